using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Turns the pointer into user-interface events. Put one on an object (the game keeps it across scene
/// loads); it works in the frame update, so by the time other components' updates run this frame's
/// clicks have been delivered. Each frame: hover enter/exit, press (down, potential drag, selection),
/// drag (begin after <see cref="DragThreshold"/> pixels, then drag), release (up, click when down and
/// up landed on the same handler and no drag took over, end drag), update of the selected object, wheel.
/// Pressing a control selects it; pressing anything else clears the selection.
/// Events go to the topmost object under the pointer, or its nearest ancestor that handles them.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly PointerEventData data = new();
    private readonly List<GameObject> hits = [];
    private Runtime? owner;
    private GameObject? selected;
    private bool selecting;

    /// <summary>The event system of the current runtime: the first one enabled.</summary>
    public static EventSystem? Current
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var list = UIState.For(Runtime.Current).EventSystems;
            return list.Count > 0 ? list[0] : null;
        }
    }

    /// <summary>Where the pointer comes from; the runtime's <see cref="Input"/> unless a test injects another.</summary>
    public IPointerSource PointerSource { get; set; } = InputSources.Instance;

    /// <summary>Where a focused input field's typing comes from.</summary>
    public ITextInputSource TextSource { get; set; } = InputSources.Instance;

    /// <summary>Pixels a press must travel before it becomes a drag (and stops being a click).</summary>
    public float DragThreshold { get; set; } = 10f;

    public GameObject? CurrentSelectedGameObject => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>The pointer state of the last processed frame.</summary>
    public PointerEventData PointerData => data;

    protected internal override void OnEnable()
    {
        owner = Runtime.Current;
        var list = UIState.For(owner).EventSystems;
        list.Add(this);
        if (list.Count > 1) Debug.LogWarning($"A second event system ('{Name}') was enabled; only '{list[0].Name}' handles input.");
    }

    protected internal override void OnDisable()
    {
        if (owner != null) UIState.For(owner).EventSystems.Remove(this);
    }

    /// <summary>True when the pointer is over a raycast target now.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(PointerSource.Position);

    public bool IsPointerOverGameObject(Vector2 screenPoint) => UIRaycaster.IsOverUI(screenPoint);

    /// <summary>Every object under the point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<GameObject> results) => UIRaycaster.RaycastAll(screenPoint, results);

    /// <summary>Moves the selection, telling the old object it lost it and the new one it has it.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (selecting || go == CurrentSelectedGameObject) return;
        selecting = true;
        try
        {
            var old = CurrentSelectedGameObject;
            selected = go;
            if (old != null) ExecuteSelection<IDeselectHandler>(old, static (h, d) => h.OnDeselect(d));
            if (go != null) ExecuteSelection<ISelectHandler>(go, static (h, d) => h.OnSelect(d));
        }
        finally { selecting = false; }
    }

    private void ExecuteSelection<T>(GameObject go, Action<T, PointerEventData?> call) where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T h && !components[i].IsDestroyed)
            {
                try { call(h, data); }
                catch (Exception e) { Debug.LogException(e); }
            }
    }

    protected internal override void Update()
    {
        if (Current != this) return;
        Process();
    }

    private void Process()
    {
        var src = PointerSource;
        var pos = src.Position;
        UIRaycaster.RaycastAll(pos, hits);
        var over = hits.Count > 0 ? hits[0] : null;
        data.Delta = pos - data.Position;
        data.Position = pos;
        data.PointerCurrentRaycast = over;
        data.Button = PointerButton.Left;

        HandleEnterExit(over);
        if (src.Pressed) Press(over);
        if (src.Held && !src.Pressed) DragStep();
        if (src.Released) Release(over);

        if (CurrentSelectedGameObject is { } sel) ExecuteEvents.Execute(sel, data, ExecuteEvents.UpdateSelected);

        var wheel = src.ScrollDelta;
        if (wheel != 0)
        {
            data.ScrollDelta = new Vector2(0, wheel);
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Scroll);
            data.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(GameObject? over)
    {
        data.PressPosition = data.Position;
        data.PointerPressRaycast = over;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;

        // Pressing anything that is not the selected object (or nothing) ends the selection: an input field loses focus.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != CurrentSelectedGameObject) SetSelectedGameObject(null);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Down)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        data.PointerPress = pressed;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.PotentialDrag);
    }

    private void DragStep()
    {
        if (data.PointerDrag == null || !data.IsPointerMoving) return;
        if (!data.Dragging)
        {
            var travelled = (data.Position - data.PressPosition).Length();
            if (data.UseDragThreshold && travelled < DragThreshold) return;
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        // A drag taken over by something else (a scroll view under a button) cancels the press: no click follows.
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.Up);
            data.EligibleForClick = false;
            data.PointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    private void Release(GameObject? over)
    {
        var press = data.PointerPress;
        if (press != null) ExecuteEvents.Execute(press, data, ExecuteEvents.Up);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (press != null && press == clickHandler && data.EligibleForClick) ExecuteEvents.Execute(press, data, ExecuteEvents.Click);
        if (data.Dragging && data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.PointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    private void HandleEnterExit(GameObject? target)
    {
        var hovered = data.Hovered;
        if (target == null || data.PointerEnter == null)
        {
            for (var i = 0; i < hovered.Count; i++) ExecuteEvents.Execute(hovered[i], data, ExecuteEvents.Exit);
            hovered.Clear();
            if (target == null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == target) return;

        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter != null)
        {
            for (var t = data.PointerEnter.Transform; t != null; t = t.Parent)
            {
                if (common != null && t == common.Transform) break;
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.Exit);
                hovered.Remove(t.GameObject);
            }
        }
        data.PointerEnter = target;
        for (var t = target.Transform; t != null; t = t.Parent)
        {
            if (common != null && t == common.Transform) break;
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.Enter);
            hovered.Add(t.GameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.Transform; x != null; x = x.Parent)
            for (var y = b.Transform; y != null; y = y.Parent)
                if (x == y) return x.GameObject;
        return null;
    }
}
