/*
 * Opens the level-up panel over a prepared battle and checks its texts, prices, purchases,
 * countdown and closing. The constructor fills the text tables, puts the player into level 10001
 * and subscribes to the pause events; each test then sets SoulPower, calls Open with an id and
 * clicks by control name through OnClick. Id 0 gives the lightning page and 10001 a deity page.
 * Results are read both from the panel's controls and from the player data P, so display and state
 * are checked against each other.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>The level-up panel as the battle screen opens it: the shipped templates, the tables of this world.</summary>
public sealed class LevelPanelTests : SkillTestBase
{
    /// <summary>
    /// Goes up on suspend and down on proceed: 1 while the panel is open and 0 after it closes. A
    /// pause sent twice or never lifted would show as another number.
    /// </summary>
    private int paused;

    public LevelPanelTests()
    {
        ComponentTypes.RegisterAssembly(GameAssembly.Assembly);
        // The expected strings come from these rows with the placeholders filled: 10003 with 60
        // becomes "观看视频，自动施法60秒".
        Tables["UITips"] = """
            [
              { "ID": 10001, "Name": "当前伤害" }, { "ID": 10002, "Name": "下级伤害" },
              { "ID": 10003, "Name": "观看视频，自动施法{0}秒" }, { "ID": 10004, "Name": "剩余时间：{0}" },
              { "ID": 10022, "Name": "升级" }, { "ID": 10030, "Name": "资源不足" }, { "ID": 10080, "Name": "已达当前品质的等级上限" },
              { "ID": 10081, "Name": "等级提升" }, { "ID": 10082, "Name": "雷神" }, { "ID": 10083, "Name": "自动施法" },
              { "ID": 10084, "Name": "激活" }, { "ID": 10131, "Name": "操作过于频繁" }, { "ID": 11014, "Name": "等级" }
            ]
            """;
        // In 13001 the damage is argument 0 and the interval argument 1, although the interval
        // comes first in the text: 50 and 3 give "每3秒造成50点伤害。".
        Tables["TipsConfig"] = """
            [
              { "ID": 10001, "Name": "天雷", "Desc": "天罚之雷" },
              { "ID": 12001, "Name": "引雷术", "Desc": "雷光纯白" },
              { "ID": 12101, "Name": "雷公", "Desc": "击鼓生雷" },
              { "ID": 13001, "Name": "落雷", "Desc": "每{1}秒造成{0}点伤害。" }
            ]
            """;
        // The starting point for the lightning tests: at level 1 the damage is 10, and the next
        // level gives 12 for 20 soul power.
        P.MainLightnIng = new LightIngData { SkillId = 10001, Level = 1 };
        P.GameLevelId = 10001;
        TakeIntoBattle(10001);
        LightingAutoAtk.GetInstance().Init();
        // The advertisement is always watched to its end here.
        Player.LoadAd = _ => Player.LookAdCallBack();
        var bus = EventCenter.GetInstance();
        bus.AddEventListener(CommonMsg.SuspendGameRound, () => paused++);
        bus.AddEventListener(CommonMsg.ProceedGameRound, () => paused--);
    }

    /// <summary>
    /// Loaded bundles are held statically, so they are released here to keep one test's panel
    /// assets out of the next.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        AssetBundle.UnloadAllAssetBundles(true);
    }

    /// <summary>
    /// The id is handed over in the callback, and a few frames are played before the panel is
    /// fetched. If it still is not there, the exception carries the log, which is where a loading
    /// error would appear.
    /// </summary>
    private UILevelPanel Open(int id)
    {
        UIManager.GetInstance().ShowPanel<UILevelPanel>(CommonPath.UIPanel_ab, CommonPath.UILevelPanel, E_UI_Layer.Mid, p => p.SetData(id));
        Frames(3);
        return UIManager.GetInstance().GetPanel<UILevelPanel>(CommonPath.UILevelPanel)
            ?? throw new InvalidOperationException("the panel did not arrive: " + string.Join(" | ", Log));
    }

    private static string TextOf(BasePanel panel, string name) => panel.GetControl<Text>(name)!.text;

    /// <summary>
    /// The price is a child text of the button named Money, not a control of its own.
    /// </summary>
    private static string MoneyOf(BasePanel panel, string button) =>
        panel.GetControl<Button>(button)!.Transform.Find("Money")!.GameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Only active pop-ups directly under BG count, so one that has been switched off is not
    /// reported.
    /// </summary>
    private static List<string> Pops(UILevelPanel panel) =>
        [.. panel.Transform.Find("BG")!.Children.Select(c => c.GameObject)
            .Where(g => g.Name.StartsWith("UILevelPop", StringComparison.Ordinal) && g.ActiveSelf)
            .Select(g => g.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.text)];

    [Fact]
    public void The_lightning_page_shows_its_damage_price_and_texts_and_pauses_the_battle()
    {
        // Ten is less than the price of 20, which is why the price is expected in red.
        P.SoulPower = 10;
        var panel = Open(0);

        Assert.True(panel.Transform.Find("BG/Type0")!.GameObject.ActiveSelf);
        Assert.False(panel.Transform.Find("BG/Type1")!.GameObject.ActiveSelf);
        Assert.Equal(("10", "12"), (TextOf(panel, "NowHurt"), TextOf(panel, "NextHurt")));
        Assert.Equal("20", MoneyOf(panel, "btnLevelUpOnce"));
        Assert.Equal(Color.Red, panel.GetControl<Button>("btnLevelUpOnce")!.Transform.Find("Money")!.GameObject.GetComponent<Text>()!.Color);
        Assert.Equal(("天雷", "引雷术", "雷光纯白", "1"), (TextOf(panel, "TitleName"), TextOf(panel, "ThorName"), TextOf(panel, "Desc"), TextOf(panel, "LevelText")));
        Assert.Equal("观看视频，自动施法60秒", TextOf(panel, "btnAddText"));
        Assert.Equal(("当前伤害", "自动施法"), (TextOf(panel, "NowHurtText"), TextOf(panel, "TimeIngText")));
        Assert.Equal(1, paused);
    }

    [Fact]
    public void The_time_shows_zero_until_a_period_runs_then_counts_it_down_every_game_second()
    {
        var panel = Open(0);
        Assert.Equal("剩余时间：00:00:00", TextOf(panel, "TimeIng"));

        // The advertisement stub calls back at once, so the 60 second period is already running
        // when the click returns.
        panel.OnClick("btnAdd");
        Assert.Equal("剩余时间：00:01:00", TextOf(panel, "TimeIng"));

        // The same game second is played through both helpers, taking the period from 60 to 59.
        Tenths(10);
        Seconds(1);
        Assert.Equal("剩余时间：00:00:59", TextOf(panel, "TimeIng"));

        UIManager.GetInstance().HidePanel(CommonPath.UILevelPanel);
        Tenths(10);
        Seconds(1);
        Assert.Equal("剩余时间：00:00:59", TextOf(panel, "TimeIng")); // hidden: no longer listening
        Assert.Equal(0, paused);
    }

    [Fact]
    public void Levelling_the_lightning_charges_soul_power_and_a_shortage_pops_a_message_and_changes_nothing()
    {
        // One short of the price of 20, the nearest amount that must be refused; below, exactly 20
        // must be enough and leave 0.
        P.SoulPower = 19;
        var panel = Open(0);

        panel.OnClick("btnLevelUpOnce");
        Assert.Equal(1, P.MainLightnIng.Level);
        Assert.Equal(19f, P.SoulPower);
        Assert.Equal(["资源不足"], Pops(panel));

        P.SoulPower = 20;
        panel.OnClick("btnLevelUpOnce");
        Assert.Equal(2, P.MainLightnIng.Level);
        Assert.Equal(0f, P.SoulPower);
        Assert.Equal(("12", "2"), (TextOf(panel, "NowHurt"), TextOf(panel, "LevelText")));
        Assert.Single(panel.Transform.Find("BG/Point")!.Children); // the level-up burst

        // Sixty frames are enough for the burst to end. It may stay in the hierarchy, so the check
        // is that no child is active.
        Frames(60);
        Assert.DoesNotContain(panel.Transform.Find("BG/Point")!.Children, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_deity_page_levels_until_its_cap_and_then_pops_the_cap_text_without_charging()
    {
        // Plenty for a further level, so the third click can only be stopped by the cap and not by
        // the price.
        P.SoulPower = 1000;
        var panel = Open(10001);
        Assert.True(panel.Transform.Find("BG/Type1")!.GameObject.ActiveSelf);
        Assert.Equal("每3秒造成50点伤害。", TextOf(panel, "NowThorHurt"));
        Assert.Equal("每3秒造成55点伤害。", TextOf(panel, "NextThorHurt"));
        Assert.Equal(("60", "45"), (MoneyOf(panel, "btnLevelUp"), MoneyOf(panel, "btnActivation")));

        panel.OnClick("btnLevelUp");
        panel.OnClick("btnLevelUp");
        Assert.Equal(3, Thors.GetThorNow(10001)!.SaveData.level);
        // The price rises with the level: 60 from level 1 to 2, then 90 from 2 to 3, leaving 850.
        Assert.Equal(1000f - 60 - 90, P.SoulPower);

        panel.OnClick("btnLevelUp");
        Assert.Equal(3, Thors.GetThorNow(10001)!.SaveData.level);
        Assert.Equal(850f, P.SoulPower);
        Assert.Contains("已达当前品质的等级上限", Pops(panel));
    }

    [Fact]
    public void Activating_a_deity_buys_a_period_and_disables_the_button_while_it_runs()
    {
        // The first period costs 45, leaving 55, and the purchase raises the next price to 75.
        P.SoulPower = 100;
        var panel = Open(10001);

        panel.OnClick("btnActivation");

        var timer = Assert.Single(P.ListAutoTime);
        // The period lasts 30 seconds, and its CD of 3 matches the interval in the deity's
        // description.
        Assert.Equal((10001, 30f, 3f), (timer.SkillID, timer.EndTime, timer.CD));
        Assert.Equal(55f, P.SoulPower);
        Assert.Equal(1, Thors.GetThorNow(10001)!.SaveData.AutoNum);
        Assert.Equal("75", MoneyOf(panel, "btnActivation"));
        var activation = panel.GetControl<Button>("btnActivation")!;
        Assert.False(activation.Interactable);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), activation.GetComponent<Image>()!.Color);
        Assert.Equal("剩余时间：00:00:30", TextOf(panel, "TimeIng"));
    }

    [Fact]
    public void Three_refreshes_unable_to_pay_for_a_period_reveal_the_advertisement_button()
    {
        // With nothing to spend the period at 45 is out of reach. Opening counts as the first
        // refresh, so the second call below is the third; the one after it hides the button again.
        P.SoulPower = 0;
        var panel = Open(10001);
        var ad = panel.GetControl<Button>("btnAdd")!.GameObject;
        Assert.False(ad.ActiveSelf);

        panel.UpdateData();
        Assert.False(ad.ActiveSelf);
        panel.UpdateData();
        Assert.True(ad.ActiveSelf);
        panel.UpdateData();
        Assert.False(ad.ActiveSelf);
    }

    [Fact]
    public void A_click_on_the_panels_own_background_hides_it_and_a_click_on_the_sheet_does_not()
    {
        var panel = Open(0);

        panel.OnClick("BG");
        Assert.True(panel.GameObject.ActiveSelf);

        // The panel's root carries the template name with the suffix of an instantiated copy, and
        // the click is matched by that name.
        panel.OnClick("UILevelPanel(Clone)");
        Assert.False(panel.IsShown);
        Assert.Equal(0, paused);
    }
}
