using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The destiny incentives: a recurring 120 s offer of sky souls for a rewarded advertisement, a 300 s
/// cool-down after each offer, and a drawn bonus with every third gift of the day.
/// </summary>
public class IncentiveMgr : BaseManager<IncentiveMgr>
{
    public const int DestinyGift = 10004;
    public const int DestinyBonus = 10005;

    /// <summary>How long one offer stays on screen, in seconds.</summary>
    public float ExistTime = 120;

    /// <summary>Pause between offers, in seconds.</summary>
    public float CDTime = 300;

    /// <summary>Sky souls per accepted gift.</summary>
    public float SkySoulNum;

    /// <summary>Granted items still to be announced; the head is the one on screen.</summary>
    public readonly Queue<ValueData> addShowDatas = new();

    /// <summary>Seconds gathered toward the next one-second check.</summary>
    public float time;

    /// <summary>
    /// Shows the offer panel (the game's own panel unless replaced). The manager keeps the countdown itself so that an
    /// offer expires on time whether or not a panel is there to show it.
    /// </summary>
    public Action? ShowOffer;

    /// <summary>Hides the offer panel when the offer is taken or runs out.</summary>
    public Action? HideOffer;

    private readonly Action fixedStep;
    private bool listening;

    public IncentiveMgr()
    {
        fixedStep = FixedStep;
        ShowOffer = ShowPanel;
        HideOffer = HidePanel;
    }

    // Only where the game has its screens: the headless simulator runs the timing without them.
    private static void ShowPanel()
    {
        if (ToolsUtil.HintPanels is UIManager ui)
            ui.ShowPanel<UIIncentivePanel>(CommonPath.UIPanel_ab, CommonPath.UIIncentivePanel, E_UI_Layer.System);
    }

    private static void HidePanel()
    {
        if (ToolsUtil.HintPanels is UIManager ui) ui.HidePanel(CommonPath.UIIncentivePanel);
    }

    private static IncentiveData D => PlayerMgr.GetInstance().Dataplayer.IncentiveData ??= new IncentiveData();
    private static DataMgr Data => DataMgr.GetInstance();
    private static long Now => MiscUtils.GetTimeStamp();

    /// <summary>Whether an offer is pending: the countdown runs and the advertisement may be watched.</summary>
    public bool IsOffering => !D.IsActivation;

    public void Init()
    {
        time = 0;
        if (!listening)
        {
            listening = true;
            MonoMgr.GetInstance().AddFixUpdateListener(fixedStep);
        }
        SkySoulNum = Destiny(DestinyGift)?.Value ?? 0f;
        ResetData();
    }

    /// <summary>Stops the one-second check; the offer state stays in the save.</summary>
    public void Stop()
    {
        if (listening) MonoMgr.GetInstance().RemoveFixUpdateListener(fixedStep);
        listening = false;
    }

    private void FixedStep()
    {
        time += Time.DeltaTime;
        if (time < 1f) return;
        time = 0;
        if (D.IsActivation) ResetData();
        else UpdateCountdown();
    }

    public void ResetData()
    {
        var d = D;
        var now = Now;
        if (MiscUtils.GetLocalDate(now) != MiscUtils.GetLocalDate(d.Lasttime))
        {
            d.IsActivation = false;
            d.ActivationNum = 0;
            d.LastActivationTime = d.Lasttime = now;
            // A new day starts a fresh offer, not the remains of yesterday's.
            d.ActivationTime = 0;
            DrawBonus();
        }
        if (d.IsActivation)
        {
            // A clock set back must not stretch the cool-down: it restarts from now.
            if (d.LastActivationTime > now) d.LastActivationTime = now;
            if (CDTime > now - d.LastActivationTime) return;
            d.IsActivation = false;
            d.LastActivationTime = now;
            d.ActivationTime = 0;
        }
        else d.LastActivationTime = now - (long)d.ActivationTime;
        ShowOffer?.Invoke();
    }

    /// <summary>Seconds left on the pending offer, never below zero.</summary>
    public long Remaining => Math.Max(0, (long)ExistTime - Elapsed());

    private long Elapsed() => Math.Max(0, Now - D.LastActivationTime);

    /// <summary>Advances the pending offer's countdown; a spent offer closes and the cool-down starts.</summary>
    public void UpdateCountdown()
    {
        var d = D;
        if (d.IsActivation) return;
        var elapsed = Elapsed();
        d.ActivationTime = elapsed;
        if (ExistTime - elapsed > 0) return;
        HideOffer?.Invoke();
        PassIncentive();
    }

    /// <summary>"mm:ss" of the pending offer's remaining time.</summary>
    public string RemainingText()
    {
        var left = Remaining;
        return $"{left / 60:00}:{left % 60:00}";
    }

    /// <summary>The reward of a watched advertisement.</summary>
    public void IncentiveCallback()
    {
        var d = D;
        // One offer pays once: a late or repeated reward during the cool-down grants nothing.
        if (d.IsActivation) return;
        var souls = (int)SkySoulNum;
        PlayerMgr.GetInstance().AddData(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL, souls);
        Announce(new ValueData { Type = (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL, ID = 0, Num = souls });
        if (GetNumber() <= 1)
        {
            var bonus = d.RangeOutPutData ??= new OutPutData();
            PlayerMgr.GetInstance().AddData(bonus.OutPutType, bonus.OutPutNum, bonus.OutPutId);
            Announce(new ValueData { Type = bonus.OutPutType, ID = bonus.OutPutId, Num = bonus.OutPutNum });
            DrawBonus();
        }
        d.IsActivation = true;
        d.ActivationNum += 1;
        d.Lasttime = d.LastActivationTime = Now;
        time = 0;
        // The gift and the cool-down are saved together: after a crash the souls are there and the same
        // offer cannot be taken again. In a battle the offer's panel follows with the battle's full save.
        SaveMgr.GetInstance().SavePlayer();
        HideOffer?.Invoke();
    }

    /// <summary>The offer ran out unused.</summary>
    public void PassIncentive()
    {
        var d = D;
        d.Lasttime = d.LastActivationTime = Now;
        d.IsActivation = true;
        time = 0;
    }

    /// <summary>Gifts still needed until the bonus: 1, 2 or 3.</summary>
    public int GetNumber()
    {
        var a = Destiny(DestinyBonus)?.AD ?? 0;
        return 3 - ((D.ActivationNum - a + 3) % 3);
    }

    /// <summary>Draws the bonus for the next third gift from the configured drop list, by weight.</summary>
    public void DrawBonus()
    {
        var config = Destiny(DestinyBonus);
        if (config == null) return;
        var drop = Data.GetDicId<DropConfig>(CommonPath.DropConfig, (int)config.Value);
        if (drop == null || drop.Drop.Count == 0) return;
        var weights = drop.Drop.Select(e => e.Random).ToList();
        var pick = drop.Drop[ToolsUtil.RandomNum(weights, weights.Sum())];
        D.RangeOutPutData = new OutPutData { OutPutType = pick.Type, OutPutId = pick.ID, OutPutNum = pick.Num };
    }

    private void Announce(ValueData item)
    {
        addShowDatas.Enqueue(item);
        // Only a new head gets a box; later items wait for the one before them to be closed.
        if (addShowDatas.Count == 1) ShowHead();
    }

    private void ShowHead()
    {
        var item = addShowDatas.Peek();
        var content = ToolsUtil.GetUIText(10068, ToolsUtil.GetOutPutName(item.Type, item.ID), item.Num.ToString()) ?? "";
        ToolsUtil.ShowHint(ToolsUtil.GetUIText(10008) ?? "", content, [ToolsUtil.GetUIText(10010) ?? ""], 0, [CloseHead]);
    }

    private void CloseHead()
    {
        if (addShowDatas.Count > 0) addShowDatas.Dequeue();
        if (addShowDatas.Count > 0) ShowHead();
    }

    private static DestinyData? Destiny(int id)
    {
        try
        {
            return Data.GetDicId<DestinyData>(CommonPath.DestinyData, id);
        }
        catch (TableException)
        {
            return null;
        }
    }
}
