using System.Numerics;

namespace Tianwei.Engine;

/// <summary>Where the event system reads the pointer from; the default reads the runtime's <see cref="Input"/>.</summary>
public interface IPointerSource
{
    Vector2 Position { get; }

    /// <summary>Went down this frame.</summary>
    bool Pressed { get; }
    bool Held { get; }

    /// <summary>Went up this frame.</summary>
    bool Released { get; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    float ScrollDelta { get; }
}
