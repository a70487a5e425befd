using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// The pointer as the event system saw it for the event being delivered: where it is, where it went
/// down, what it is over and what received the press and the drag. One instance is reused for the
/// whole life of the event system; copy values out rather than keeping it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in virtual pixels (1920 × 1080, origin bottom-left).</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement this frame; positive y scrolls up.</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public PointerButton Button { get; internal set; }

    /// <summary>The topmost object under the pointer when it went down.</summary>
    public GameObject? PointerPressRaycast { get; internal set; }

    /// <summary>The topmost object under the pointer now.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press (or would receive the click).</summary>
    public GameObject? PointerPress { get; internal set; }
    public GameObject? PointerDrag { get; internal set; }
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>Objects the pointer is over that received an enter, innermost first.</summary>
    public List<GameObject> Hovered { get; } = [];

    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>Cleared by a drag handler in its potential-drag callback to start dragging at once (sliders).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}
