/*
 * Plays whole days against the hub's managers and, for the temple and the battle reward, through
 * the screens' own click handlers. At sets the clock, PlayDay runs the activities in a fixed
 * order, and each of them reads a price or reward before acting, then books it in the ledger.
 * Ledger.Check compares start plus income less payments with the player's balances after each day.
 * The clock, the singletons and the ledger carry over from one step to the next, so the order of
 * the calls matters.
 */
using Tianwei.Engine;
using Xunit.Abstractions;

namespace Tianwei.Game.Tests;

/// <summary>
/// A week of play on a settable clock: every morning the lotus is harvested, sacrifices, gifts, shop
/// bundles, deities and cultivation are bought as far as money and the daily limits allow, and a short
/// battle is fought. A ledger written beside the game counts what came in and what was paid; the game's
/// balances must equal it to the soul, through midnights, a clock set back, and a crash at the end.
/// </summary>
public sealed class HubWeekTests : FlowTestBase
{
    /// <summary>
    /// The dates are built at UTC+8, so midnight in this test is midnight at that offset.
    /// </summary>
    private static readonly TimeSpan China = TimeSpan.FromHours(8);
    private static readonly DateTimeOffset FirstMorning = new(2024, 6, 14, 9, 0, 0, China);

    private readonly ITestOutputHelper output;
    private readonly Ledger ledger = new();
    /// <summary>
    /// The runtime that Step advances. The simulated crash replaces it, so frames must go through
    /// this field and not through the base class's Runtime.
    /// </summary>
    private Runtime world;
    private GameMain? game;
    private long lotusCollected;
    private int battles;

    public HubWeekTests(ITestOutputHelper output)
    {
        this.output = output;
        world = Runtime;
        GameClock.SetFixed(FirstMorning);
    }

    private static SacrificeMgr Sacrifice => SacrificeMgr.GetInstance();
    private static IncentiveMgr Incentive => IncentiveMgr.GetInstance();

    [Fact]
    public void A_week_of_play_keeps_every_currency_equal_to_what_came_in_less_what_was_paid()
    {
        Start(isNew: true);
        // Opened after the game has started, so that the new player's own starting balances are
        // the base of every later check.
        ledger.Open(P);

        for (var day = 0; day < 7; day++)
        {
            // Puts the clock back to nine each morning; the day itself moves it on through
            // advertisements and gift cool-downs.
            At(FirstMorning.AddDays(day));
            PlayDay();
            ledger.Check(P, $"day {day + 1}");
        }

        // Midnight: the shop's counters, the gifts of the day and the sacrifice's boosts all start again.
        At(new DateTimeOffset(2024, 6, 20, 23, 59, 0, China));
        // This is the evening of the seventh day, whose bundles were sold out in the morning, so
        // the call buys nothing and only confirms the limits.
        Shop();
        Assert.Equal(3, Player.GetBuyData(10001).BuyNum);
        Assert.False(BuyBundle(10001));
        Assert.True(Sacrifice.IsActive(SACRIFICE_TYPE.SACRIFICE_TIMEINT));
        At(new DateTimeOffset(2024, 6, 21, 0, 1, 0, China));
        // The shop's count is already zero when read, whereas the test asks for the boosts and the
        // gifts to be reset by explicit calls below.
        Assert.Equal(0, Player.GetBuyData(10001).BuyNum);
        Sacrifice.UpdataSavDay();
        Assert.False(Sacrifice.IsActive(SACRIFICE_TYPE.SACRIFICE_TIMEINT));
        Assert.Equal(0, P.SacrificeSave.SacrificeTimeIngNum);
        Incentive.ResetData();
        Assert.Equal(0, P.IncentiveData.ActivationNum);
        PlayDay();
        ledger.Check(P, "after midnight");

        // The clock set back a day: nothing can be harvested from a future stamp, and nothing breaks.
        var storedBefore = P.JilingNum;
        At(new DateTimeOffset(2024, 6, 20, 9, 0, 0, China));
        Assert.Equal(0, JilingStore.UpdateJilingNum());
        Assert.Equal(storedBefore, P.JilingNum);
        // The stamp moves back with the clock; left in the future, it would keep the lotus from
        // growing until that time came round again.
        Assert.Equal(GameClock.UnixSeconds, P.JilingTime);
        PlayDay();
        ledger.Check(P, "clock set back");
        At(new DateTimeOffset(2024, 6, 21, 9, 0, 0, China));
        PlayDay();
        ledger.Check(P, "clock forward again");

        // Only the day of the month counts for the boosts: the same number a month later does not reset them.
        Assert.True(Sacrifice.IsActive(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD));
        At(new DateTimeOffset(2024, 7, 21, 10, 0, 0, China));
        Sacrifice.UpdataSavDay();
        Assert.True(Sacrifice.IsActive(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD));
        At(new DateTimeOffset(2024, 7, 22, 10, 0, 0, China));
        Sacrifice.UpdataSavDay();
        Assert.False(Sacrifice.IsActive(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD));

        // The process dies in the hub: what the save holds is what the ledger says.
        var kept = (P.SkySoul, P.LandSoul, P.HumanSoul, P.DestinyMoney, P.JilingLevel, P.SacrificeSave.SacrificeHurt, P.ListThor.Count);
        // Only the save file and the test's own ledger survive this. The new runtime and
        // singletons must be in place before Start loads the player again.
        world = new Runtime();
        GameSingletons.ResetForTests();
        GameBootstrap.Install();
        Start(isNew: false);
        Assert.Equal(kept, (P.SkySoul, P.LandSoul, P.HumanSoul, P.DestinyMoney, P.JilingLevel, P.SacrificeSave.SacrificeHurt, P.ListThor.Count));
        ledger.Check(P, "after the crash");

        // Seven days, then one each after midnight, with the clock set back and with it forward
        // again.
        Assert.Equal(10, battles);
        // Guards against a hollow pass: the books would also balance if nothing had been earned or
        // bought.
        Assert.True(ledger.In.Sky > 0 && ledger.Out.Sky > 0 && ledger.Out.Human > 0 && ledger.Out.Land > 0, ledger.ToString());
        Assert.True(P.JilingLevel > 0 && P.SacrificeSave.SacrificeHurt > 0 && P.ListThor.Count > 1, ledger.ToString());
        output.WriteLine(ledger.ToString());
        output.WriteLine($"lotus harvested {lotusCollected}; lotus level {P.JilingLevel}; sacrifice {P.SacrificeSave.SacrificeHurt}/{P.SacrificeSave.SacrificeHurtLevel}; " +
                         $"deities {string.Join(",", P.ListThor.Select(t => t.ID + ":" + t.QualityDefault))}; cultivations {P.AccidentCultivatNum}; gifts today {P.IncentiveData.ActivationNum}");
    }

    // ---- one day

    private void PlayDay()
    {
        // Comes first so that yesterday's boosts are cleared before Sacrifices tries to switch
        // them on. Income from the lotus, gifts and shop then precedes the spending.
        Sacrifice.UpdataSavDay();
        Lotus();
        Gifts(3);
        Shop();
        Sacrifices();
        Temple();
        Cultivate();
        Battle();
    }

    private void Lotus()
    {
        var row = JilingStore.Row(P.JilingLevel)!;
        var minutes = Math.Max(0, (GameClock.UnixSeconds - P.JilingTime) / 60);
        // Works out the growth independently: whole minutes times the level's rate, up to its cap.
        // At level 0, with 1 a minute and room for 60, ninety minutes from empty give 60. A stamp
        // in the future counts as zero minutes, and a store already above the cap is not cut.
        var expected = (int)Math.Min(P.JilingNum + minutes * row.SkySoul, Math.Max(P.JilingNum, row.Max));
        JilingStore.UpdateJilingNum();
        Assert.Equal(expected, P.JilingNum);
        // Read before collecting, which empties the store.
        var harvest = P.JilingNum;
        if (JilingStore.Collect(doubled: false))
        {
            ledger.In.Sky += harvest;
            lotusCollected += harvest;
        }
        Assert.Equal(0, P.JilingNum);
        // Keeps at least 200 sky souls back for the sacrifices later in the day. No price comes
        // back at the last level, which ends the loop.
        while (JilingStore.LevelMoney() is { } price && P.SkySoul >= price + 200)
        {
            Assert.True(JilingStore.LevelUp());
            ledger.Out.Sky += price;
        }
    }

    private void Gifts(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The cool-down passes (or the day turns); the one-second check brings the next offer.
            if (!Incentive.IsOffering)
            {
                GameClock.Advance(TimeSpan.FromSeconds(Incentive.CDTime + 1));
                // Sixty frames of 0.02 seconds make 1.2 seconds, enough for one run of the
                // one-second check.
                Step(60);
            }
            Assert.True(Incentive.IsOffering);
            var souls = (int)Incentive.SkySoulNum;
            var bonus = Incentive.GetNumber() <= 1 ? P.IncentiveData.RangeOutPutData : null;
            // Copied before the reward is taken, so the ledger books this offer even if the
            // player's record then moves on to another.
            var bonusCopy = bonus == null ? null : new OutPutData { OutPutType = bonus.OutPutType, OutPutId = bonus.OutPutId, OutPutNum = bonus.OutPutNum };
            var taken = P.IncentiveData.ActivationNum;
            WatchAd(Incentive.IncentiveCallback, CommonPath.AD_POPUP);
            Assert.Equal(taken + 1, P.IncentiveData.ActivationNum);
            ledger.In.Sky += souls;
            if (bonusCopy != null) ledger.In.Add(bonusCopy.OutPutType, bonusCopy.OutPutNum);
            // A late second reward for the same offer pays nothing.
            Incentive.IncentiveCallback();
        }
    }

    private void Shop()
    {
        foreach (var offer in DataMgr.GetInstance().GetListData<PayConfigData>(CommonPath.PayConfigData))
        {
            var bought = 0;
            while (BuyBundle(offer.ID)) bought++;
            Assert.Equal(offer.MaxNum, Player.GetBuyData(offer.ID).BuyNum);
            Assert.True(bought <= offer.MaxNum);
        }
    }

    /// <summary>One bundle as the shop sells it: refused at the day's limit, else an advertisement and the goods.</summary>
    private bool BuyBundle(int id)
    {
        var offer = DataMgr.GetInstance().GetDicId<PayConfigData>(CommonPath.PayConfigData, id)!;
        if (Player.GetBuyData(id).BuyNum >= offer.MaxNum) return false;
        WatchAd(() =>
        {
            foreach (var reward in offer.BuyValue)
            {
                // Each reward is credited and booked side by side, inside the advertisement's
                // callback, so neither happens without the other.
                Player.AddData(reward.Type, reward.Num, reward.ID);
                ledger.In.Add(reward.Type, reward.Num);
            }
            Player.AddBuyData(id);
        }, CommonPath.AD_POPUP);
        return true;
    }

    private void Sacrifices()
    {
        for (var i = 0; i < SacrificeMgr.AdsPerBoost; i++)
        {
            // A boost that is already on is skipped, so no video is spent on it; one starting from
            // zero needs all the rounds.
            if (!Sacrifice.IsActive(SACRIFICE_TYPE.SACRIFICE_TIMEINT)) WatchAd(() => Sacrifice.LevelUp(SACRIFICE_TYPE.SACRIFICE_TIMEINT), CommonPath.AD_Day);
            if (!Sacrifice.IsActive(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD)) WatchAd(() => Sacrifice.LevelUp(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD), CommonPath.AD_Day);
        }
        Assert.True(Sacrifice.IsActive(SACRIFICE_TYPE.SACRIFICE_TIMEINT) && Sacrifice.IsActive(SACRIFICE_TYPE.SACRIFICE_TIMEINT_CD));
        foreach (var kind in new[] { SACRIFICE_TYPE.SACRIFICE_HURT, SACRIFICE_TYPE.SACRIFICE_HURT_LEVEL })
        {
            var level = kind == SACRIFICE_TYPE.SACRIFICE_HURT ? P.SacrificeSave.SacrificeHurt : P.SacrificeSave.SacrificeHurtLevel;
            // The price belongs to the current level and has to be read before the purchase raises
            // it. BuyLevel must then succeed exactly when the souls suffice.
            var price = Sacrifice.GetlevelData(level)!.SkySoul;
            var affordable = P.SkySoul >= price;
            Assert.Equal(affordable, Sacrifice.BuyLevel(kind));
            if (affordable) ledger.Out.Sky += price;
        }
    }

    private void Temple()
    {
        var ui = UIManager.GetInstance();
        ui.ShowPanel<UITemple>(CommonPath.UIPanel_ab, CommonPath.UITemple, E_UI_Layer.Bot);
        Step(3);
        var temple = ui.GetPanel<UITemple>(CommonPath.UITemple)!;
        for (var id = 10001; id <= 10003; id++)
        {
            temple.OnClick(id.ToString());
            // Copied before the purchase, so a later change to the panel's list cannot alter what
            // is booked.
            var price = temple.listData.ToList();
            var before = ThorMag.GetInstance().GetThorAllAt(id)?.QualityDefault;
            temple.OnClick("BtnLevel");
            temple.OnClick("Mask");
            var after = ThorMag.GetInstance().GetThorAllAt(id)?.QualityDefault;
            // The same quality, or still no deity, means the press bought nothing. Going from null
            // to a quality is a purchase as well.
            if (after == before) continue;
            foreach (var entry in price) ledger.Out.Add(entry.Type, entry.Num);
            temple.OnClick("BtnSet");
        }
        temple.OnClick("BtnClose");
    }

    private void Cultivate()
    {
        var cultivate = AccidentCultivateMgr.GetInstance();
        // Picks the cheapest entry that is shown and below its top level; when none is left the
        // day simply goes without.
        var cheapest = cultivate.listBuffAccident.Where(a => a.IsShow && a.nowlevel < a.MaxLevel)
            .OrderBy(cultivate.GetLvUpNum).FirstOrDefault();
        if (cheapest == null) return;
        var price = cultivate.GetLvUpNum(cheapest);
        var affordable = P.HumanSoul >= price;
        Assert.Equal(affordable, cultivate.LvUp(cheapest, out _));
        if (affordable) ledger.Out.Human += price;
    }

    /// <summary>A short battle, struck by taps on the immortals; what it credits is counted as it comes.</summary>
    private void Battle()
    {
        var before = Ledger.Balances(P);
        Raise(CommonMsg.StartGameRound);
        for (var t = 0; t < 400; t++)
        {
            // A tap every fifth frame of 0.04 seconds is one each 0.2 seconds, over a fight of 16
            // seconds.
            if (t % 5 == 0 && ImmortalMgr.GetInstance().listimmortals.FirstOrDefault(i => i.GameObject.ActiveSelf) is { } target)
            {
                var p = target.Transform.Position;
                EventCenter.GetInstance().EventTrigger(CommonMsg.LightIngAtk, new System.Numerics.Vector2(p.X, p.Y));
            }
            Step(1, 0.04f);
        }
        // Takes away all the power that is left, which ends the battle without waiting for a
        // defeat; the loop allows ten seconds for it.
        Player.SetPower(-P.NowPower);
        for (var t = 0; t < 500 && P.GameIng; t++) Step(1);
        Assert.False(P.GameIng);

        // The reward: the banner, the first card, and no video for the other two.
        var ui = UIManager.GetInstance();
        UIReward? reward = null;
        // The panel may not exist yet, so it is looked up again after each frame, for at most 25
        // seconds, until its banner is active.
        for (var t = 0; t < 500 && reward?.GameEnd is not { ActiveSelf: true }; t++)
        {
            Step(1, 0.05f);
            reward = ui.GetPanel<UIReward>(CommonPath.UIReward);
        }
        Assert.NotNull(reward);
        reward.OnClick("GameEnd");
        reward.OnClick("UIRewardItem0");
        for (var t = 0; t < 600 && reward.Offer != UIReward.OfferState.Offered; t++) Step(1, 0.05f);
        Assert.Equal(UIReward.OfferState.Offered, reward.Offer);
        // Closing the message box turns down the video offered for the remaining cards.
        ui.HidePanel(CommonPath.HintPanelUI);
        // Leaving the reward returns to the menu.
        ui.HidePanel(CommonPath.UIReward);
        Step(3);
        Assert.NotNull(ui.GetPanel<UIGameStar>(CommonPath.UIGameStar));
        // The battle's income is measured as the change in the balances rather than worked out, so
        // the rule checked here is that no currency falls.
        var gained = Ledger.Balances(P) - before;
        // A battle never takes hub currencies.
        Assert.True(gained.Sky >= 0 && gained.Land >= 0 && gained.Human >= 0 && gained.Money >= 0, gained.ToString());
        ledger.In += gained;
        ledger.Battle += gained;
        battles++;
    }

    // ---- the world

    private void Start(bool isNew)
    {
        // Has to be set before the battle is built: true begins a new player, false continues from
        // the save.
        Player.IsNewGame = isNew;
        game = BuildBattle();
        Step(3);
        // Every requested video ends at once, so its reward runs inside the request.
        Player.LoadAd = _ => Player.LookAdCallBack();
        if (isNew) Incentive.Init();
    }

    private void At(DateTimeOffset moment)
    {
        GameClock.SetFixed(moment);
        // Two frames let the running game meet the new time before the test reads anything.
        Step(2);
    }

    private void Step(int frames, float seconds = 0.02f)
    {
        for (var i = 0; i < frames; i++) world.Tick(seconds);
    }

    /// <summary>An advertisement watched to the end; requests are spaced as the game demands.</summary>
    private static void WatchAd(Action reward, string placement)
    {
        // The clock moves before each request, so calls to WatchAd may follow one another
        // directly.
        GameClock.Advance(TimeSpan.FromSeconds(21));
        var watched = false;
        Player.LookAd(() => { watched = true; reward(); }, placement);
        // Fails at once if the request was refused or its reward delayed; otherwise the ledger
        // would miss income without a word.
        Assert.True(watched);
    }

    public override void Dispose()
    {
        GameClock.UseSystemClock();
        base.Dispose();
    }

    /// <summary>The four hub currencies.</summary>
    private record struct Purse(long Sky, long Land, long Human, long Money)
    {
        public static Purse operator +(Purse a, Purse b) => new(a.Sky + b.Sky, a.Land + b.Land, a.Human + b.Human, a.Money + b.Money);
        public static Purse operator -(Purse a, Purse b) => new(a.Sky - b.Sky, a.Land - b.Land, a.Human - b.Human, a.Money - b.Money);

        /// <summary>
        /// Changes this purse in place. Types other than the four currencies, such as items, are
        /// passed over, so rewards can be booked without sorting them first.
        /// </summary>
        public void Add(int type, int num)
        {
            switch ((PLAYERDATA_TYPE)type)
            {
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL: Sky += num; break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_LANDSOUL: Land += num; break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_HUMANSOUL: Human += num; break;
                case PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY: Money += num; break;
                default: break;
            }
        }
    }

    /// <summary>What the player started with, what came in (the battle's share apart) and what was paid.</summary>
    private sealed class Ledger
    {
        public Purse Start;
        /// <summary>
        /// A field and not a property, because Purse is a struct: Add on a property's value would
        /// change only a copy.
        /// </summary>
        public Purse In;
        public Purse Out;
        /// <summary>
        /// A part of In, kept for the printed summary; the balance must not add it a second time.
        /// </summary>
        public Purse Battle;

        public static Purse Balances(PlayerData p) => new(p.SkySoul, p.LandSoul, p.HumanSoul, p.DestinyMoney);

        public void Open(PlayerData p) => Start = Balances(p);

        public void Check(PlayerData p, string when)
        {
            var balance = Balances(p);
            Assert.True(balance.Sky >= 0 && balance.Land >= 0 && balance.Human >= 0 && balance.Money >= 0, when + ": " + balance);
            // Compares all four currencies together, since record structs are equal only when
            // every member is.
            Assert.True(Start + In - Out == balance, $"{when}: expected {Start + In - Out}, the game holds {balance}");
        }

        public override string ToString() => $"start {Start}; in {In} (of which battles {Battle}); paid {Out}; balance {Start + In - Out}";
    }
}
