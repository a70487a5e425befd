using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>The user-interface bookkeeping of one runtime; it goes away with its runtime.</summary>
internal sealed class UIState
{
    private static readonly ConditionalWeakTable<Runtime, UIState> states = new();

    public static UIState For(Runtime runtime) => states.GetValue(runtime, static _ => new UIState());

    public readonly List<Canvas> EnabledCanvases = [];
    public readonly List<EventSystem> EventSystems = [];

    // Asked for with Canvas.BeforeNextLayout; each runs once, before the next canvas lays itself out.
    public readonly List<Action> BeforeLayout = [];
    public readonly List<Action> BeforeLayoutRunning = [];

    // The last raycast: where, under which count of interface changes, through which canvases, and
    // what it hit. The event system asks at the pointer every frame, and the battle's taps ask again
    // at the same point; while the pointer and the screen stand still, the answer stands too.
    public bool RaycastKept;
    public System.Numerics.Vector2 RaycastPoint;
    public long RaycastAt, RaycastTurns;
    public readonly List<Canvas> RaycastCanvases = [];
    public readonly List<GameObject> RaycastHits = [];
}
