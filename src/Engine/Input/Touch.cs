using System.Numerics;

namespace Tianwei.Engine;

/// <summary>One touch of the current frame, in virtual screen pixels (1920 × 1080, origin bottom-left).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
