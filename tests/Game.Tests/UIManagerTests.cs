/*
 * Drives the UI manager through loading, showing, hiding and closing panels, and through clicks
 * and the Escape key. A test asks UI for a panel, lets frames pass so that the load can finish,
 * then compares the Calls log, the ShowPanelDic list and the layer each panel hangs under.
 * RecordingPanel writes its lifecycle into Calls, so the order of entries is itself under test.
 * Tests that look at a later step clear Calls first, so that setup entries do not mix in.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class UIManagerTests : PanelTestBase
{
    [Fact]
    public void The_canvas_lives_across_scenes_with_its_five_layer_roots_and_serves_the_message_box()
    {
        var ui = UI;
        Assert.Equal(Runtime.PersistentScene, ui.canvas.GameObject.Scene);
        Assert.Equal(["BasePanel", "Bot", "Mid", "Top", "System"], ui.canvas.Children.Select(c => c.Name));
        Assert.Same(ui.mid, ui.GetLayerFather(E_UI_Layer.Mid));
        // A value outside the enum must yield null, not an exception or some default layer.
        Assert.Null(ui.GetLayerFather((E_UI_Layer)9));
        Assert.NotNull(EventSystem.Current);
        Assert.Same(ui, ToolsUtil.HintPanels);
    }

    [Fact]
    public void A_panel_shown_twice_loads_once_keeps_its_first_layer_and_runs_the_callback_before_showing_each_time()
    {
        // The callback has to run between Init and Show, so a caller can fill an initialised panel
        // before it is shown.
        var panel = Show<RecordingPanel>("TestPanel", E_UI_Layer.Bot, _ => Calls.Add("cb1"));
        Assert.Equal(["Init", "cb1", "Show"], Calls);
        Assert.Same(UI.bot, panel.Transform.Parent);
        Assert.Equal("TestPanel", panel.GameObject.Name);

        Calls.Clear();
        // The second request names Top, but the panel already exists under Bot and stays there;
        // only the callback and Show are repeated, with no second Init.
        UI.ShowPanel<RecordingPanel>("prefab_ab", "TestPanel", E_UI_Layer.Top, _ => Calls.Add("cb2"));
        Assert.Equal(["cb2", "Show"], Calls);
        // These frames give a wrongly started second load time to arrive before the instances are
        // counted.
        Frames(3);
        Assert.Same(UI.bot, panel.Transform.Parent);
        // Inactive objects are included so that a hidden duplicate would be caught too.
        Assert.Single(UI.canvas.GameObject.GetComponentsInChildren<RecordingPanel>(includeInactive: true));
    }

    [Fact]
    public void The_shown_list_counts_front_layers_once_in_order_of_first_showing_and_forgets_hidden_panels()
    {
        Show<RecordingPanel>("TestPanel", E_UI_Layer.Bot);
        Show<PopPanel>("PopTop", E_UI_Layer.Top);
        Show<PopPanel>("PopMid", E_UI_Layer.Mid);
        Show<PopPanel>("PopTop", E_UI_Layer.Top);
        // TestPanel is missing because it sits on the Bot layer, and the second showing of PopTop
        // neither adds an entry nor moves it behind PopMid.
        Assert.Equal(["PopTop", "PopMid"], UI.ShowPanelDic);

        UI.HidePanel("PopTop");
        Assert.Equal(["PopMid"], UI.ShowPanelDic);
        // Hiding only takes the panel off the shown list: the registry still returns it, whereas
        // ClosePanel below makes the lookup give null.
        Assert.False(UI.GetPanel<PopPanel>("PopTop")!.IsShown);

        Show<PopPanel>("PopTop", E_UI_Layer.Top);
        // Hiding dropped PopTop's place, so showing it again appends it after PopMid.
        Assert.Equal(["PopMid", "PopTop"], UI.ShowPanelDic);
        UI.ClosePanel("PopMid");
        Assert.Equal(["PopTop"], UI.ShowPanelDic);
        Assert.Null(UI.GetPanel<PopPanel>("PopMid"));
    }

    [Fact]
    public void Lookups_of_unknown_names_or_the_wrong_class_give_nothing_and_hiding_them_does_nothing()
    {
        Show<RecordingPanel>("TestPanel", E_UI_Layer.Bot);
        Assert.Null(UI.GetPanel<RecordingPanel>("Nothing"));
        Assert.Null(UI.GetPanel<PopPanel>("TestPanel"));
        Calls.Clear();
        UI.HidePanel("Nothing");
        UI.ClosePanel("Nothing");
        UI.HidePanel("TestPanel");
        UI.HidePanel("TestPanel");
        // Four calls leave one entry: the unknown name is ignored by both methods, and hiding a
        // panel that is already hidden does not run Hide again.
        Assert.Equal(["Hide"], Calls);
    }

    [Fact]
    public void A_template_that_does_not_exist_gives_no_panel_and_no_callback()
    {
        UI.ShowPanel<RecordingPanel>("prefab_ab", "Missing", E_UI_Layer.Mid, _ => Calls.Add("cb"));
        Frames(3);
        Assert.Empty(Calls);
        Assert.Null(UI.GetPanel<RecordingPanel>("Missing"));
        Assert.Empty(UI.ShowPanelDic);
    }

    [Fact]
    public void Requests_while_a_panel_loads_make_one_panel_that_shows_once_with_every_callback()
    {
        // All three requests are made before any frame runs, so the second and third meet a load
        // still in progress. Their callbacks are kept and run in one go after Init, followed by a
        // single Show.
        for (var i = 0; i < 3; i++) UI.ShowPanel<RecordingPanel>("prefab_ab", "TestPanel", E_UI_Layer.Mid, _ => Calls.Add("cb"));
        Frames(3);
        Assert.Equal(["Init", "cb", "cb", "cb", "Show"], Calls);
        Assert.Single(UI.mid.Children);
        Assert.Equal(["TestPanel"], UI.ShowPanelDic);
    }

    [Fact]
    public void A_panel_hidden_before_it_arrives_arrives_hidden_and_one_closed_meanwhile_never_appears()
    {
        // A hide during loading does not cancel the load: the panel is still created and
        // registered, only inactive. CloseAll further down does cancel, so there neither Init nor
        // the registry sees the panel.
        UI.ShowLoading();
        UI.HideLoading();
        Frames(3);
        var veil = UI.GetPanel<UILoading>("UILoading");
        Assert.NotNull(veil);
        Assert.False(veil.GameObject.ActiveSelf);
        Assert.Empty(UI.ShowPanelDic);

        UI.ShowPanel<RecordingPanel>("prefab_ab", "TestPanel", E_UI_Layer.Mid);
        UI.CloseAll();
        Frames(3);
        Assert.Null(UI.GetPanel<RecordingPanel>("TestPanel"));
        Assert.Empty(Calls);
        // Children that are already destroyed are tolerated here; only a live one would mean the
        // cancelled panel had appeared.
        Assert.DoesNotContain(UI.mid.Children, c => !c.GameObject.IsDestroyed);
    }

    [Fact]
    public void Close_all_hides_and_destroys_every_panel_and_empties_the_registry()
    {
        var a = Show<RecordingPanel>("TestPanel", E_UI_Layer.Bot);
        var b = Show<PopPanel>("PopTop", E_UI_Layer.Top);
        Calls.Clear();
        UI.CloseAll();
        Frames(1);
        // Two panels were closed but only RecordingPanel logs, hence one entry.
        Assert.Equal(["Hide"], Calls);
        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(b.GameObject.IsDestroyed);
        Assert.Empty(UI.panelDic);
        Assert.Empty(UI.ShowPanelDic);
    }

    [Fact]
    public void A_language_change_refills_every_registered_panel_shown_or_not()
    {
        Show<RecordingPanel>("TestPanel", E_UI_Layer.Bot);
        Show<RecordingPanel>("Second", E_UI_Layer.Top);
        UI.HidePanel("Second");
        Calls.Clear();
        UI.UpadataPanel();
        // The refill follows the order of registration and reaches Second although it is hidden,
        // so a panel shown again later does not carry the old language.
        Assert.Equal(["Text:TestPanel", "Text:Second"], Calls);
    }

    [Fact]
    public void Templates_are_instantiated_as_name_Clone_and_pooled_objects_take_the_pool_name()
    {
        // The two routes name objects differently: a plain load keeps the (Clone) suffix while the
        // pool strips it. Code that finds objects by name depends on which route made them.
        Assert.Equal("Row(Clone)", ResAbMgr.GetInstance().LoadRes<GameObject>("prefab_ab", "Row")!.Name);
        Assert.Equal("Row", PoolMgr.GetInstance().GetOBj("prefab_ab", "Row")!.Name);
        Assert.Equal("Canvas(Clone)", UI.canvas.Name);
    }

    [Fact]
    public void A_button_on_the_panel_root_dispatches_under_the_instance_name_it_had_when_found()
    {
        var panel = Show<RecordingPanel>("TestPanel", E_UI_Layer.Bot);
        Calls.Clear();
        Click(new(100, 100));
        Click(CentreOf(panel.GetControl<Button>("Btn")!));
        Click(CentreOf(panel.GetControl<Toggle>("Tog")!));
        // The panel object is called TestPanel once shown, but its root button was recorded
        // earlier, while the name still ended in (Clone). Both the dispatched name and the
        // GetControl key therefore keep the suffix.
        Assert.Equal(["Click:TestPanel(Clone)", "Click:Btn", "Toggle:Tog:True"], Calls);
        Assert.NotNull(panel.GetControl<Button>("TestPanel(Clone)"));
    }

    [Fact]
    public void Escape_closes_the_topmost_pop_up_first_and_is_unused_when_nothing_takes_it()
    {
        Show<RecordingPanel>("TestPanel", E_UI_Layer.Bot);
        Show<PopPanel>("PopTop", E_UI_Layer.Top);
        Show<PopPanel>("PopMid", E_UI_Layer.Mid);

        // PopMid was shown last, yet PopTop goes first: the layer decides before the order of
        // showing.
        PressKey(Key.Escape);
        Assert.False(UI.GetPanel<PopPanel>("PopTop")!.IsShown);
        Assert.True(UI.GetPanel<PopPanel>("PopMid")!.GameObject.ActiveSelf);

        PressKey(Key.Escape);
        Assert.False(UI.GetPanel<PopPanel>("PopMid")!.IsShown);

        // A bottom-layer screen without its own Escape handling is never hidden by the key.
        Assert.False(UI.Escape());
        Assert.True(UI.GetPanel<RecordingPanel>("TestPanel")!.GameObject.ActiveSelf);

        // A front screen that is no pop-up keeps the key: it may need to end its own way.
        Show<RecordingPanel>("Second", E_UI_Layer.Top);
        Assert.True(UI.Escape());
        Assert.True(UI.GetPanel<RecordingPanel>("Second")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_click_storm_on_a_button_that_opens_a_panel_opens_it_once()
    {
        var opener = Show<OpeningPop>("Opener", E_UI_Layer.Mid);
        var open = CentreOf(opener.GetControl<Button>("Open")!);
        var btn = CentreOf(opener.GetControl<Button>("Btn")!);
        Calls.Clear();
        // Every frame a press or a release, alternating between two buttons, while the second panel loads and after.
        for (var i = 0; i < 300; i++)
        {
            // Four frames make one round: i = 0 presses Open, 1 releases it, 2 presses Btn, 3
            // releases it. The 300 frames hold 75 rounds, many of them after Second has been
            // requested.
            Runtime.Input.SetPointer(i % 4 < 2 ? open : btn, i % 2 == 0);
            Frames(1);
        }
        Frames(3);

        Assert.Single(UI.top.Children);
        // The opener's own entries were cleared, so the one Init and one Show belong to Second.
        // Counting by entry leaves room for whatever else the clicks log.
        Assert.Equal(1, Calls.Count(c => c == "Init"));
        Assert.Equal(1, Calls.Count(c => c == "Show"));
        Assert.Equal(["Second"], UI.ShowPanelDic.Where(n => n == "Second"));
    }
}
