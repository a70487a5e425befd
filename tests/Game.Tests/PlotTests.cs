/*
 * Reads the three-page story panel as a first and as a returning reader, and checks its
 * language-dependent picture. The constructor subscribes first; then Story shows the panel,
 * Seconds lets a page play, CloseShown looks for its close button and Press turns it.
 * P.IsShowOverFirstPolt decides which kind of reader the panel sees.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class PlotTests : TitleScreensTestBase
{
    private readonly List<bool> helpShown = [];

    public PlotTests()
    {
        Listen(CommonMsg.StartGameRound);
        EventCenter.GetInstance().AddEventListener<bool>(CommonMsg.ShowHelpBtn, b => helpShown.Add(b));
    }

    private UIPoltPanel Story() => Show<UIPoltPanel>(CommonPath.UIPoltPanel, E_UI_Layer.System);

    private static bool CloseShown(UIPoltPanel story, int page) => Shown(story.Transform, $"BG/Panel_{page}/BtnClose_{page}");

    [Fact]
    public void A_first_reader_turns_each_page_only_after_it_has_played_and_the_last_page_starts_the_first_battle()
    {
        // Taken before the panel opens, so the counter can be seen rising to 1 and returning to 0
        // after the story closes.
        var main = PauseCounter();
        var story = Story();
        Assert.Equal(1, main.Stop);
        Assert.False(CloseShown(story, 0));
        // The waits bracket each button: page 0 shows it between 3.0 and 3.4 seconds, page 2
        // between 2.9 and 3.1.
        Seconds(3.0f);
        Assert.False(CloseShown(story, 0));
        Seconds(0.4f);
        Assert.True(CloseShown(story, 0));
        Press(story, "BtnClose_0");
        Assert.True(Shown(story.Transform, "BG/Panel_1"));
        Assert.False(CloseShown(story, 1));
        Seconds(5.5f);
        Assert.True(CloseShown(story, 1));
        Press(story, "BtnClose_1");
        Seconds(2.9f);
        Assert.False(CloseShown(story, 2));
        Seconds(0.2f);
        Press(story, "BtnClose_2");
        // The last press alone starts nothing; the battle begins during the closing time that
        // follows.
        Assert.Empty(Events);
        Seconds(1.1f);

        Assert.False(story.GameObject.ActiveSelf);
        Assert.Equal([CommonMsg.StartGameRound], Events);
        Assert.Equal([true], helpShown);
        Assert.True(P.IsShowOverFirstPolt);
        Assert.Equal(0, main.Stop);
    }

    [Fact]
    public void A_returning_reader_can_close_at_once_and_closing_again_starts_no_battle()
    {
        // Must be set before Story, since the close button is expected at once.
        P.IsShowOverFirstPolt = true;
        var story = Story();
        Assert.True(CloseShown(story, 0));
        Press(story, "BtnClose_0");
        Press(story, "BtnClose_1");
        Press(story, "BtnClose_2");
        Seconds(1.1f);
        Assert.False(story.GameObject.ActiveSelf);
        Assert.Empty(Events);
        Assert.Equal([true], helpShown);
    }

    [Fact]
    public void The_tip_picture_follows_the_language()
    {
        var story = Story();
        var tip = story.Transform.Find("BG/Panel_1/Imgbg/Image_3")!.GameObject.GetComponent<Image>()!;
        Assert.Same(story.spritesimple, tip.Sprite);
        PlayerMgr.GetInstance().TextType = 1;
        // Makes the open panel choose its picture again after the language change.
        UI.UpadataPanel();
        Assert.Same(story.spritecomplex, tip.Sprite);
    }
}
