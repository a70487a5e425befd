/*
 * Drives the real title screen with a simulated pointer and checks what opens, what stays covered
 * and which start events fire. Each test sets the player's state first and then shows the title,
 * because hand, buttons and covers are chosen when it appears. To see a changed state, a test
 * hides the panel and shows it again, or raises ResetBtnsRed while it is up. The constructor
 * subscribes to the two start events, which the tests read back in order from Events.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class TitleTests : TitleScreensTestBase
{
    public TitleTests() => Listen(CommonMsg.StarGameAni, CommonMsg.StartGameRoundAni);

    private UIGameStar Title() => Show<UIGameStar>(CommonPath.UIGameStar, E_UI_Layer.Bot);

    /// <summary>A press on the title, a glide of <paramref name="distance"/> pixels to the right over a few frames, and the lift.</summary>
    private void Swipe(float distance)
    {
        var from = new Vector2(600, 300);
        Runtime.Input.SetPointer(from, true);
        Frames(1);
        for (var i = 1; i <= 4; i++)
        {
            Runtime.Input.SetPointer(from + new Vector2(distance * i / 4f, 0), true);
            Frames(1);
        }
        Runtime.Input.SetPointer(from + new Vector2(distance, 0), false);
        Frames(1);
    }

    /// <summary>
    /// The limit is exclusive: exactly 200 pixels does nothing, 201 starts the game.
    /// </summary>
    [Theory]
    [InlineData(200f, false)]
    [InlineData(201f, true)]
    public void A_swipe_on_the_title_longer_than_200_pixels_plays_the_opening_and_then_starts(float distance, bool starts)
    {
        var title = Title();
        Swipe(distance);
        // The opening event is out as soon as the finger lifts; only the start of the round waits.
        Assert.Equal(starts ? [CommonMsg.StarGameAni] : [], Events);
        Seconds(2.4f);
        // Together with the checks after the next wait, this brackets the opening: the title is
        // still up after 2.4 s and gone by 2.7 s.
        Assert.True(title.GameObject.ActiveSelf);
        Seconds(0.3f);
        Assert.Equal(starts ? [CommonMsg.StarGameAni, CommonMsg.StartGameRoundAni] : [], Events);
        Assert.Equal(!starts, title.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_player_sees_only_the_swipe_hand_and_a_returning_one_the_buttons_with_covers_only_where_still_locked()
    {
        var title = Title();
        Assert.True(Shown(title.Transform, "HandRct"));
        Assert.False(Shown(title.Transform, "BtnNewWord"));
        Assert.False(Shown(title.Transform, "BtnCultivate"));

        UI.HidePanel(CommonPath.UIGameStar);
        PlayerMgr.GetInstance().IsNewGame = false;
        PlayerMgr.GetInstance().UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_PRACTICE);
        Title();
        Assert.False(Shown(title.Transform, "HandRct"));
        Assert.True(Shown(title.Transform, "BtnNewWord"));
        Assert.True(Shown(title.Transform, "BtnNewWordlock"));
        Assert.False(Shown(title.Transform, "BtnCultivatelock"));
        Assert.True(Shown(title.Transform, "BtnCultivateRed"));
        Assert.False(Shown(title.Transform, "BtnNewWordRed"));

        // Clearing a level unlocks the list while the title is up: its cover goes at once.
        PlayerMgr.GetInstance().UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_GAMELEVEL);
        // The title is not shown again here, so the event alone has to bring covers and red dots
        // up to date.
        EventCenter.GetInstance().EventTrigger(CommonMsg.ResetBtnsRed);
        Assert.False(Shown(title.Transform, "BtnNewWordlock"));
        Assert.True(Shown(title.Transform, "BtnNewWordRed"));
        Press(title, "BtnNewWord");
        Frames(3);
        Assert.NotNull(UI.GetPanel<UIGameLevelPanel>(CommonPath.UIGameLevelPanel));
    }

    [Fact]
    public void A_save_with_a_cleared_level_but_no_recorded_list_unlock_shows_the_level_list_open()
    {
        // The veteran save CI walks the hub with is of this shape: levels cleared and open, the list's unlock never written.
        PlayerMgr.GetInstance().IsNewGame = false;
        var player = PlayerMgr.GetInstance().Dataplayer;
        // Only the practice unlock is recorded, so the open level list has to follow from the
        // cleared level below.
        player.ListUnLockBtn = [(int)UNLOCKBTNTYPE.UNLOCKBTNTYPE_PRACTICE];
        player.ListGamelevelData =
        [
            new GamelevelData { ConfigId = 10001, isUnlock = true, IsClearance = true },
            new GamelevelData { ConfigId = 10002, isUnlock = true },
        ];
        var title = Title();
        Assert.False(Shown(title.Transform, "BtnNewWordlock"));
        Press(title, "BtnNewWord");
        Frames(3);
        Assert.NotNull(UI.GetPanel<UIGameLevelPanel>(CommonPath.UIGameLevelPanel));

        // Nothing cleared yet: the list stays behind its cover.
        UI.HidePanel(CommonPath.UIGameLevelPanel);
        UI.HidePanel(CommonPath.UIGameStar);
        // The level stays unlocked and only its clearance is taken away, which shows that
        // clearance is what opens the list.
        player.ListGamelevelData[0].IsClearance = false;
        title = Title();
        Assert.True(Shown(title.Transform, "BtnNewWordlock"));
    }

    [Fact]
    public void A_click_storm_on_the_title_buttons_opens_each_screen_once_and_starts_nothing()
    {
        PlayerMgr.GetInstance().IsNewGame = false;
        PlayerMgr.GetInstance().UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_PRACTICE);
        PlayerMgr.GetInstance().UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_GAMELEVEL);
        var title = Title();
        // The third point is the middle of the screen, so the storm also hits a spot outside the
        // button centres.
        var points = new[] { "BtnNewWord", "BtnCultivate" }
            .Select(n => CentreOf(title.GetControl<Button>(n)!.Transform)).Append(new Vector2(960, 540)).ToArray();
        // 600 clicks of two 2 ms frames last 2.4 s in all, so presses keep landing while a panel
        // may still be loading.
        for (var i = 0; i < 600; i++)
        {
            Runtime.Input.SetPointer(points[i % points.Length], true);
            Frames(1, 0.002f);
            Runtime.Input.SetPointer(points[i % points.Length], false);
            Frames(1, 0.002f);
        }
        // Gives loads that are still under way time to arrive before panels are counted.
        Frames(10);

        // The first screen to open covers the title, so the storm may never reach the other button.
        Assert.Empty(Events);
        var opened = new[] { CommonPath.UIGameLevelPanel, CommonPath.UICultivatePanel }.Where(n => UI.GetPanel<BasePanel>(n) != null).ToList();
        Assert.NotEmpty(opened);
        // Counts across all four layers, so a second copy is found even if it was put on another
        // layer.
        foreach (var name in opened)
            Assert.Equal(1, new[] { UI.bot, UI.mid, UI.top, UI.system }.Sum(layer => layer.Children.Count(c => c.Name == name)));
        Assert.Equal(UI.ShowPanelDic.Distinct().Count(), UI.ShowPanelDic.Count);
        Assert.DoesNotContain(Log, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_save_is_announced_once_with_where_it_was_put()
    {
        Directory.CreateDirectory(SaveMgr.SaveFolder);
        File.WriteAllText(SaveMgr.SavePath, "{ not json");
        SaveMgr.GetInstance().LoadGame();
        // Taken before the title is shown; it holds the path the broken file was moved to, which
        // the message must quote.
        var problem = SaveMgr.GetInstance().LastLoadProblem!;
        Title();
        Assert.Equal(ToolsUtil.GetUIText(11062, problem.MovedTo), HintText());
        PressHint(0);
        Assert.Null(Hint());

        // Showing the title a second time without a new load must stay silent, so the problem is
        // reported once and not on each visit.
        UI.HidePanel(CommonPath.UIGameStar);
        Title();
        Assert.Null(Hint());
    }
}
