namespace Tianwei.Game;

/// <summary>A unit's place in one <see cref="UnitFanout{T}"/>: the shared listener that calls it, and where in its run.</summary>
internal sealed class FanoutSlot
{
    internal object? Segment;
    internal int Index = -1;

    public bool Subscribed => Segment != null;
}
