/*
 * Drives the UI event system with simulated pointer and keyboard input and checks what reaches the
 * controls: raycast hits, selection, bubbling, scrolling, tints, toggles, slider values and text
 * edits. Every test builds its own Fixture, which holds a runtime, a canvas and an event system,
 * hangs controls on that canvas and feeds input through Frame, Click, Drag or Type. These set the
 * input first and tick afterwards, so an assert that follows sees a finished frame. Positions are
 * screen pixels with y running up.
 */
using System.Numerics;
using static Tianwei.Engine.Tests.UITestKit;

namespace Tianwei.Engine.Tests;

public class UIEventTests
{
    /// <summary>
    /// Controls placed at Vector2.Zero are centred on this point, so a 200-pixel square there spans
    /// 860..1060 by 440..640.
    /// </summary>
    private static readonly Vector2 Center = new(960, 540);

    private sealed class Fixture
    {
        public readonly Runtime Runtime = new();
        public readonly GameObject Canvas;
        public readonly EventSystem Events;

        /// <summary>
        /// Field initialisers run before this body, so the runtime already exists when the canvas
        /// and the event system are created.
        /// </summary>
        public Fixture()
        {
            Canvas = UITestKit.Canvas();
            Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        }

        /// <summary>
        /// Runs one frame. The pointer must be set before the tick, or the frame would still work
        /// with the previous position and button state.
        /// </summary>
        public void Frame(Vector2 at, bool down)
        {
            Runtime.Input.SetPointer(at, down);
            Runtime.Tick(0.016f);
        }

        /// <summary>
        /// Takes two frames, since press and release have to be seen by separate ticks. The pointer
        /// stays at the spot afterwards, so a control there remains hovered.
        /// </summary>
        public void Click(Vector2 at)
        {
            Frame(at, true);
            Frame(at, false);
        }

        /// <summary>
        /// Presses, moves in equal steps with the button held, then releases on the end point. With
        /// 4 steps, a drag of 120 pixels moves 30 per frame; the release frame adds no movement. A
        /// steps value of 0 would jump straight to the release.
        /// </summary>
        public void Drag(Vector2 from, Vector2 to, int steps = 4)
        {
            Frame(from, true);
            for (var i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps), true);
            Frame(to, false);
        }

        /// <summary>
        /// The characters and the keys arrive together in one tick. The second tick runs with the
        /// keys up, so the same key in a later call counts as a new press.
        /// </summary>
        public void Type(string text, params Key[] keys)
        {
            foreach (var c in text) Runtime.Input.AddTypedChar(c);
            foreach (var k in keys) Runtime.Input.SetKey(k, true);
            Runtime.Tick(0.016f);
            foreach (var k in keys) Runtime.Input.SetKey(k, false);
            Runtime.Tick(0.016f);
        }
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// The object the press ray hit, which can be a child of the one whose handler runs.
        /// </summary>
        public GameObject? PressRaycast;
        public void OnPointerDown(PointerEventData e) { Calls.Add("down"); PressRaycast = e.PointerPressRaycast; }
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnPointerEnter(PointerEventData e) => Calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => Calls.Add("exit");
    }

    /// <summary>
    /// Stacks one object per reason to be skipped over a button and a full-canvas background, so a
    /// rule that stops working shows up as an extra name in the hit list.
    /// </summary>
    [Fact]
    public void Raycast_finds_the_topmost_target_and_skips_non_targets_inactive_pass_through_and_masked_objects()
    {
        var f = new Fixture();
        Image(Fill(f.Canvas, "background"));
        Image(Rect(f.Canvas, "button", Vector2.Zero, new Vector2(200, 200)));
        Image(Rect(f.Canvas, "decoration", Vector2.Zero, new Vector2(200, 200))).RaycastTarget = false;
        var inactive = Rect(f.Canvas, "inactive", Vector2.Zero, new Vector2(200, 200));
        Image(inactive);
        inactive.GameObject.SetActive(false);
        var glass = Rect(f.Canvas, "glass", Vector2.Zero, new Vector2(200, 200));
        Image(glass);
        glass.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var mask = Rect(f.Canvas, "mask", new Vector2(-300, 0), new Vector2(100, 100));
        mask.GameObject.AddComponent<RectMask2D>();
        // The mask covers x 610..710. The child's offset of 300 brings it back to the centre,
        // under the tested point but outside the mask, so it must not be hit.
        Image(Rect(mask.GameObject, "overflowing", new Vector2(300, 0), new Vector2(200, 200)));
        var front = Canvas(sortingOrder: 5, name: "front");
        Image(Rect(front, "popup", new Vector2(500, 0), new Vector2(100, 100)));

        var hits = new List<GameObject>();
        f.Events.RaycastAll(Center, hits);
        Assert.Equal(["button", "background"], hits.Select(h => h.Name));
        // Reuses the same list: the earlier hits must be gone, not added to. The popup spans x
        // 1410..1510 and its canvas has the higher sorting order, so it comes before the
        // background.
        f.Events.RaycastAll(new Vector2(1460, 540), hits);
        Assert.Equal(["popup", "background"], hits.Select(h => h.Name));
        Assert.True(f.Events.IsPointerOverGameObject(new Vector2(5, 5)));

        // Shrunk to nothing, then moved, after being hit: each next raycast sees where it is now.
        var button = (RectTransform)f.Canvas.Transform.Find("button")!;
        button.LocalScale = Vector3.Zero;
        f.Events.RaycastAll(Center, hits);
        Assert.Equal(["background"], hits.Select(h => h.Name));
        button.LocalScale = Vector3.One;
        // Moved up by 300, the button spans y 740..940 and no longer covers the centre at 540.
        button.AnchoredPosition = new Vector2(0, 300);
        f.Events.RaycastAll(Center, hits);
        Assert.Equal(["background"], hits.Select(h => h.Name));
        f.Events.RaycastAll(Center + new Vector2(0, 300), hits);
        Assert.Equal(["button", "background"], hits.Select(h => h.Name));
        button.AnchoredPosition = Vector2.Zero;

        f.Canvas.Transform.Find("background")!.GameObject.SetActive(false);
        Assert.False(f.Events.IsPointerOverGameObject(new Vector2(5, 5)));
        // The overload without a position answers for the current pointer, so a frame has to place
        // it over the button first.
        f.Frame(Center, false);
        Assert.True(f.Events.IsPointerOverGameObject());
        Assert.True(UIRaycaster.IsOverUI(Center));
    }

    private sealed class SelectionRecorder : Component, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
    {
        public readonly List<string> Calls = [];
        public void OnSelect(PointerEventData? e) => Calls.Add("select");
        public void OnDeselect(PointerEventData? e) => Calls.Add("deselect");
        public void OnUpdateSelected(PointerEventData e) => Calls.Add("update");
    }

    /// <summary>
    /// The click takes two frames and the press elsewhere a third. Two updates are expected, so one
    /// of the frames in which the selection changes passes without one.
    /// </summary>
    [Fact]
    public void Pressing_a_control_selects_it_until_something_else_is_pressed()
    {
        var f = new Fixture();
        var rt = Rect(f.Canvas, "btn", Vector2.Zero, new Vector2(100, 100));
        Image(rt);
        rt.GameObject.AddComponent<Button>();
        var rec = rt.GameObject.AddComponent<SelectionRecorder>();

        f.Click(Center);
        Assert.Same(rt.GameObject, f.Events.CurrentSelectedGameObject);
        f.Frame(new Vector2(10, 10), true);
        Assert.Null(f.Events.CurrentSelectedGameObject);
        Assert.Equal(["select", "update", "update", "deselect"], rec.Calls);
    }

    /// <summary>
    /// The icon has the image but no handler, and the panel has the handler but no image, so the
    /// calls recorded on the panel can come only by bubbling up from the icon.
    /// </summary>
    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_click_needs_down_and_up_on_it()
    {
        var f = new Fixture();
        var panel = Rect(f.Canvas, "panel", Vector2.Zero, new Vector2(400, 400));
        var rec = panel.GameObject.AddComponent<Recorder>();
        var icon = Rect(panel.GameObject, "icon", Vector2.Zero, new Vector2(100, 100));
        Image(icon);
        var elsewhere = new Vector2(100, 100);

        // Starts the pointer outside the panel, which spans 760..1160 by 340..740, so that
        // entering it is a change of its own.
        f.Frame(elsewhere, false);
        f.Click(Center);
        Assert.Equal(["enter", "down", "up", "click"], rec.Calls);
        Assert.Same(icon.GameObject, rec.PressRaycast);

        rec.Calls.Clear();
        f.Frame(Center, true);
        f.Frame(elsewhere, true);
        f.Frame(elsewhere, false);
        // The release still goes to the object that was pressed, though the pointer has left it,
        // but no click follows. No enter is logged because the previous click left the pointer
        // inside.
        Assert.Equal(["down", "exit", "up"], rec.Calls);
    }

    /// <summary>
    /// Builds a 300-pixel view over content 900 high, so scrolling can run from 0 to 600. The
    /// content hangs by its top edge, which makes its AnchoredPosition.Y equal to the distance
    /// scrolled. Inertia is off so that the content rests where the drag leaves it and the asserts
    /// can use exact numbers.
    /// </summary>
    private static (Button, RectTransform content, List<int> clicks) ButtonInScrollView(Fixture f)
    {
        var view = Rect(f.Canvas, "view", Vector2.Zero, new Vector2(300, 300));
        view.GameObject.AddComponent<RectMask2D>();
        Image(view);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = Rect(view.GameObject, "content", Vector2.Zero, new Vector2(300, 900));
        content.AnchorMin = new Vector2(0.5f, 1);
        content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var rowRect = Rect(content.GameObject, "row", Vector2.Zero, new Vector2(300, 300));
        rowRect.AnchorMin = rowRect.AnchorMax = new Vector2(0.5f, 1);
        // Half the row's height below the content's top edge, so at scroll 0 the row fills the
        // view and a press at the centre lands on the button.
        rowRect.AnchoredPosition = new Vector2(0, -150);
        Image(rowRect);
        var button = rowRect.GameObject.AddComponent<Button>();
        var clicks = new List<int>();
        button.onClick.AddListener(() => clicks.Add(1));
        return (button, content, clicks);
    }

    [Fact]
    public void A_short_press_clicks_but_a_drag_scrolls_the_view_instead()
    {
        var f = new Fixture();
        var (_, content, clicks) = ButtonInScrollView(f);

        f.Click(Center);
        Assert.Single(clicks);

        // Six pixels in steps of 1.5 stay within the drag threshold: the press still counts as a
        // click and the content does not move at all.
        f.Drag(Center, Center + new Vector2(0, 6));
        Assert.Equal(2, clicks.Count);
        Assert.Equal(0f, content.AnchoredPosition.Y);

        f.Drag(Center, Center + new Vector2(0, 120));
        Assert.Equal(2, clicks.Count);
        // The full 120 pixels count, including the stretch covered before the press turned into a
        // drag.
        Assert.Equal(120f, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The normalized position runs against the offset: 1 is the top of the content (offset 0) and
    /// 0 is the bottom (offset 600).
    /// </summary>
    [Fact]
    public void Scrolling_is_clamped_to_the_content_and_reported_as_a_normalized_position()
    {
        var f = new Fixture();
        var (_, content, _) = ButtonInScrollView(f);
        var scroll = f.Canvas.Transform.Find("view")!.GameObject.GetComponent<ScrollRect>()!;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The pointer leaves the view, whose top is at 690, on the first step of 250, and the drag
        // goes on regardless.
        f.Drag(Center, Center + new Vector2(0, 1000));
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // At offset 600 the row is scrolled out of the view, so this press lands on the view's own
        // image instead of the button.
        f.Drag(Center, Center - new Vector2(0, 1000));
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        f.Runtime.Input.AddScroll(-2);
        f.Frame(Center, false);
        // Two wheel units down move the content 80 pixels, 40 for each.
        Assert.Equal(80f, content.AnchoredPosition.Y, 3);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        // Writes both axes at once; by the end of the next frame the listener has run once, not
        // once per axis.
        scroll.NormalizedPosition = new Vector2(0, 1);
        f.Frame(Center, false);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.Single(seen);
    }

    [Fact]
    public void Buttons_tint_their_image_for_hover_press_and_disabled_and_ignore_clicks_when_not_interactable()
    {
        var f = new Fixture();
        var img = Image(Rect(f.Canvas, "btn", Vector2.Zero, new Vector2(200, 100)));
        var button = img.GameObject.AddComponent<Button>();
        // A grey that differs from the white expected at rest, so the hover assert cannot pass on
        // an untinted image.
        button.HighlightedColor = new Color(0.9f, 0.9f, 0.9f);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        f.Frame(new Vector2(10, 10), false);
        Assert.Equal(Color.White, img.TransitionColor);
        f.Frame(Center, false);
        Assert.Equal(button.HighlightedColor, img.TransitionColor);
        f.Frame(Center, true);
        Assert.Equal(button.PressedColor, img.TransitionColor);
        f.Frame(Center, false);
        Assert.Equal(1, clicks);

        // The group sits on the canvas, above the button, so this also checks that the setting
        // reaches descendants.
        var group = f.Canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Click(Center);
        Assert.Equal(button.DisabledColor, img.TransitionColor);
        Assert.Equal(1, clicks);

        group.Interactable = true;
        button.Transition = SelectionTransition.SpriteSwap;
        button.PressedSprite = new Sprite("pressed", new Texture2D("t", "", 8, 8), new RectInt(0, 0, 8, 8), Vector2.Zero);
        f.Frame(Center, true);
        Assert.Same(button.PressedSprite, img.ActiveSprite);
        f.Frame(Center, false);
        // The pointer still hovers here, but no highlighted sprite was assigned, so the image has
        // no override left.
        Assert.Null(img.ActiveSprite);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        var f = new Fixture();
        var group = f.Canvas.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at x 660, 960 and 1260, so a click at (960, 540) hits tab1.
            var rt = Rect(f.Canvas, $"tab{i}", new Vector2(-300 + 300 * i, 0), new Vector2(100, 100));
            Image(rt);
            var check = Image(Rect(rt.GameObject, "check", Vector2.Zero, new Vector2(50, 50)));
            var t = rt.GameObject.AddComponent<Toggle>();
            t.Graphic = check;
            t.Group = group;
            var name = rt.GameObject.Name;
            t.onValueChanged.AddListener(on => changes.Add($"{name}={on}"));
            toggles.Add(t);
        }
        toggles[0].IsOn = true;
        changes.Clear();

        f.Click(new Vector2(960, 540));
        // The order matters: the old toggle reports off before the new one reports on.
        Assert.Equal(["tab0=False", "tab1=True"], changes);
        Assert.Same(toggles[1], group.ActiveToggle());
        Assert.Equal(0f, toggles[0].Graphic!.ShowAlpha);
        Assert.Equal(1f, toggles[1].Graphic!.ShowAlpha);

        changes.Clear();
        // Clicking the toggle that is already on changes nothing and raises no event while the
        // group forbids switching off.
        f.Click(new Vector2(960, 540));
        Assert.Empty(changes);
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        f.Click(new Vector2(960, 540));
        Assert.Equal(["tab1=False"], changes);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_area()
    {
        var f = new Fixture();
        var root = Rect(f.Canvas, "slider", Vector2.Zero, new Vector2(400, 40));
        Image(root);
        var fillArea = Fill(root.GameObject, "Fill Area");
        var fill = Fill(fillArea.GameObject, "Fill");
        Image(fill);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // The slider spans x 760..1160, so 860 gives (860 - 760) / 400 = 0.25.
        f.Click(new Vector2(860, 540));
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.25f, fill.AnchorMax.X, 3);
        Assert.Equal(860f, fill.ScreenRect.XMax, 2);

        // Dragging starts at once (no threshold) and clamps past the end.
        f.Drag(new Vector2(960, 540), new Vector2(1400, 540));
        Assert.Equal(1f, slider.Value);
        // values[0] came from the click, and values[1] is the press at 960 that began the drag:
        // 200 / 400 = 0.5.
        Assert.Equal(0.5f, values[1], 3);

        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // 202 / 400 of a range up to 10 is 5.05, which whole numbers round to 5.
        f.Click(new Vector2(962, 540));
        Assert.Equal(5f, slider.Value);
        slider.Value = 42;
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void An_input_field_takes_typing_while_focused_and_ends_the_edit_on_enter_or_a_click_elsewhere()
    {
        var f = new Fixture();
        var rt = Rect(f.Canvas, "name", Vector2.Zero, new Vector2(300, 60));
        Image(rt);
        var textRt = Fill(rt.GameObject, "Text");
        var text = textRt.GameObject.AddComponent<Text>();
        var placeholder = Fill(rt.GameObject, "Placeholder").GameObject.AddComponent<Text>();
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = 4;
        var edits = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(edits.Add);
        field.onEndEdit.AddListener(ended.Add);

        // Nothing is focused yet, so the characters must not reach the field.
        f.Type("ignored");
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);

        f.Click(Center);
        Assert.True(field.IsFocused);
        f.Type("天a");
        f.Type("", Key.Backspace);
        // The limit of 4 leaves room for three more characters after the first, so "d" is dropped.
        // The whole burst raises one change event, as it arrives in one frame.
        f.Type("<bcd");
        Assert.Equal("天<bc", field.Text);
        Assert.Equal("天<bc", text.text);
        // With rich text on, a typed "<" could be read as the start of a tag.
        Assert.False(text.RichText);
        Assert.False(placeholder.Enabled);
        Assert.Equal(["天a", "天", "天<bc"], edits);

        // Puts the caret between "b" and "c", so the backspace removes "b" and not the last
        // character.
        f.Type("", Key.LeftArrow);
        f.Type("", Key.Backspace);
        Assert.Equal("天<c", field.Text);
        // The caret is drawn after "天<" (28 + 15.4 pixels at the default size) from the text's left edge.
        var caret = CaretQuad(f.Runtime, field.CaretColor);
        Assert.NotNull(caret);
        Assert.Equal(810 + 28 + 15.4f, caret.Value.X, 2);
        f.Type("", Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Null(CaretQuad(f.Runtime, field.CaretColor));
        Assert.Equal(["天<c"], ended);

        f.Click(Center);
        f.Click(new Vector2(100, 100));
        Assert.False(field.IsFocused);
        // The second edit changed no text, yet leaving the field still reports its end.
        Assert.Equal(2, ended.Count);
    }

    /// <summary>
    /// Finds the caret in the drawn frame by its colour and returns the first corner of its quad,
    /// or null when none is drawn. It steps by 6 because a quad is two triangles of three vertices,
    /// and it needs a caret colour that no earlier quad shares.
    /// </summary>
    private static Vector2? CaretQuad(Runtime rt, Color caretColor)
    {
        var v = new FrameBuilder().BuildFrame(rt).Vertices;
        for (var i = 0; i < v.Length; i += 6)
            if (v[i].Color == caretColor) return v[i].Position;
        return null;
    }
}
