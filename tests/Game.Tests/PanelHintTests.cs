/*
 * Opens the shared hint box and the loading veil through ToolsUtil and works them with simulated
 * clicks and keys. Each hint test goes through Hint, which passes two recording actions; the
 * captions decide how many buttons show. Reopening reuses the same panel, so what an earlier call
 * left on it, such as the icon, can carry over. Pausing is followed either as events or as a count
 * of holds.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class PanelHintTests : PanelShippedTestBase
{
    private readonly List<string> ran = [];

    /// <summary>
    /// Three frames let the panel arrive before it is looked up; if it has not, the exception
    /// carries the log, which tells more than a null reference.
    /// </summary>
    private HintPanelUI Hint(int type, params string[] captions)
    {
        ToolsUtil.ShowHint("标题", "内容", captions, type, [() => ran.Add("first"), () => ran.Add("second")]);
        Frames(3);
        return UI.GetPanel<HintPanelUI>("HintPanelUI") ?? throw new InvalidOperationException(string.Join(" | ", Log));
    }

    private static Transform Row(HintPanelUI hint) => hint.Transform.Find("BG/Buttons")!;

    [Fact]
    public void Captions_fill_the_row_from_its_last_child_and_each_button_hides_the_box_before_its_action()
    {
        Listen(CommonMsg.SuspendGameRound, CommonMsg.ProceedGameRound);
        var hint = Hint(1, "确定", "取消");
        Assert.Same(UI.system, hint.Transform.Parent);
        Assert.Equal("标题", hint.Transform.Find("BG/TitleText")!.GameObject.GetComponent<Text>()!.text);
        Assert.Equal("内容", hint.Transform.Find("BG/ContentText")!.GameObject.GetComponent<Text>()!.text);
        Assert.True(hint.Transform.Find("BG/icon")!.GameObject.ActiveSelf);
        var row = Row(hint);
        Assert.Equal("确定", row.GetChild(1).Find("Text")!.GameObject.GetComponent<Text>()!.text);
        Assert.Equal("取消", row.GetChild(0).Find("Text")!.GameObject.GetComponent<Text>()!.text);

        Click(CentreOf(row.GetChild(1)));
        Assert.False(hint.GameObject.ActiveSelf);
        Assert.Equal(["first"], ran);

        // The sheet's centre is the yardstick: with the icon shown the text must sit more than 10
        // to its right, and without it the two centres must match.
        var sheet = CentreOf(hint.Transform.Find("BG")!).X;
        var content = hint.Transform.Find("BG/ContentText")!;
        Assert.True(CentreOf(content).X > sheet + 10, "beside the icon");
        Hint(0, "确定", "取消");
        Assert.False(hint.Transform.Find("BG/icon")!.GameObject.ActiveSelf);
        Assert.Equal(sheet, CentreOf(content).X, 1);
        Click(CentreOf(Row(hint).GetChild(0)));
        Assert.Equal(["first", "second"], ran);
        // Each box suspends the round once and resumes it once, in strict turn, whichever button
        // closed it.
        Assert.Equal([CommonMsg.SuspendGameRound, CommonMsg.ProceedGameRound, CommonMsg.SuspendGameRound, CommonMsg.ProceedGameRound], Events);
    }

    [Fact]
    public void One_caption_shows_only_the_last_button_and_type_two_leaves_the_icon_as_it_was()
    {
        var hint = Hint(0, "知道了");
        // Type 0 has just hidden the icon, so it is still hidden after type 2 only if that type
        // leaves it alone.
        Hint(2, "知道了");
        Assert.False(Row(hint).GetChild(0).GameObject.ActiveSelf);
        Assert.True(Row(hint).GetChild(1).GameObject.ActiveSelf);
        Assert.False(hint.Transform.Find("BG/icon")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_mask_and_Escape_only_dismiss_the_box_and_a_second_box_over_the_first_pauses_once()
    {
        var main = PauseCounter();
        var hint = Hint(0, "确定", "取消");
        Hint(0, "确定", "取消");
        Assert.Equal(1, main.Stop);

        // This point is in the corner of the screen, outside the box, so the click lands on the
        // mask.
        Click(new(30, 30));
        Assert.False(hint.GameObject.ActiveSelf);
        Assert.Equal(0, main.Stop);

        Hint(0, "确定", "取消");
        PressKey(Key.Escape);
        Assert.False(hint.GameObject.ActiveSelf);
        // Neither way of dismissing ran an action, and both gave back the single pause.
        Assert.Empty(ran);
        Assert.Equal(0, main.Stop);
    }

    [Fact]
    public void The_loading_veil_turns_while_shown_swallows_Escape_and_stops_when_hidden()
    {
        ToolsUtil.ShowLoading();
        Frames(3);
        var veil = UI.GetPanel<UILoading>("UILoading")!;
        var wheel = veil.Transform.Find("load")!;
        Frames(25);
        // The angle must be negative, so the wheel turns clockwise, and the ends of the range
        // leave out a wheel that has not moved.
        Assert.InRange(wheel.LocalEulerZ, -359f, -1f);
        Assert.False(string.IsNullOrEmpty(veil.Transform.Find("LoadText")!.GameObject.GetComponent<Text>()!.text));

        PressKey(Key.Escape);
        Assert.True(veil.GameObject.ActiveSelf);

        ToolsUtil.HideLoading();
        Assert.False(veil.GameObject.ActiveSelf);
        // The angle is noted after hiding and compared ten frames later, which shows that the
        // turning has ended and not merely gone out of sight.
        var stopped = wheel.LocalEulerZ;
        Frames(10);
        Assert.Equal(stopped, wheel.LocalEulerZ);
    }
}
