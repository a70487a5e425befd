using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Tweens of a transform. Each is targeted at the transform (<see cref="Tweens.Kill"/> and
/// <see cref="DOKill"/> find it) and stops silently when the object is destroyed. Rotations tween the
/// angle in degrees as written, so 0 → -360 turns a full circle.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tween DOMove(this Transform t, Vector3 to, float duration) =>
        new TransformTween(t, TransformTween.Kind.Move, to, duration);

    public static Tween DOMoveX(this Transform t, float x, float duration) =>
        new TransformTween(t, TransformTween.Kind.MoveX, new Vector3(x, 0, 0), duration);

    public static Tween DOMoveY(this Transform t, float y, float duration) =>
        new TransformTween(t, TransformTween.Kind.MoveY, new Vector3(0, y, 0), duration);

    public static Tween DOLocalMove(this Transform t, Vector3 to, float duration) =>
        new TransformTween(t, TransformTween.Kind.LocalMove, to, duration);

    public static Tween DOLocalMoveX(this Transform t, float x, float duration) =>
        new TransformTween(t, TransformTween.Kind.LocalMoveX, new Vector3(x, 0, 0), duration);

    public static Tween DOLocalMoveY(this Transform t, float y, float duration) =>
        new TransformTween(t, TransformTween.Kind.LocalMoveY, new Vector3(0, y, 0), duration);

    /// <summary>Moves to <paramref name="to"/> in <paramref name="jumps"/> hops, each rising <paramref name="jumpPower"/> above the straight line.</summary>
    public static Tween DOJump(this Transform t, Vector3 to, float jumpPower, int jumps, float duration) =>
        new TransformTween(t, TransformTween.Kind.Jump, to, duration, jumpPower, jumps);

    public static Tween DOScale(this Transform t, Vector3 to, float duration) =>
        new TransformTween(t, TransformTween.Kind.Scale, to, duration);

    public static Tween DOScale(this Transform t, float to, float duration) =>
        new TransformTween(t, TransformTween.Kind.Scale, new Vector3(to), duration);

    public static Tween DOLocalRotateZ(this Transform t, float degrees, float duration) =>
        new TransformTween(t, TransformTween.Kind.LocalRotateZ, new Vector3(degrees, 0, 0), duration);

    public static Tween DORotateZ(this Transform t, float degrees, float duration) =>
        new TransformTween(t, TransformTween.Kind.RotateZ, new Vector3(degrees, 0, 0), duration);

    /// <summary>
    /// A fire-and-forget tween of the transform from a pool: the same motion as the matching DO method
    /// (the default ease unless <paramref name="ease"/> is given), allocating nothing once the pool is
    /// warm. The handle is only for stopping it; <see cref="DOKill"/> stops it as well.
    /// </summary>
    public static TweenHandle Play(this Transform t, TweenMotion motion, Vector3 to, float duration, Ease? ease = null, bool unscaled = false) =>
        new(Rent(t, motion, to, duration, ease, unscaled));

    /// <summary>As <see cref="Play(Transform, TweenMotion, Vector3, float, Ease?, bool)"/>, calling <paramref name="onComplete"/> with <paramref name="state"/> at the end.</summary>
    public static TweenHandle Play<TState>(this Transform t, TweenMotion motion, Vector3 to, float duration, Action<TState> onComplete, TState state,
        Ease? ease = null, bool unscaled = false) where TState : class
    {
        var tween = Rent(t, motion, to, duration, ease, unscaled);
        tween.OnCompleteWith(Checked(onComplete), Checked(state));
        return new TweenHandle(tween);
    }

    /// <summary>
    /// As the completing <see cref="Play{TState}(Transform, TweenMotion, Vector3, float, Action{TState}, TState, Ease?, bool)"/>,
    /// asking <paramref name="stopWhen"/> after every frame's move whether to stop where it stands, without
    /// completing: a move of something that may die or be put away on the way.
    /// </summary>
    public static TweenHandle Play<TState>(this Transform t, TweenMotion motion, Vector3 to, float duration, Action<TState> onComplete, TState state,
        Func<TState, bool> stopWhen, Ease? ease = null, bool unscaled = false) where TState : class
    {
        var tween = Rent(t, motion, to, duration, ease, unscaled);
        tween.OnCompleteWith(Checked(onComplete), Checked(state));
        tween.StopWhen(Checked(stopWhen));
        return new TweenHandle(tween);
    }

    /// <summary>A fire-and-forget <see cref="DOJump"/> from a pool.</summary>
    public static TweenHandle PlayJump(this Transform t, Vector3 to, float jumpPower, int jumps, float duration, Ease? ease = null, bool unscaled = false) =>
        new(RentJump(t, to, jumpPower, jumps, duration, ease, unscaled));

    /// <summary>A fire-and-forget <see cref="DOJump"/> from a pool, calling <paramref name="onComplete"/> with <paramref name="state"/> at the end.</summary>
    public static TweenHandle PlayJump<TState>(this Transform t, Vector3 to, float jumpPower, int jumps, float duration, Action<TState> onComplete, TState state,
        Ease? ease = null, bool unscaled = false) where TState : class
    {
        var tween = RentJump(t, to, jumpPower, jumps, duration, ease, unscaled);
        tween.OnCompleteWith(Checked(onComplete), Checked(state));
        return new TweenHandle(tween);
    }

    private static TransformTween Rent(Transform t, TweenMotion motion, Vector3 to, float duration, Ease? ease, bool unscaled)
    {
        var (kind, end) = motion switch
        {
            TweenMotion.Move => (TransformTween.Kind.Move, to),
            TweenMotion.MoveX => (TransformTween.Kind.MoveX, new Vector3(to.X, 0, 0)),
            TweenMotion.MoveY => (TransformTween.Kind.MoveY, new Vector3(0, to.Y, 0)),
            TweenMotion.LocalMove => (TransformTween.Kind.LocalMove, to),
            TweenMotion.LocalMoveX => (TransformTween.Kind.LocalMoveX, new Vector3(to.X, 0, 0)),
            TweenMotion.LocalMoveY => (TransformTween.Kind.LocalMoveY, new Vector3(0, to.Y, 0)),
            TweenMotion.Scale => (TransformTween.Kind.Scale, to),
            TweenMotion.LocalRotateZ => (TransformTween.Kind.LocalRotateZ, new Vector3(to.Z, 0, 0)),
            TweenMotion.RotateZ => (TransformTween.Kind.RotateZ, new Vector3(to.Z, 0, 0)),
            _ => throw new ArgumentOutOfRangeException(nameof(motion), motion, "Not a transform motion."),
        };
        var tween = Runtime.Current.Tweens.RentMotion(t, kind, end, duration, 0f, 0, ease);
        tween.Unscaled = unscaled;
        return tween;
    }

    private static TransformTween RentJump(Transform t, Vector3 to, float jumpPower, int jumps, float duration, Ease? ease, bool unscaled)
    {
        var tween = Runtime.Current.Tweens.RentMotion(t, TransformTween.Kind.Jump, to, duration, jumpPower, jumps, ease);
        tween.Unscaled = unscaled;
        return tween;
    }

    private static T Checked<T>(T value) where T : class => value ?? throw new ArgumentNullException(nameof(value));

    /// <summary>Kills every tween targeted at this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
