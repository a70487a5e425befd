/*
 * Checks the helpers of ToolsUtil one by one: weighted picks, time texts, draw order, placement,
 * reward targets, sorting groups and the hint panels. The pure functions run on tables of inputs
 * placed around their limits, and the random ones use a fixed seed with a tolerance. The rest
 * build small object trees, call the helper and read back what it changed or found. The last test
 * also covers static state, which must be gone after a reset.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class UtilsToolsUtilTests : FrameworkTestBase
{
    /// <summary>
    /// Weights 50, 30 and 20 have running sums 50, 80 and 100, and a draw belongs to the first sum
    /// it is below. So 50 already picks index 1, and 100 or more falls through to index 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(49.99f, 0)]
    [InlineData(50f, 1)]
    [InlineData(79.9f, 1)]
    [InlineData(80f, 2)]
    [InlineData(99.99f, 2)]
    [InlineData(100f, 0)]
    [InlineData(101f, 0)]
    public void Weighted_pick_by_draw(float r, int index) => Assert.Equal(index, ToolsUtil.PickIndex([50, 30, 20], r));

    [Fact]
    public void Weighted_picks_follow_the_weights_with_the_top_sliver_going_to_index_0()
    {
        // The fixed seed makes the counts the same on each run, so the ranges below cannot fail by
        // chance.
        RandomSource.Seed(11);
        var counts = new int[3];
        const int draws = 30000;
        for (var i = 0; i < draws; i++) counts[ToolsUtil.RandomNum([50, 30, 20], 100)]++;

        // r is uniform over [0.1, 101]: index 0 owns [0.1, 50) and [100, 101].
        Assert.InRange(counts[0] / (double)draws, 0.49, 0.52);
        // Index 1 owns [50, 80), 30 of a width of 100.9 or about 0.297; index 2 owns 20 of it,
        // about 0.198. Index 0 gets the rest, about 0.504.
        Assert.InRange(counts[1] / (double)draws, 0.285, 0.31);
        Assert.InRange(counts[2] / (double)draws, 0.19, 0.21);
    }

    [Fact]
    public void Chance_tests_succeed_their_share_of_the_time()
    {
        RandomSource.Seed(5);
        // Counts how many of 10000 chance tests succeed for the given share of 100.
        int Hits(float num) => Enumerable.Range(0, 10000).Count(_ => ToolsUtil.RandomGetWeight(num, 100));

        Assert.Equal(0, Hits(0));
        Assert.Equal(10000, Hits(100));
        // About 3000 hits are expected; the range allows 150 either way.
        Assert.InRange(Hits(30), 2850, 3150);
    }

    [Fact]
    public void Zero_weights_are_never_picked_inside_the_range()
    {
        // The running sums are 0, 10, 10 and 15. A draw of 0.1 is not below 0 and so passes index
        // 0; a draw of 10 is not below either 10 and lands on index 3.
        Assert.Equal(1, ToolsUtil.PickIndex([0, 10, 0, 5], 0.1f));
        Assert.Equal(3, ToolsUtil.PickIndex([0, 10, 0, 5], 10f));
        // An empty list also gives 0, which is not a valid index into it, so a caller has to check
        // for that itself.
        Assert.Equal(0, ToolsUtil.PickIndex([], 3f));
    }

    /// <summary>
    /// Hours do not wrap into days and may take three digits: 360061 s is 100 h, 1 min and 1 s. A
    /// negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(5, "00:00:05")]
    [InlineData(3725, "01:02:05")]
    [InlineData(599, "00:09:59")]
    [InlineData(600, "00:10:00")]
    [InlineData(35999, "09:59:59")]
    [InlineData(36000, "10:00:00")]
    [InlineData(360061, "100:01:01")]
    [InlineData(-3, "00:00:00")]
    public void Hour_minute_second_text(long seconds, string text) => Assert.Equal(text, ToolsUtil.GetTimeFormat(seconds));

    /// <summary>
    /// There is no hour part, so minutes run past 59: 3725 s is 62 * 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(65, "01:05")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3725, "62:05")]
    public void Minute_second_text(long seconds, string text) => Assert.Equal(text, ToolsUtil.GetTimeFormat2(seconds));

    /// <summary>
    /// The order falls by 100 for each unit of Y and rises by 1 for each unit of X: y = -2 and x =
    /// 3.4 give 200 + 3.4, so 203. X thus only separates objects at nearly the same height.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(1.5f, 0f, -150)]
    [InlineData(-2f, 3.4f, 203)]
    [InlineData(0.005f, 2.5f, 2)]
    [InlineData(0.015f, 3.5f, 2)]
    public void Lower_objects_draw_over_higher_ones(float y, float x, int order) => Assert.Equal(order, ToolsUtil.GetPosSortingOrde(y, x));

    [Fact]
    public void InitObj_resets_the_local_placement()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var obj = new GameObject("obj");
        obj.Transform.LocalPosition = new Vector3(3, 4, 5);
        obj.Transform.LocalEulerZ = 30;
        obj.Transform.SetParent(parent.Transform);

        // Only local values are reset, so the object sits at its parent's origin and still takes
        // on the parent's scale of 2.
        ToolsUtil.InitObj(obj);

        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(0f, obj.Transform.LocalEulerZ);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    [Fact]
    public void Rewards_fly_to_their_counter_on_the_battle_screen()
    {
        var screen = new GameObject(CommonPath.UIBattleMain);
        // Follows a path from the screen and creates only the missing parts, so the two paths
        // under UpPanel/left/bg share those nodes. A duplicate branch could make a lookup by name
        // find the wrong one.
        GameObject Child(string path)
        {
            var t = screen.Transform;
            foreach (var part in path.Split('/'))
            {
                var next = t.Find(part);
                if (next == null)
                {
                    var o = new GameObject(part);
                    o.Transform.SetParent(t);
                    next = o.Transform;
                }
                t = next;
            }
            return t.GameObject;
        }
        var soul = Child("UpPanel/left/bg/soulpower/Image");
        var warehouse = Child("UpPanel/left/bg/WarehouseBtn");
        var cards = Child("DownPanel/right/bg/Armageddonbtn");
        var power = Child("Power/Powertip");

        Assert.Same(soul.Transform, ToolsUtil.GetHarveVector2(0, 0));
        Assert.Same(cards.Transform, ToolsUtil.GetHarveVector2(1, 0));
        Assert.Same(power.Transform, ToolsUtil.GetHarveVector2(3, 0));
        // These five reward types share the warehouse button as their target.
        foreach (var type in new[] { 2, 8, 9, 10, 14 }) Assert.Same(warehouse.Transform, ToolsUtil.GetHarveVector2(type, 0));
        // Type 4 has no target, and type 0 with a second argument of 1 finds none on this screen.
        Assert.Null(ToolsUtil.GetHarveVector2(4, 0));
        Assert.Null(ToolsUtil.GetHarveVector2(0, 1));
    }

    [Fact]
    public void Sorting_groups_take_the_layer_and_an_order_given_or_by_position()
    {
        var unit = new GameObject("unit");
        var group = unit.AddComponent<SortingGroup>();
        unit.Transform.Position = new Vector3(2.4f, -1.5f, 0);

        ToolsUtil.SetSetingsLayout(unit, "Unit", 7);
        Assert.Equal(("Unit", 7), (group.SortingLayerName, group.SortingOrder));

        // Without an order it is taken from the position: y = -1.5 and x = 2.4 give 150 + 2.4, so
        // 152.
        ToolsUtil.SetSetingsLayout(unit, "Effect");
        Assert.Equal(("Effect", 152), (group.SortingLayerName, group.SortingOrder));

        var centre = new GameObject("centre");
        centre.Transform.Position = new Vector3(0, 1, 0);
        // When a centre object is passed, its position decides and the given 0 is not used: y = 1
        // gives -100.
        ToolsUtil.SetSetingsLayout(unit, "Unit", 0, centre);
        Assert.Equal(-100, group.SortingOrder);
    }

    [Fact]
    public void The_sorting_group_may_sit_on_the_first_child()
    {
        var village = new GameObject("village");
        var body = new GameObject("body");
        body.Transform.SetParent(village.Transform);
        var group = body.AddComponent<SortingGroup>();

        ToolsUtil.SetSetingsLayout(village, "Village", 3);
        Assert.Equal(("Village", 3), (group.SortingLayerName, group.SortingOrder));

        // Neither this object nor a child has a sorting group. The test has no assertion for it;
        // it passes as long as the call does not throw.
        ToolsUtil.SetSetingsLayout(new GameObject("bare"), "Village", 3);
    }

    /// <summary>
    /// Stands in for the panel manager and notes its calls in order. It records how many callbacks
    /// came with a hint but does not run them.
    /// </summary>
    private sealed class RecordingPanels : IHintPanels
    {
        public readonly List<string> Calls = [];
        public void ShowHint(string title, string contect, string[] button, int Type, Action[] callBack) =>
            Calls.Add($"hint {title}/{contect}/{string.Join(",", button)}/{Type}/{callBack.Length}");
        public void ShowLoading() => Calls.Add("show loading");
        public void HideLoading() => Calls.Add("hide loading");
    }

    [Fact]
    public void The_message_box_and_loading_veil_go_to_the_panel_manager_and_are_forgotten_with_it()
    {
        ToolsUtil.ShowHint("提示", "没有了", ["确定"], 0, [() => { }]);
        ToolsUtil.ShowLoading();
        ToolsUtil.HideLoading();
        // No panels are set yet, so the three calls above must not throw, and together they leave
        // two log lines with this message.
        Assert.Equal(2, Log.Count(l => l.Contains("面板管理器尚未建立")));

        var panels = new RecordingPanels();
        ToolsUtil.HintPanels = panels;
        ToolsUtil.ShowHint("提示", "确定退出？", ["确定", "取消"], 1, [() => { }, () => { }]);
        ToolsUtil.ShowLoading();
        ToolsUtil.HideLoading();
        Assert.Equal(["hint 提示/确定退出？/确定,取消/1/2", "show loading", "hide loading"], panels.Calls);

        // HintPanels is static, so without this reset the recording panels would stay reachable
        // from later tests.
        GameSingletons.ResetForTests();
        Assert.Null(ToolsUtil.HintPanels);
    }
}
