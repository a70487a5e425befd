/*
 * Checks how PlayerMgr changes the save record P: new-game defaults, battle state, power,
 * resources, purchases, advertisements and unlocks. A test calls Player, then reads P, the Events
 * raised for the names it passed to Listen, and sometimes Log. Time comes from Now, which stands
 * at Noon until a test moves it, and table rows can be replaced through Tables. Some tests assign
 * Player's delegate members, such as LoadAd or IsPowerLossBlocked, to record a call or steer a
 * decision.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class PlayerMgrTests : DataTestBase
{
    [Fact]
    public void A_fresh_record_has_the_documented_initial_values()
    {
        var p = new PlayerData();

        Assert.Equal("1000001", p.UUid);
        Assert.Equal("", p.UUName);
        Assert.Equal(PLAN_TYPE.PLANTYPE_Nun, p.PlanType);
        // The number is checked apart from the name, so renumbering the enum fails here.
        Assert.Equal(-1, (int)p.PlanType);
        Assert.NotNull(p.MainLightnIng);
        Assert.Equal("", p.SacrificeSave.Day);
        Assert.Empty(p.ListGamelevelData);
        Assert.True(Player.IsNewGame);
        Assert.Equal("TextTypeKey", Player.TextTypeKey);
    }

    [Fact]
    public void A_new_game_applies_every_default_in_table_order()
    {
        Player.Init();
        Player.NewGame();

        Assert.Equal(50f, P.SoulPower);
        Assert.Equal(2, Player.GetItemSaveData(10003)!.Num);
        Assert.Equal((10001, 1), (P.MainLightnIng.SkillId, P.MainLightnIng.Level));
        Assert.Equal((100, 20, 30, 5), (P.SkySoul, P.LandSoul, P.HumanSoul, P.DestinyMoney));
        // The stamp is in whole Unix seconds, taken from the test clock.
        Assert.Equal(Noon.ToUnixTimeSeconds(), P.JilingTime);

        var owned = Assert.Single(P.ListThor);
        Assert.Equal((10001, 10001, 0), (owned.ID, owned.QualityDefault, owned.level));
        var taken = Assert.Single(P.ListThorNow);
        Assert.Equal((10001, 1), (taken.ID, taken.level));

        // The chain is walked from the first level; only it starts unlocked, and a 0 condition is skipped.
        Assert.Equal([10001, 10002, 10003], P.ListGamelevelData.Select(l => l.ConfigId));
        Assert.Equal([true, false, false], P.ListGamelevelData.Select(l => l.isUnlock));
        Assert.Equal([(10001, 0), (10002, 1)], P.ListGamelevelData[0].ListCondition.Select(c => (c.ConditionId, c.Type)));
        Assert.Empty(P.ListGamelevelData[2].ListCondition);
    }

    [Fact]
    public void A_new_game_lists_every_cultivation_chain_with_its_length()
    {
        Player.NewGame();

        // Id 10001 appears twice in the expected rows and only AccidentType, 0 or 2, tells the two
        // apart. Unlocked chains start at nowlevel 1, locked ones at 0.
        var rows = P.ListAccidentCultivatData.Select(a => (a.AccidentId, a.AccidentType, a.MaxLevel, a.IsUnlock, a.nowlevel, a.IsShow));
        Assert.Equal(
        [
            (10001, 0, 3, true, 1, true),   // unlocked by the defaults
            (15001, 1, 1, false, 0, true),  // a curse
            (20000, 0, 1, true, 1, false),  // the row every player starts with, never shown
            (10001, 2, 2, true, 1, true),   // a calamity, unlocked by the defaults
        ], rows);
        Assert.Equal([10001], P.ListRandomBuff);
        Assert.Equal([10001], P.ListRandomArmageddon);
    }

    [Fact]
    public void A_level_chain_that_loops_back_stops_instead_of_hanging()
    {
        // Level 1 leads to 2 and 2 leads back to 1, so the walk must notice the repeated id, log
        // it and keep each level once; following UnLockId alone would never end.
        Tables["GameLevel"] = """[ { "ID": 1, "UnLockId": 2 }, { "ID": 2, "UnLockId": 1 } ]""";

        Player.InitGameLevelData(1);

        Assert.Equal([1, 2], P.ListGamelevelData.Select(l => l.ConfigId));
        Assert.Contains(Log, l => l.Contains("关卡链循环", StringComparison.Ordinal));
    }

    [Fact]
    public void A_battle_start_resets_the_battle_state_from_the_default_power()
    {
        Listen(CommonMsg.RefreshPower);
        // Leftovers of an earlier battle, each different from the value expected after the reset,
        // so a field that is not reset shows up.
        P.SoulPower = 7;
        P.KillNum = 3;
        P.GameTime = 99;
        P.ListArmLibrary.Add(new ArmLibraryData { ArmId = 1, Num = 1 });
        Player.isend = true;

        Player.InitGameLevel();

        Assert.Equal((1000f, 1000f), (P.MaxPower, P.NowPower));
        // SoulPower drops to 0 here, not to the 50 that a new game gives.
        Assert.Equal((0f, 0, 0L), (P.SoulPower, P.KillNum, P.GameTime));
        Assert.Empty(P.ListArmLibrary);
        Assert.False(Player.isend);
        Assert.Equal([CommonMsg.RefreshPower], Events);
    }

    [Fact]
    public void Power_running_out_signals_the_end_once_and_hands_in_the_pass_condition()
    {
        var passes = new List<List<float>>();
        Player.PassConditionReached = passes.Add;
        Player.InitGameLevel();
        // Called only after InitGameLevel, because that raises RefreshPower itself and would add
        // an entry to Events.
        Listen(CommonMsg.RefreshPower, CommonMsg.RefreshEndPower);

        // From 1000 the power goes to 600, then to 0, then stays at 0. Each call raises
        // RefreshPower, but only the one that reaches 0 adds RefreshEndPower, after its own
        // refresh, so the last call cannot end the battle twice.
        Player.SetPower(-400);
        Player.SetPower(-600);
        Player.SetPower(-50);

        Assert.Equal(0f, P.NowPower);
        Assert.Equal([CommonMsg.RefreshPower, CommonMsg.RefreshPower, CommonMsg.RefreshEndPower, CommonMsg.RefreshPower], Events);
        // One hand-in only, holding the remaining power of 0.
        Assert.Equal([0f], Assert.Single(passes));
    }

    [Fact]
    public void Power_is_clamped_and_cannot_fall_while_the_miss_buff_holds()
    {
        Player.InitGameLevel();
        // 1000 + 500 is cut back to MaxPower.
        Player.SetPower(500);
        Assert.Equal(1000f, P.NowPower);

        var miss = true;
        // The lambda reads the local variable at each call, so setting miss to false later lifts
        // the block without assigning the delegate again.
        Player.IsPowerLossBlocked = () => miss;
        Player.SetPower(-300);
        Assert.Equal(1000f, P.NowPower);

        miss = false;
        Player.SetPower(-300);
        Assert.Equal(700f, P.NowPower);
    }

    [Fact]
    public void Spiritual_power_is_capped_at_five_draws_and_spent_by_draws()
    {
        P.GameLevelId = 10001; // 100 per draw
        Listen(CommonMsg.RefreshBattleData);

        // Two gains of 450 would make 900, but five draws at 100 each set the limit at 500.
        Player.SetSpiritualPower(450);
        Player.SetSpiritualPower(450);
        Assert.Equal(500f, P.SpiritualPower);

        P.SpiritualPower = 200;
        // The amount for this kind counts draws, not points: 2 draws cost 200 and empty the store.
        Assert.True(Player.UserData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SPIRITUALPOWER, 2));
        Assert.Equal(0f, P.SpiritualPower);

        // One point short of two draws. The refusal must neither take the 199 nor raise a refresh,
        // so the events of the earlier calls are cleared first.
        P.SpiritualPower = 199;
        Events.Clear();
        Assert.False(Player.UseSpiritualPower(2));
        Assert.Equal(199f, P.SpiritualPower);
        Assert.Empty(Events);
    }

    /// <summary>
    /// Pairs each kind with the event its change raises; null means none of the events the test
    /// listens to is expected.
    /// </summary>
    public static TheoryData<PLAYERDATA_TYPE, string?> Resources => new()
    {
        { PLAYERDATA_TYPE.PLAYERDATA_TYPE_SOULPOWER, CommonMsg.RefreshBattleData },
        { PLAYERDATA_TYPE.PLAYERDATA_TYPE_ITEM, null },
        { PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL, CommonMsg.RefreshSkySoul },
        { PLAYERDATA_TYPE.PLAYERDATA_TYPE_LANDSOUL, CommonMsg.RefreshLandSoul },
        { PLAYERDATA_TYPE.PLAYERDATA_TYPE_HUMANSOUL, CommonMsg.RefreshHumanSoul },
        { PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY, null },
    };

    [Theory]
    [MemberData(nameof(Resources))]
    public void Each_resource_is_added_tested_and_spent_and_a_short_one_refuses_without_a_trace(PLAYERDATA_TYPE type, string? refresh)
    {
        Listen(CommonMsg.RefreshBattleData, CommonMsg.RefreshSkySoul, CommonMsg.RefreshLandSoul, CommonMsg.RefreshHumanSoul);
        // The id is passed for each kind alike, so one test body serves both the item stack and
        // the plain counters.
        const int item = 10003;

        Player.AddData(type, 10, item);
        Assert.Equal(refresh == null ? [] : [refresh], Events);

        // The whole record as save text, so a refused spend that touches any saved field is
        // caught, not only a changed balance.
        var before = SaveMgr.ToFileText(P);
        Assert.True(Player.EnoughData(type, 10, item));
        Assert.False(Player.EnoughData(type, 11, item));
        Events.Clear();
        Assert.False(Player.UserData(type, 11, item));
        Assert.Equal(before, SaveMgr.ToFileText(P));
        Assert.Empty(Events);

        // 10 held less 4 leaves 6, so 6 is enough and 7 is not. This also shows that the refused
        // spend of 11 took nothing.
        Assert.True(Player.UserData(type, 4, item));
        Assert.True(Player.EnoughData(type, 6, item));
        Assert.False(Player.EnoughData(type, 7, item));
        Assert.Equal(refresh == null ? [] : [refresh], Events);
    }

    [Fact]
    public void Kinds_without_an_operation_are_ignored_or_refused()
    {
        var before = SaveMgr.ToFileText(P);
        foreach (var type in new[] { PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKILL, PLAYERDATA_TYPE.PLAYERDATA_TYPE_TALENT, PLAYERDATA_TYPE.PLAYERDATA_TYPE_THUNDERTIME })
        {
            Player.AddData(type, 5, 1);
            // An amount of 0 could never fall short, so the refusal comes from the kind itself.
            Assert.False(Player.UserData(type, 0, 1));
            Assert.False(Player.EnoughData(type, 0, 1));
        }
        // Spiritual power can be spent through UserData, yet EnoughData answers false for it even
        // at 0; callers cannot use it as a test beforehand.
        Assert.False(Player.EnoughData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SPIRITUALPOWER, 0));
        Assert.Equal(before, SaveMgr.ToFileText(P));
    }

    [Fact]
    public void Using_a_whole_item_stack_removes_its_entry()
    {
        Player.AddItem(10003, 2);
        Player.AddItem(10003, 1);
        // Adding the same id again raises the count of the existing entry, here to 3, instead of
        // making a second one.
        Assert.Single(P.ListItemData);

        // The refusal must leave all 3 in place, or the next call could not use them.
        Assert.False(Player.UseItem(10003, 4));
        Assert.True(Player.UseItem(10003, 3));
        Assert.Null(Player.GetItemSaveData(10003));
        // With the entry gone, even a single item is refused.
        Assert.False(Player.UseItem(10003, 1));
    }

    [Fact]
    public void A_purchase_counts_for_its_local_calendar_day_only()
    {
        // 23:30 at eight hours ahead of UTC is 15:30 UTC, so the local day ends long before the
        // UTC day does. A day count taken in UTC would fail the last step.
        Now = new DateTimeOffset(2024, 3, 10, 23, 30, 0, TimeSpan.FromHours(8));
        Player.AddBuyData(10001);
        Player.AddBuyData(10001);
        Assert.Equal(2, Player.GetBuyData(10001).BuyNum);

        Now = Now.AddMinutes(20); // 23:50 local, same day
        Assert.Equal(2, Player.GetBuyData(10001).BuyNum);

        Now = Now.AddMinutes(20); // 00:10 local the next day, though still the 10th in UTC
        var entry = Player.GetBuyData(10001);
        Assert.Equal(0, entry.BuyNum);
        // Only the count starts again on the new day; BuyTime still holds the moment of the last
        // purchase.
        Assert.Equal(new DateTimeOffset(2024, 3, 10, 15, 30, 0, TimeSpan.Zero).ToUnixTimeSeconds(), entry.BuyTime);
    }

    [Fact]
    public void An_offer_never_bought_gets_an_empty_counter_and_the_shop_mark_follows_money_and_limits()
    {
        var fresh = Player.GetBuyData(10002);
        Assert.Equal((10002, 0, 0L), (fresh.BuyId, fresh.BuyNum, fresh.BuyTime));
        // The first query stores the counter it makes, so a later one returns the same object and
        // not a new copy.
        Assert.Same(fresh, Player.GetBuyData(10002));

        Assert.False(Player.CanBuy());
        P.DestinyMoney = 10;
        Assert.True(Player.CanBuy());
        // Two counted purchases reach the limit of this offer, and the mark goes out again.
        Player.AddBuyData(10001);
        Player.AddBuyData(10001);
        Assert.False(Player.CanBuy());
    }

    [Fact]
    public void The_lotus_mark_needs_a_whole_minute()
    {
        P.JilingTime = Noon.ToUnixTimeSeconds();
        // The mark turns on at exactly 60 seconds after JilingTime; 59 is still too early.
        Now = Noon.AddSeconds(59);
        Assert.False(Player.JiLing());
        Now = Noon.AddSeconds(60);
        Assert.True(Player.JiLing());
    }

    [Fact]
    public void A_second_ad_request_within_twenty_seconds_is_refused_and_keeps_the_first_reward()
    {
        var pops = new List<string>();
        var requests = new List<string>();
        Player.ShowSystemPop = pops.Add;
        Player.LoadAd = requests.Add;
        var rewards = new List<string>();

        Player.LookAd(() => rewards.Add("first"), "1001");
        // Exactly 20 seconds later still counts as within the wait, so the limit is inclusive.
        Now = Noon.AddSeconds(20);
        Player.LookAd(() => rewards.Add("second"), "1002");

        Assert.Equal(["1001"], requests);
        Assert.Equal(["广告冷却中"], pops);
        // The refused request does not move the time of the last advertisement.
        Assert.Equal(Noon.ToUnixTimeSeconds(), P.LastLookAdTime);

        Player.LookAdCallBack();
        // The first callback uses up the stored reward, so a repeated one pays nothing.
        Player.LookAdCallBack();
        Assert.Equal(["first"], rewards);

        Now = Noon.AddSeconds(41);
        Player.LookAd(() => rewards.Add("third"), "1003");
        Assert.Equal(["1001", "1003"], requests);
    }

    [Fact]
    public void Unlocking_a_button_marks_it_once()
    {
        Listen(CommonMsg.UnLockBtn);

        Player.UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_GAMELEVEL);
        Player.UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_GAMELEVEL);
        Player.UnLockBtn(UNLOCKBTNTYPE.UNLOCKBTNTYPE_SAVE);

        // The list stores the enum's numbers, 0 and 4. Three calls give two entries and two
        // events, because a button already listed is skipped.
        Assert.Equal([0, 4], P.ListUnLockBtn);
        Assert.True(P.ShowGameLevelRed);
        Assert.False(P.ShowPracticeRed);
        Assert.Equal([CommonMsg.UnLockBtn, CommonMsg.UnLockBtn], Events);
    }

    [Fact]
    public void Unlocking_a_level_opens_the_first_locked_entry()
    {
        Player.InitGameLevelData(10001);

        Player.UnLockGameLevel(10002);
        // An id outside the chain must change nothing; the third entry would open here if the next
        // locked one were taken for any id.
        Player.UnLockGameLevel(99999);

        Assert.Equal([true, true, false], P.ListGamelevelData.Select(l => l.isUnlock));
    }

    [Fact]
    public void The_language_is_a_device_preference_defaulting_to_simplified()
    {
        Assert.Equal(0, Player.TextType);
        Player.TextType = 1;
        Assert.Equal(1, Prefs.GetInt("TextTypeKey", 0));
        // The choice goes to Prefs and leaves the setting inside the save record at 0.
        Assert.Equal(0, P.SetingData.TextType);
    }
}
