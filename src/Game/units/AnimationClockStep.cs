using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>The hidden component that gives the <see cref="AnimationClock"/> its fixed steps.</summary>
public sealed class AnimationClockStep : Component
{
    internal AnimationClock? Clock;

    protected override void FixedUpdate() => Clock?.Step();
}
