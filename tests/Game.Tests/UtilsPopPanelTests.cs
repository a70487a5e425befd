/*
 * Checks the short message that rises over a screen and returns to its pool. The constructor
 * writes a small UILevelPop template, and each test shows messages through ToolsUtil, runs frames
 * past their time and looks at where the objects went.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class UtilsPopPanelTests : FrameworkTestBase
{
    private readonly ResAbFixture bundles;

    public UtilsPopPanelTests()
    {
        bundles = UseBundles(new() { ["prefab_ab"] = [] });
        // Both names matter: the pop is looked up and pooled as UILevelPop, and its message is
        // read from the child called Text.
        const string pop = """
            {"name":"UILevelPop","rect":{"size":[300,60]},
             "children":[{"name":"Text","rect":{"size":[300,60]},"components":[{"type":"Text","FontSize":30}]}]}
            """;
        bundles.WriteBundle("prefab_ab", [], ("UILevelPop", "template", "UILevelPop.json", pop));
    }

    [Fact]
    public void A_pop_message_rises_under_its_parent_and_is_back_in_the_pool_after_its_time()
    {
        var screen = GameObject.CreateUI("screen");
        ToolsUtil.ShowPopPanel(screen.Transform, "灵力不足", "UILevelPop", 1f);

        var pop = screen.Transform.Find("UILevelPop");
        Assert.NotNull(pop);
        Assert.Equal("灵力不足", pop.Find("Text")!.GameObject.GetComponent<Text>()!.text);
        Assert.Equal(0f, pop.LocalPosition.Y);

        // Real time: a paused game does not hold the message.
        Time.TimeScale = 0f;
        // 24 frames of 0.04 s make 0.96 s, just short of the one second asked for, so the message
        // is near its top but still shown.
        Frames(24, 0.04f);
        Assert.InRange(pop.LocalPosition.Y, 30f, 40f);
        Assert.True(pop.GameObject.ActiveSelf);

        // Two more frames reach 1.04 s, which is past its time.
        Frames(2, 0.04f);
        Assert.False(pop.GameObject.ActiveSelf);
        Assert.Equal("Pool", pop.Root.Name);
        Assert.Same(pop.GameObject, PoolMgr.GetInstance().GetOBj("prefab_ab", "UILevelPop"));
    }

    [Fact]
    public void Messages_shown_together_float_on_separate_objects()
    {
        var screen = GameObject.CreateUI("screen");
        ToolsUtil.ShowPopPanel(screen.Transform, "一", "UILevelPop", 1f);
        ToolsUtil.ShowPopPanel(screen.Transform, "二", "UILevelPop", 1f);
        // The first message is still out of the pool, so the second call needs an object of its
        // own; sharing one would overwrite the first text.
        Assert.Equal(2, screen.Transform.ChildCount);

        Frames(60);
        Assert.Equal(0, screen.Transform.ChildCount);
        Assert.Equal(2, PoolMgr.GetInstance().poolDic["UILevelPop"].poolList.Count);
    }
}
