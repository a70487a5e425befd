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

    /// <summary>Kills every tween targeted at this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
