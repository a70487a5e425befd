using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// The tweens of a transform's position, scale and z rotation. One class with a kind, rather than a
/// getter and a setter, so that starting one allocates no closures and the target is known for
/// <see cref="Tweens.Kill"/> and for stopping when the object is destroyed.
/// </summary>
internal sealed class TransformTween : Tweener
{
    internal enum Kind { Move, MoveX, MoveY, LocalMove, LocalMoveX, LocalMoveY, Jump, Scale, LocalRotateZ, RotateZ }

    private Transform transform;
    private Kind kind;
    private Vector3 end;
    private float jumpPower;
    private int jumps;
    private Vector3 start;

    internal TransformTween(Transform transform, Kind kind, Vector3 end, float duration, float jumpPower = 0f, int jumps = 0)
        : this(Runtime.Current.Tweens, transform, kind, end, duration, jumpPower, jumps) { }

    internal TransformTween(TweenManager manager, Transform transform, Kind kind, Vector3 end, float duration, float jumpPower, int jumps)
        : base(manager, duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        Set(kind, end, jumpPower, jumps);
    }

    /// <summary>Starts a recycled tween afresh, exactly as a new one with these settings would start.</summary>
    internal void Revive(Transform transform, Kind kind, Vector3 end, float duration, float jumpPower, int jumps, Ease ease)
    {
        this.transform = transform;
        Reuse(duration, ease);
        Set(kind, end, jumpPower, jumps);
    }

    private void Set(Kind kind, Vector3 end, float jumpPower, int jumps)
    {
        this.kind = kind;
        this.end = end;
        this.jumpPower = jumpPower;
        this.jumps = Math.Max(1, jumps);
        start = default;
        Target = transform;
    }

    // A pooled tween waiting in the pool must not keep a destroyed object reachable.
    private protected override void OnForgotten() => transform = null!;

    internal override void Startup() => start = kind switch
    {
        Kind.Move or Kind.MoveX or Kind.MoveY or Kind.Jump => transform.Position,
        Kind.LocalMove or Kind.LocalMoveX or Kind.LocalMoveY => transform.LocalPosition,
        Kind.Scale => transform.LocalScale,
        Kind.LocalRotateZ => new Vector3(transform.LocalEulerZ, 0, 0),
        _ => new Vector3(transform.EulerZ, 0, 0),
    };

    protected override void Apply(int loop, float eased)
    {
        var s = loop + eased;
        // Single-axis moves write only their axis, so an x move and a y move can run on one object at once.
        switch (kind)
        {
            case Kind.Move: transform.Position = Vector3.Lerp(start, end, s); break;
            case Kind.MoveX: transform.Position = transform.Position with { X = Lerp(start.X, end.X, s) }; break;
            case Kind.MoveY: transform.Position = transform.Position with { Y = Lerp(start.Y, end.Y, s) }; break;
            case Kind.LocalMove: transform.LocalPosition = Vector3.Lerp(start, end, s); break;
            case Kind.LocalMoveX: transform.LocalPosition = transform.LocalPosition with { X = Lerp(start.X, end.X, s) }; break;
            case Kind.LocalMoveY: transform.LocalPosition = transform.LocalPosition with { Y = Lerp(start.Y, end.Y, s) }; break;
            case Kind.Scale: transform.LocalScale = Vector3.Lerp(start, end, s); break;
            case Kind.LocalRotateZ: transform.LocalEulerZ = Lerp(start.X, end.X, s); break;
            case Kind.RotateZ: transform.EulerZ = Lerp(start.X, end.X, s); break;
            case Kind.Jump:
                var p = Vector3.Lerp(start, end, s);
                p.Y += JumpHeight(eased);
                transform.Position = p;
                break;
        }
    }

    /// <summary>Height above the straight line at this progress: one parabola per jump, peaking at the jump power.</summary>
    private float JumpHeight(float eased)
    {
        var phase = Math.Clamp(eased, 0f, 1f) * jumps;
        var within = phase - MathF.Floor(phase);
        return jumpPower * 4f * within * (1f - within);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
