/*
 * Covers how pop-ups open, close and hold the battle's pause, then the press triggers and the
 * lookup of controls by name. A shown pop-up adds one hold to the counter and releases it the
 * moment it is hidden, while its closing motion may keep the object on screen for longer.
 * Bookkeeping and picture are therefore checked apart: first right after HidePanel, then again
 * once enough frames have run. Motions go by real time, whereas the long press goes by game time.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class PanelPopupTests : PanelTestBase
{
    [Fact]
    public void Pop_ups_nest_the_battle_pause_and_a_second_show_of_an_open_one_holds_it_only_once()
    {
        var main = PauseCounter();
        Show<PopPanel>("PopMid", E_UI_Layer.Mid);
        Show<PopPanel>("PopTop", E_UI_Layer.Top);
        Show<PopPanel>("PopTop", E_UI_Layer.Top);
        Assert.Equal(2, main.Stop);

        UI.HidePanel("PopMid");
        Assert.Equal(1, main.Stop);
        // Hiding or closing a panel that is already hidden must release nothing, or the hold of
        // the other open pop-up would be lost.
        UI.HidePanel("PopMid");
        UI.ClosePanel("PopMid");
        Assert.Equal(1, main.Stop);

        UI.CloseAll();
        Assert.Equal(0, main.Stop);
    }

    [Fact]
    public void The_centre_up_pop_grows_from_nothing_in_a_second_of_real_time_and_the_fade_darkens_its_own_image()
    {
        var grow = Show<PopPanel>("PopMid", E_UI_Layer.Mid);
        var fade = Show<PopPanel>("PopTop", E_UI_Layer.Top);
        // Shown again so that both motions stand at their very start when they are checked, with
        // no frame in between.
        UI.ShowPanel<PopPanel>("prefab_ab", "PopMid", E_UI_Layer.Mid);
        UI.ShowPanel<PopPanel>("prefab_ab", "PopTop", E_UI_Layer.Top);
        Assert.Equal(Vector3.Zero, grow.Transform.LocalScale);
        Assert.Equal(0f, fade.GetComponent<Image>()!.Color.A);

        Time.TimeScale = 0f;
        // Half a second at time scale zero leaves the growth part way; the next 30 frames bring it
        // to 1.1 s, past its one second.
        Frames(25, 0.02f);
        Assert.InRange(grow.Transform.LocalScale.X, 0.1f, 0.99f);
        Frames(30, 0.02f);
        Assert.Equal(Vector3.One, grow.Transform.LocalScale);
        Assert.Equal(UI.mid.Position, grow.Transform.Position);

        // The fade is slower, so it gets 2.1 s in all before its final black at 0.75 is checked.
        Frames(50, 0.02f);
        var c = fade.GetComponent<Image>()!.Color;
        Assert.Equal(0.75f, c.A, 3);
        Assert.Equal(0f, c.R);
    }

    [Theory]
    [InlineData("OpenerUp")]
    [InlineData("OpenerFade")]
    public void A_closed_pop_up_counts_as_closed_at_once_and_leaves_the_screen_when_its_motion_ends(string name)
    {
        var main = PauseCounter();
        var pop = Show<OpeningPop>(name, E_UI_Layer.Mid);
        // 2.4 s let the opening motion finish, so that what follows is the closing alone.
        Frames(120, 0.02f);
        UI.HidePanel(pop.GameObject.Name);

        // The pause, the dictionary and IsShown change within the call, while the object stays
        // active until its motion is over.
        Assert.Equal(0, main.Stop);
        Assert.DoesNotContain(pop.GameObject.Name, UI.ShowPanelDic);
        Assert.False(pop.IsShown);
        Assert.True(pop.GameObject.ActiveSelf);

        // Hiding it again, Escape and a storm of presses on its button all find it closed.
        UI.HidePanel(pop.GameObject.Name);
        Assert.Equal(0, main.Stop);
        Assert.False(UI.Escape());
        // Calls from before the closing are dropped, so anything found afterwards must come from
        // these clicks.
        Calls.Clear();
        for (var i = 0; i < 5; i++) Click(CentreOf(pop.GetControl<Button>("Open")!));
        Assert.Empty(Calls);

        // The cast cuts off a part frame, so two more are added to be sure of passing the end.
        Frames((int)(PopPanel.CloseSeconds / 0.02f) + 2, 0.02f);
        Assert.False(pop.GameObject.ActiveSelf);
        Assert.False(pop.IsClosing);
    }

    [Fact]
    public void Showing_a_pop_up_while_it_leaves_turns_it_round_and_its_closing_never_lands_later()
    {
        var main = PauseCounter();
        var pop = Show<PopPanel>("PopTop", E_UI_Layer.Top);
        Frames(120, 0.02f);
        UI.HidePanel("PopTop");
        // A tenth of a second into the closing, the alpha lies strictly between shown and gone.
        Frames(5, 0.02f);
        var group = pop.GetComponent<CanvasGroup>()!;
        Assert.InRange(group.Alpha, 0.01f, 0.99f);

        // Showing it again takes effect at once: full alpha, input back on, and the pause that
        // HidePanel had released is taken again.
        UI.ShowPanel<PopPanel>("prefab_ab", "PopTop", E_UI_Layer.Top);
        Assert.True(pop.IsShown);
        Assert.Equal(1, main.Stop);
        Assert.Single(UI.ShowPanelDic, "PopTop");
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        // These 1.2 s are here to catch a leftover closing that would still hide the panel.
        Frames(60, 0.02f);
        Assert.True(pop.GameObject.ActiveSelf);
        Assert.True(pop.IsShown);
        UI.HidePanel("PopTop");
        Assert.Equal(0, main.Stop);
    }

    [Fact]
    public void A_static_pop_up_and_a_pop_up_closed_for_good_leave_at_once()
    {
        var main = PauseCounter();
        var still = Show<OpeningPop>("Opener", E_UI_Layer.Mid);
        var moving = Show<PopPanel>("PopTop", E_UI_Layer.Top);
        UI.HidePanel("Opener");
        Assert.False(still.GameObject.ActiveSelf);

        UI.HidePanel("PopTop");
        // Closing for good cuts the running motion short and destroys the panel, without releasing
        // its pause a second time.
        UI.ClosePanel("PopTop");
        Frames(30, 0.02f);
        Assert.True(moving.IsDestroyed);
        Assert.Equal(0, main.Stop);
        Assert.Empty(UI.ShowPanelDic);
    }

    /// <summary>
    /// Steps of 0.125 are exact in binary, so four of them make precisely 0.5 and rounding cannot
    /// tip the case on the limit. That case still counts as a click; a fifth step makes it a long
    /// press.
    /// </summary>
    [Theory]
    [InlineData(0.375f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.625f, true)]
    public void A_press_becomes_a_long_press_only_when_held_longer_than_the_threshold(float held, bool longPress)
    {
        var obj = GameObject.CreateUI("Card");
        var trigger = obj.AddComponent<LongPressOrClickEventTrigger>();
        int longs = 0, clicks = 0;
        trigger.onLongPress.AddListener(() => longs++);
        trigger.onClick.AddListener(() => clicks++);

        Frames(1, 0.125f);
        var data = new PointerEventData();
        trigger.OnPointerDown(data);
        for (var t = 0f; t < held; t += 0.125f) Frames(1, 0.125f);
        trigger.OnPointerUp(data);
        // The click is delivered in all three cases, so the trigger itself has to drop it after a
        // long press.
        trigger.OnPointerClick(data);

        Assert.Equal(longPress ? 1 : 0, longs);
        Assert.Equal(longPress ? 0 : 1, clicks);
    }

    [Fact]
    public void A_long_press_fires_once_and_cannot_ripen_while_time_stands_still()
    {
        var trigger = GameObject.CreateUI("Card").AddComponent<LongPressOrClickEventTrigger>();
        var longs = 0;
        trigger.onLongPress.AddListener(() => longs++);
        trigger.OnPointerDown(new PointerEventData());
        Time.TimeScale = 0f;
        // The hold is measured in game time: a hundred frames at scale zero add nothing to it, and
        // it ripens once time runs again.
        Frames(100);
        Assert.Equal(0, longs);
        Time.TimeScale = 1f;
        Frames(100);
        // The pointer is still down for the rest of these frames, so a count of 1 shows that
        // holding on does not repeat it.
        Assert.Equal(1, longs);

        trigger.OnPointerExit(new PointerEventData());
        Assert.False(trigger.isPointerDown);
    }

    [Fact]
    public void The_trigger_listener_is_added_once_and_reports_presses_with_the_control()
    {
        var panel = Show<RecordingPanel>("TestPanel", E_UI_Layer.Bot);
        var btn = panel.GetControl<Button>("Btn")!;
        var listener = EventTriggerListener.Get(btn.GameObject);
        // Asking through the object or through its transform must lead to the same listener, or
        // callbacks set on one would be missing from the other.
        Assert.Same(listener, EventTriggerListener.Get(btn.Transform));
        var seen = new List<string>();
        listener.onDown = go => seen.Add("down:" + go.Name);
        listener.onUp = go => seen.Add("up:" + go.Name);
        UIManager.AddCustomEventListener(btn, EventTriggerType.PointerClick, _ => seen.Add("custom"));
        UIManager.AddCustomEventListener(btn, EventTriggerType.PointerClick, _ => seen.Add("custom2"));

        Click(CentreOf(btn));
        // Both custom callbacks run, in the order they were added, after the down and up reports,
        // and they share one EventTrigger.
        Assert.Equal(["down:Btn", "up:Btn", "custom", "custom2"], seen);
        Assert.Single(btn.GameObject.Components.OfType<EventTrigger>());
    }

    [Fact]
    public void Controls_are_found_by_object_name_and_those_inactive_at_initialisation_only_when_asked_for()
    {
        var panel = Show<RecordingPanel>("TestPanel", E_UI_Layer.Bot);
        Assert.NotNull(panel.GetControl<Button>("Btn"));
        // Lookup is by name and type together: one object answers both as a Button and as an
        // Image, but not as a Text it does not have.
        Assert.NotNull(panel.GetControl<Image>("Btn"));
        Assert.NotNull(panel.GetControl<Text>("Label"));
        Assert.Null(panel.GetControl<Text>("Btn"));
        Assert.Null(panel.GetControl<Button>("Hidden"));
        Assert.Null(panel.GetControl<Button>("Nothing"));

        // Showing the object later does not register it.
        panel.Transform.Find("Hidden")!.GameObject.SetActive(true);
        Assert.Null(panel.GetControl<Button>("Hidden"));

        var all = Show<RecordingPanel>("Second", E_UI_Layer.Bot);
        // The register is emptied and the child made inactive again, so a hit can come only from
        // the search that includes inactive objects.
        all.controlDic.Clear();
        all.Transform.Find("Hidden")!.GameObject.SetActive(false);
        all.FindChildrenControlAll(true);
        Assert.NotNull(all.GetControl<Button>("Hidden"));
    }
}
