namespace Tianwei.Engine;

/// <summary>What a fire-and-forget transform tween changes; single-axis moves write only their axis.</summary>
public enum TweenMotion
{
    Move,
    MoveX,
    MoveY,
    LocalMove,
    LocalMoveX,
    LocalMoveY,
    Scale,
    /// <summary>The local z angle, in degrees, to the target's Z.</summary>
    LocalRotateZ,
    /// <summary>The world z angle, in degrees, to the target's Z.</summary>
    RotateZ,
}
