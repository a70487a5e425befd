/*
 * Buys things in the hub, drops the running world and checks that the reloaded game carries the
 * purchases into a battle or back into the hub. Menu builds the battle scene, Crash replaces the
 * world and the managers and calls Menu again, and StartBattle raises the round event. The clock
 * is fixed and moves when a test advances it, while Step ticks frames, so offline time and battle
 * time are controlled separately. Manager or panel references taken before a crash must be fetched
 * again after it.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// What the hub sells must be there in the next battle: bought through the real managers and screens,
/// then the game is killed without closing anything (a fresh world loads the save) and a real battle starts.
/// </summary>
public sealed class HubFlowTests : FlowTestBase
{
    private static readonly DateTimeOffset Morning = new(2024, 6, 14, 9, 0, 0, TimeSpan.FromHours(8));

    /// <summary>
    /// The world that Step ticks. Crash must replace it, or later frames would run in the abandoned
    /// world.
    /// </summary>
    private Runtime world;

    public HubFlowTests()
    {
        world = Runtime;
        GameClock.SetFixed(Morning);
    }

    private static SacrificeMgr Sacrifice => SacrificeMgr.GetInstance();

    private void Step(int frames, float seconds = 0.02f)
    {
        for (var i = 0; i < frames; i++) world.Tick(seconds);
    }

    /// <summary>The battle scene's menu, as after the title: a new game the first time, the save after a crash.</summary>
    private GameMain Menu()
    {
        var game = BuildBattle();
        // A few frames let the freshly built scene start up before a test touches it.
        Step(3);
        // Advertisements are watched to the end at once; the twenty-second rule still applies.
        Player.LoadAd = _ => Player.LookAdCallBack();
        return game;
    }

    /// <summary>The process dies with the hub open: a new world, fresh managers, the same data folder.</summary>
    private GameMain Crash(TimeSpan away)
    {
        world = new Runtime();
        GameSingletons.ResetForTests();
        GameBootstrap.Install();
        // The time away is added to the fixed clock before the menu loads, so anything that grows
        // offline sees it on loading.
        GameClock.SetFixed(GameClock.Now + away);
        // Set after the reset, because the reset discards the manager that held the earlier value;
        // false makes the menu load the save.
        Player.IsNewGame = false;
        return Menu();
    }

    private static void WatchAd(Action reward, string placement)
    {
        // One second more than the twenty-second rule between advertisements, so successive calls
        // are not refused.
        GameClock.Advance(TimeSpan.FromSeconds(21));
        Player.LookAd(reward, placement);
    }

    private void StartBattle()
    {
        Raise(CommonMsg.StartGameRound);
        Step(3);
        Assert.True(P.GameIng);
    }

    /// <summary>Damage of a tap in the middle of the map, read off the strike it makes.</summary>
    private int TapDamage()
    {
        EventCenter.GetInstance().EventTrigger(CommonMsg.LightIngAtk, Vector2.Zero);
        // Inactive strikes are skipped and the last active one is taken, which is the one this tap
        // has just made.
        var strike = LightIngMgr.GetInstance().Transform.Children
            .Select(c => c.GameObject.GetComponent<Lighting>()).LastOrDefault(l => l != null && l.GameObject.ActiveSelf);
        Assert.NotNull(strike);
        var hurt = strike.Hurt;
        // Damage is read first; then 60 frames of 0.02 s, 1.2 s in all, run before a caller can
        // tap again.
        Step(60);
        return hurt;
    }

    [Fact]
    public void Sacrifices_bought_before_a_crash_raise_the_next_battles_strikes_and_lengthen_and_quicken_its_automatic_lightning()
    {
        Menu();
        var rows = DataMgr.GetInstance().GetListData<LightningSacrifice>(CommonPath.LightningSacrifice);
        P.SkySoul = 1000;
        for (var i = 0; i < 3; i++) Assert.True(Sacrifice.BuyLevel(SACRIFICE_TYPE.SACRIFICE_HURT));
        for (var i = 0; i < 2; i++) Assert.True(Sacrifice.BuyLevel(SACRIFICE_TYPE.SACRIFICE_HURT_LEVEL));
        // Moving from level n to n + 1 costs the SkySoul of rows[n], so three levels take rows 0
        // to 2 and two levels take rows 0 and 1. The effect of a level n is read from rows[n]
        // itself, hence rows[3] and rows[2] further down.
        var paid = rows[0].SkySoul + rows[1].SkySoul + rows[2].SkySoul + rows[0].SkySoul + rows[1].SkySoul;
        for (var i = 0; i < SacrificeMgr.AdsPerBoost; i++)
        {
            WatchAd(() => Sacrifice.LevelUp(SACRIFICE_TYPE.SACRIFICE_TIMEINT), CommonPath.AD_Day);
            WatchAd(() => Sacrifice.LevelUp(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD), CommonPath.AD_Day);
        }

        Crash(TimeSpan.FromHours(1));
        Assert.Equal(1000 - paid, P.SkySoul);
        Assert.Equal((3, 2, true, true), (P.SacrificeSave.SacrificeHurt, P.SacrificeSave.SacrificeHurtLevel,
            P.SacrificeSave.IsSacrificeTimeIng, P.SacrificeSave.IsSacrificeCD));
        StartBattle();
        // Keep the world alive: this test watches the lightning, not the end of the battle.
        EventCenter.GetInstance().AddEventListener(CommonMsg.GameTimeSecond, () => P.NowPower = P.MaxPower);

        var tier = LightIngDataMgr.GetInstance().GetSkillExcl(P.MainLightnIng.SkillId)!;
        // At the first skill level only the flat bonus of sacrifice level 3 is added; the
        // per-level bonus shows up after the skill level-up below.
        Assert.Equal(tier.HurtValue + (int)rows[3].Sacrifice, TapDamage());
        LightIngDataMgr.GetInstance().SkillLevelUp();
        // Growth is a percentage of the base damage, and halves round to the even whole number, so
        // 2.5 becomes 2. Other rounding here could put the expected damage off by one.
        var step = (int)MathF.Round(tier.HurtGrowUp * 0.01f * tier.HurtValue, MidpointRounding.ToEven);
        Assert.Equal(tier.HurtValue + step + (int)rows[3].Sacrifice + (int)rows[2].State, TapDamage());

        var strikes = 0;
        // Registered before the automatic lightning is switched on, so its first strike is
        // counted; strikes of other skills are ignored.
        EventCenter.GetInstance().AddEventListener<AutoAtkTime>(CommonMsg.LightIngAutoAtk, t => { if (t.SkillID == 0) strikes++; });
        var panel = UIManager.GetInstance();
        panel.ShowPanel<UILevelPanel>(CommonPath.UIPanel_ab, CommonPath.UILevelPanel, E_UI_Layer.Mid, p => p.SetData(0));
        Step(3);
        panel.GetPanel<UILevelPanel>(CommonPath.UILevelPanel)!.OnClick("btnAdd");
        var timer = LightingAutoAtk.GetInstance().GetAutoAtk(0);
        Assert.NotNull(timer);
        Assert.Equal(2 * Sacrifice.Destiny(SacrificeMgr.DestinyTimeIng)!.Value, timer.EndTime, 3);
        Assert.Equal(tier.CD - Sacrifice.Destiny(SacrificeMgr.DestinyCd)!.Value, timer.CD, 3);
        panel.HidePanel(CommonPath.UILevelPanel);

        // The whole boosted period on the battle clock: twice as long, struck every cooldown less the boost.
        var period = timer.EndTime;
        // Stops two seconds before the period ends, when the timer must still exist; the next four
        // seconds run two past the end, when it must be gone.
        Step((int)((period - 2) / 0.04f), 0.04f);
        Assert.NotNull(LightingAutoAtk.GetInstance().GetAutoAtk(0));
        Step((int)(4 / 0.04f), 0.04f);
        Assert.Null(LightingAutoAtk.GetInstance().GetAutoAtk(0));
        var expected = period / timer.CD;
        // The margin absorbs strikes at either end of the period and frame rounding: an expected
        // 20.6 accepts 18 to 21.
        Assert.InRange(strikes, (int)expected - 2, (int)expected + 1);
    }

    [Fact]
    public void Cultivated_buffs_curses_and_cards_are_in_the_next_battles_draw_pools_and_locked_ones_never_are()
    {
        Menu();
        var cultivate = AccidentCultivateMgr.GetInstance();
        // Two levels are required because the buff is paid for twice below, once to unlock and
        // once to raise.
        var buff = cultivate.listBuffAccident.First(a => a.AccidentType == 0 && a.IsShow && !a.IsUnlock && a.MaxLevel >= 2);
        var card = cultivate.listBuffAccident.First(a => a.AccidentType == 2 && a.IsShow && !a.IsUnlock);
        // Left unbought as the control: it must stay out of the draw pool after the crash.
        var lockedCard = cultivate.listBuffAccident.Last(a => a.AccidentType == 2 && a.IsShow && !a.IsUnlock && a != card);
        P.HumanSoul = 100_000;
        // Curses are linked before paying, since a level-up drags one from this list.
        cultivate.SetDebuffCultivat(buff);
        Assert.True(cultivate.LvUp(buff, out var firstCurse));
        Assert.True(cultivate.LvUp(buff, out var secondCurse));
        Assert.True(cultivate.LvUp(card, out _));
        Assert.True(cultivate.LvUp(card, out _));
        // A level-up may drag no curse and return null; OfType drops those entries.
        var curses = new[] { firstCurse, secondCurse }.OfType<AccidentCultivatData>().Select(c => c.OneLevelId).ToList();

        Crash(TimeSpan.FromMinutes(5));
        StartBattle();
        Assert.Contains(buff.OneLevelId, P.ListRandomBuff);
        Assert.Contains(card.OneLevelId, P.ListRandomArmageddon);
        Assert.DoesNotContain(lockedCard.OneLevelId, P.ListRandomArmageddon);
        foreach (var curse in curses) Assert.Contains(curse, P.ListRandomBuff);
        // The cultivated ids also include higher levels, while the draw list holds one entry per
        // chain, so only level-one ids are counted.
        Assert.Equal(AccidentCultivateMgr.GetInstance().GetArmageddonIds().Count(id =>
            DataMgr.GetInstance().GetDicId<Armageddon>(CommonPath.Armageddon, id)!.Lv == 1), P.ListRandomArmageddon.Count);

        // Drawn cards come only from what was unlocked; the cultivated card ends up held at its second level.
        var unlocked = AccidentCultivateMgr.GetInstance().GetArmageddonIds();
        var arm = ArmageddonMgr.GetInstance();
        for (var i = 0; i < 40; i++) arm.RandomArmageddon();
        Assert.NotEmpty(P.ListArmLibrary);
        Assert.All(P.ListArmLibrary, held => Assert.Contains(held.ArmId, unlocked));
        var levelTwo = DataMgr.GetInstance().GetDicId<Armageddon>(CommonPath.Armageddon, card.OneLevelId)!.LvUp;
        // Drawing the same card again raises the held one, so after 40 draws its level-one id
        // should have been replaced by the level-two id.
        Assert.DoesNotContain(P.ListArmLibrary, held => held.ArmId == card.OneLevelId);
        Assert.Contains(levelTwo, unlocked);
        Assert.Contains(P.ListArmLibrary, held => held.ArmId == levelTwo);
    }

    [Fact]
    public void Deities_bought_and_raised_in_the_temple_go_into_the_next_battle_with_their_grades()
    {
        Menu();
        P.SkySoul = 5000;
        P.LandSoul = 5000;
        // These stacks cover one purchase and one raise exactly; both must be gone afterwards.
        Player.AddItem(10006, 1);
        Player.AddItem(10001, 2);
        UIManager.GetInstance().ShowPanel<UITemple>(CommonPath.UIPanel_ab, CommonPath.UITemple, E_UI_Layer.Bot);
        Step(3);
        var temple = UIManager.GetInstance().GetPanel<UITemple>(CommonPath.UITemple)!;
        temple.OnClick("10002");
        temple.OnClick("BtnLevel");
        temple.OnClick("Mask");
        temple.OnClick("BtnLevel");
        temple.OnClick("BtnSet");
        var mother = ThorMag.GetInstance().GetThorAllAt(10002)!;
        var grade = ThorMag.GetQuality(mother.QualityDefault)!;
        // Buying gives the grade in QualityUp and the raise moves one further, to that grade's
        // next.
        Assert.Equal(ThorMag.GetQuality(ThorMag.GetInstance().GetThorExcl(10002)!.QualityUp)!.next, grade.ID);
        Assert.Null(Player.GetItemSaveData(10006));
        Assert.Null(Player.GetItemSaveData(10001));

        Crash(TimeSpan.FromMinutes(1));
        StartBattle();
        var inBattle = ThorMag.GetInstance().ThorNow;
        Assert.Equal([10001, 10002], inBattle.Select(t => t.SaveData.ID));
        var second = inBattle[1];
        Assert.Equal((grade.ID, grade.LvMax, 1), (second.SaveData.QualityDefault, second.LevelMax, second.SaveData.level));

        // The battle levels it up to its grade's cap and no further.
        P.SoulPower = 1_000_000;
        // The deity starts at level 1 and needs LvMax - 1 steps, so four of these calls come after
        // the cap.
        for (var i = 0; i < grade.LvMax + 3; i++) ThorMag.GetInstance().LevelUpThor(10002);
        Assert.Equal(grade.LvMax, second.SaveData.level);
    }

    [Fact]
    public void Lotus_souls_grow_while_the_game_is_closed_up_to_the_cap_and_a_harvest_is_never_collected_twice()
    {
        Menu();
        // Exactly the price of the first two lotus levels, which is why the balance is 0 after the
        // crash.
        P.SkySoul = 30 + 80;
        Assert.True(JilingStore.LevelUp());
        Assert.True(JilingStore.LevelUp());
        // Restarts growth from this moment, so that just the time away counts.
        P.JilingTime = GameClock.UnixSeconds;
        var row = JilingStore.Row(P.JilingLevel)!;

        Crash(TimeSpan.FromMinutes(90) + TimeSpan.FromSeconds(59));
        Assert.Equal((2, 0), (P.JilingLevel, P.SkySoul));
        Assert.True(Player.JiLing());
        // Only whole minutes count: 90 minutes and 59 seconds give 90.
        Assert.Equal(90, JilingStore.UpdateJilingNum());
        Assert.Equal(Math.Min(90 * row.SkySoul, row.Max), P.JilingNum);
        var harvest = P.JilingNum;
        Assert.True(JilingStore.Collect(doubled: false));

        // Thirty seconds is less than a minute, so nothing new has grown and a second harvest must
        // be refused.
        Crash(TimeSpan.FromSeconds(30));
        Assert.Equal((harvest, 0), (P.SkySoul, P.JilingNum));
        Assert.False(JilingStore.Collect(doubled: false));

        Crash(TimeSpan.FromDays(3));
        JilingStore.UpdateJilingNum();
        Assert.Equal(row.Max, P.JilingNum);
    }

    [Fact]
    public void A_gift_taken_during_a_battle_saves_the_battle_whole_so_a_crash_resumes_that_battle_with_the_gift()
    {
        Menu();
        StartBattle();
        // A thousand frames of 0.02 s make 20 seconds of battle, enough for immortals to appear.
        Step(20 * 50);
        var immortals = ImmortalMgr.GetInstance().listimmortals.Count;
        // Without this the count comparison after the crash could pass as zero against zero.
        Assert.True(immortals > 0);
        var souls = P.SkySoul;
        var ui = UIManager.GetInstance();
        ui.ShowPanel<UIIncentivePanel>(CommonPath.UIPanel_ab, CommonPath.UIIncentivePanel, E_UI_Layer.System);
        IncentiveMgr.GetInstance().Init();
        Step(3);
        GameClock.Advance(TimeSpan.FromSeconds(21));
        ui.GetPanel<UIIncentivePanel>(CommonPath.UIIncentivePanel)!.OnClick("btntip");
        Assert.True(P.SkySoul > souls);

        Crash(TimeSpan.FromMinutes(2));
        Assert.True(P.GameIng);
        // Exact equality shows that the gift survived the crash and was added once.
        Assert.Equal(P.SkySoul, souls + (int)IncentiveMgr.GetInstance().SkySoulNum);
        Assert.Equal(immortals, ImmortalMgr.GetInstance().listimmortals.Count);
    }

    public override void Dispose()
    {
        // The clock is static, so a fixed time left in place would leak into later tests.
        GameClock.UseSystemClock();
        base.Dispose();
    }
}
