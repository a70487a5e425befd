using System.Numerics;
using static Tianwei.Engine.Tests.UITestKit;

namespace Tianwei.Engine.Tests;

/// <summary>
/// The canvas pass and the raycaster keep their last answer while nothing they read has changed; these
/// are the changes that must still reach them on a frame that otherwise stands still.
/// </summary>
public class UIChangeTrackingTests
{
    private sealed class Hover : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> Calls = [];
        public void OnPointerEnter(PointerEventData e) => Calls.Add("enter " + Name);
        public void OnPointerExit(PointerEventData e) => Calls.Add("exit " + Name);
    }

    [Fact]
    public void A_settled_list_is_laid_out_again_when_a_bare_row_is_switched_or_moved_or_a_measured_text_changes()
    {
        var rt = new Runtime();
        var panel = Rect(Canvas(), "list", Vector2.Zero, new Vector2(300, 400));   // top edge at 740
        panel.GameObject.AddComponent<VerticalLayoutGroup>();
        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++) rows.Add(Rect(panel.GameObject, $"row{i}", Vector2.Zero, new Vector2(100, 30)));
        var label = rows[2].GameObject.AddComponent<Text>();
        label.text = "one line";
        rows[2].GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Each change comes to a list that has settled: whatever a pass left to do is done.
        void Settle()
        {
            for (var i = 0; i < 3; i++) rt.Tick(0.016f);
        }

        Settle();
        var oneLine = rows[2].ScreenRect.Height;
        Assert.Equal(680, rows[2].ScreenRect.YMax, 3);

        // A row with nothing on it but its rectangle.
        var bare = Rect(panel.GameObject, "bare", Vector2.Zero, new Vector2(100, 50));
        bare.SetAsFirstSibling();
        Settle();
        Assert.Equal(630, rows[2].ScreenRect.YMax, 3);

        bare.GameObject.SetActive(false);
        rt.Tick(0.016f);
        Assert.Equal(680, rows[2].ScreenRect.YMax, 3);

        rows[2].SetAsFirstSibling();
        Settle();
        bare.GameObject.SetActive(true);
        rt.Tick(0.016f);
        Assert.Equal(740, rows[2].ScreenRect.YMax, 3);
        Assert.Equal(740 - oneLine, bare.ScreenRect.YMax, 3);

        Settle();

        // The label's box grows in this frame's pass and its row moves the others in the next, as always.
        label.text = "one line\nand another";
        rt.Tick(0.016f);
        rt.Tick(0.016f);
        Assert.True(rows[2].ScreenRect.Height > oneLine + 1, "the label's row grows with its second line");
        Assert.Equal(740 - rows[2].ScreenRect.Height - 50, rows[0].ScreenRect.YMax, 3);
    }

    [Fact]
    public void A_still_pointer_meets_a_panel_that_opens_a_button_scaled_away_and_a_reordered_sibling()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var under = Rect(canvas, "under", Vector2.Zero, new Vector2(200, 200));
        Image(under);
        var hover = under.GameObject.AddComponent<Hover>();
        var panel = Rect(canvas, "panel", Vector2.Zero, new Vector2(400, 400));
        Image(panel);
        var panelHover = panel.GameObject.AddComponent<Hover>();
        panel.GameObject.SetActive(false);
        var at = new Vector2(1040, 620);
        rt.Input.SetPointer(at, false);
        rt.Tick(0.016f);
        rt.Tick(0.016f);
        Assert.Equal(["enter under"], hover.Calls);

        panel.GameObject.SetActive(true);
        rt.Tick(0.016f);
        Assert.Equal(["enter under", "exit under"], hover.Calls);
        Assert.Equal(["enter panel"], panelHover.Calls);

        // Shrunk to nothing: its rectangle no longer covers the pointer, which falls through to what is below.
        panel.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        rt.Tick(0.016f);
        Assert.Equal(["enter panel", "exit panel"], panelHover.Calls);
        Assert.Equal("enter under", hover.Calls[^1]);

        panel.LocalScale = Vector3.One;
        rt.Tick(0.016f);
        Assert.Equal("enter panel", panelHover.Calls[^1]);

        // Moved behind the other, the panel no longer is the topmost target.
        panel.SetAsFirstSibling();
        rt.Tick(0.016f);
        Assert.Equal("exit panel", panelHover.Calls[^1]);
        Assert.Equal("enter under", hover.Calls[^1]);

        under.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        rt.Tick(0.016f);
        Assert.Equal("exit under", hover.Calls[^1]);
        Assert.Equal("enter panel", panelHover.Calls[^1]);
    }

    [Fact]
    public void A_write_asked_for_before_the_layout_is_laid_out_in_its_frame_as_a_direct_write_is()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        Text Label(string name)
        {
            var row = Rect(canvas, name, Vector2.Zero, new Vector2(100, 30));
            var text = row.GameObject.AddComponent<Text>();
            text.text = "one line";
            row.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            return text;
        }
        var direct = Label("direct");
        var asked = Label("asked");
        for (var i = 0; i < 3; i++) rt.Tick(0.016f);
        var oneLine = asked.RectTransform.ScreenRect.Height;

        var runs = 0;
        void Write()
        {
            runs++;
            asked.text = "one line\nand another";
            // Asking again from inside waits for the next layout instead of running in this one.
            if (runs == 1) global::Tianwei.Engine.Canvas.BeforeNextLayout(Write);
        }
        global::Tianwei.Engine.Canvas.BeforeNextLayout(Write);
        direct.text = "one line\nand another";
        Assert.Equal(0, runs);
        rt.Tick(0.016f);
        Assert.Equal(1, runs);
        Assert.True(asked.RectTransform.ScreenRect.Height > oneLine + 1, "the written text is measured in its own frame");
        Assert.Equal(direct.RectTransform.ScreenRect.Height, asked.RectTransform.ScreenRect.Height, 3);
        rt.Tick(0.016f);
        rt.Tick(0.016f);
        Assert.Equal(2, runs);
    }
}
