using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>The user-interface bookkeeping of one runtime; it goes away with its runtime.</summary>
internal sealed class UIState
{
    private static readonly ConditionalWeakTable<Runtime, UIState> states = new();

    public static UIState For(Runtime runtime) => states.GetValue(runtime, static _ => new UIState());

    public readonly List<Canvas> EnabledCanvases = [];
    public readonly List<EventSystem> EventSystems = [];
}
