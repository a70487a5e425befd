using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The end of a battle: how long the world lasted, then three face-down reward cards. The player turns
/// one and receives it; the other two are shown greyed, and a rewarded video offers them as well. An
/// offer that comes to nothing (refused, closed early, never shown) is made again, so the player can
/// always decline it and close the screen; the screen never closes while a reward is still being given.
/// </summary>
public class UIReward : PopPanel, IEscapeHandler
{
    private const int Cards = 3;
    private const float BannerDelay = 2f;
    private const float Turn = 0.25f;
    private const float IconSize = 64f;
    private const string PopAsset = "UIRewardPop";
    private const float PopSeconds = 2f;

    /// <summary>How long after a video closes without its reward the offer is made again.</summary>
    private const float ReofferDelay = 0.5f;

    /// <summary>The three rewards drawn for this showing; index i belongs to card "UIRewardItem" + i.</summary>
    public List<LevelRewardData> Data = [];

    /// <summary>The card the player turned.</summary>
    public int touchNum;

    /// <summary>A card has been turned; further card clicks are ignored.</summary>
    public bool OnItem;

    /// <summary>The screen may be closed by a click on its background.</summary>
    public bool OnShowHide;

    public GameObject? GameEnd;
    public GameObject? GameItem;

    /// <summary>Where the offer of the other two cards stands.</summary>
    public enum OfferState { None, Offered, Requested, Granting, Done }

    public OfferState Offer { get; private set; }

    private readonly Transform?[] cards = new Transform?[Cards];

    /// <summary>Where the announcements float: below the cards, so they never hide what they name.</summary>
    private Transform? popPos;
    private Action? grantOthers;
    private readonly Action adPlayClose;
    private bool listening;
    private Tween? reoffer;

    public UIReward() => adPlayClose = OnAdPlayClose;

    public override void InitPanel()
    {
        base.InitPanel();
        GameEnd = Transform.Find("GameEnd")?.GameObject;
        GameItem = Transform.Find("GameItem")?.GameObject;
        popPos = Transform.Find("PopPos");
        for (var i = 0; i < Cards; i++) cards[i] = GameItem?.Transform.Find("UIRewardItem" + i) ?? Transform.Find("UIRewardItem" + i);
        grantOthers = GrantOthers;
        // The template carries the simplified texts; a player on the traditional script gets theirs from the start.
        UpdataText();
    }

    public override void ShowMe()
    {
        OnItem = false;
        OnShowHide = false;
        Offer = OfferState.None;
        Data.Clear();
        reoffer?.Kill();
        // A clock that never ran reads as no time at all rather than as negative years.
        var years = Math.Max(0L, GameTimeMgr.GetInstance().GetGameTimeSwitchFormat());
        ToolsUtil.SetUIText(GetControl<Text>("YearText"), 10076, ToolsUtil.ToUnitString(years, 2));
        GameEnd?.SetActive(false);
        GameItem?.SetActive(false);
        DrawRewards();
        for (var i = 0; i < Cards; i++) FillCard(i);
        Listen(true);
        base.ShowMe();
        StartCoroutine(ShowBanner());
    }

    public override void HideMe()
    {
        Listen(false);
        reoffer?.Kill();
        foreach (var card in cards) card?.DOKill();
        EventCenter.GetInstance().EventTrigger(CommonMsg.ReturnGameMain);
        base.HideMe();
    }

    protected override void OnDestroy() => Listen(false);

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("SplitText"), 10077);
        ToolsUtil.SetUIText(GetControl<Text>("TitleText"), 10079);
        foreach (var card in cards) ToolsUtil.SetUIText(card?.Find("Rewrd/GetName")?.GameObject, 10078);
        ToolsUtil.SetUIText(GetControl<Text>("GameEndTip"), 11501);
        ToolsUtil.SetUIText(GetControl<Text>("ChooseTip"), 11502);
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "GameEnd":
                GameEnd?.SetActive(false);
                GameItem?.SetActive(true);
                break;
            case "UIRewardItem0":
            case "UIRewardItem1":
            case "UIRewardItem2":
                if (OnItem || GameItem is { ActiveSelf: false }) return;
                OnItem = true;
                touchNum = btnName[^1] - '0';
                StartCoroutine(TurnChosen());
                break;
            case "UIReward(Clone)":
            case CommonPath.UIReward:
                OnBackground();
                break;
        }
    }

    /// <summary>Escape never throws a reward away: it moves the screen on only where a tap would.</summary>
    public bool OnEscape()
    {
        if (OnShowHide) UIManager.GetInstance().HidePanel(GameObject.Name);
        else if (GameEnd is { ActiveSelf: true }) OnClick("GameEnd");
        return true;
    }

    private void OnBackground()
    {
        if (OnShowHide)
        {
            UIManager.GetInstance().HidePanel(GameObject.Name);
            return;
        }
        // A video that never came leaves nothing on screen to answer; the background brings the offer back.
        if (Offer == OfferState.Requested && !AdOnScreen()) MakeOffer();
    }

    private IEnumerator<object?> ShowBanner()
    {
        yield return new WaitForSecondsRealtime(BannerDelay);
        if (GameItem is not { ActiveSelf: true } && !OnItem) GameEnd?.SetActive(true);
    }

    // ---- the cards

    /// <summary>
    /// Each card is its own draw from the band of the battle's rarity score: a band holds only a few
    /// rows, so two or three cards alike are part of the luck of the table.
    /// </summary>
    private void DrawRewards()
    {
        for (var i = 0; i < Cards; i++)
            Data.Add(RaritMgr.GetInstance().GetRaritGife() ?? new LevelRewardData());
    }

    private void FillCard(int i)
    {
        var reward = Data[i];
        var card = cards[i];
        if (card == null) return;
        card.DOKill();
        card.LocalScale = Vector3.One;
        card.Find("Rewrd")?.GameObject.SetActive(false);
        card.Find("Rewrd/GetName")?.GameObject.SetActive(false);
        card.Find("Mask")?.GameObject.SetActive(false);
        var slots = card.Find("Rewrd/Item");
        if (slots != null)
            for (var k = 0; k < slots.ChildCount; k++)
            {
                var slot = slots.GetChild(k);
                if (k >= reward.OutPut.Count)
                {
                    slot.GameObject.SetActive(false);
                    continue;
                }
                var output = reward.OutPut[k];
                slot.GameObject.SetActive(true);
                if (slot.Find("ItemBg/Item")?.GameObject.GetComponent<Image>() is { } icon)
                {
                    // Set even when missing: a slot must never keep an icon from an earlier showing.
                    icon.Sprite = ToolsUtil.GetSpriteByDrop(output.OutPutType, output.OutPutId);
                    icon.RectTransform.SizeDelta = new Vector2(IconSize, IconSize);
                }
                if (slot.Find("ItemNun")?.GameObject.GetComponent<Text>() is { } num) num.text = output.OutPutNum.ToString(CultureInfo.InvariantCulture);
                if (slot.Find("ItemName")?.GameObject.GetComponent<Text>() is { } name) name.text = ToolsUtil.GetOutPutName(output.OutPutType, output.OutPutId);
            }
        if (card.Find("ItemImage/Image")?.GameObject.GetComponent<Image>() is { } back)
        {
            var sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaUIAB, "Reward_" + reward.Image, CommonPath.Spritesatlas_ab);
            if (sprite != null) back.Sprite = sprite;
        }
        card.Find("ItemImage")?.GameObject.SetActive(true);
    }

    private IEnumerator<object?> TurnChosen()
    {
        var card = cards[touchNum];
        if (card != null)
        {
            card.DOScale(new Vector3(0f, 1f, 1f), Turn).SetUpdate(true);
            yield return new WaitForSecondsRealtime(Turn);
            card.Find("ItemImage")?.GameObject.SetActive(false);
            card.Find("Rewrd")?.GameObject.SetActive(true);
            card.Find("Rewrd/GetName")?.GameObject.SetActive(true);
        }
        Grant(Data[touchNum]);
        if (card != null)
        {
            card.DOScale(Vector3.One, Turn).SetUpdate(true);
            yield return new WaitForSecondsRealtime(1f);
        }

        for (var i = 0; i < Cards; i++)
        {
            if (i == touchNum || cards[i] is not { } other) continue;
            other.DOScale(new Vector3(0f, 1f, 1f), Turn).SetUpdate(true);
            var face = other;
            Tweens.DelayedCall(Turn, () =>
            {
                if (face.IsDestroyed || !IsShown) return;
                face.Find("ItemImage")?.GameObject.SetActive(false);
                face.Find("Rewrd")?.GameObject.SetActive(true);
                face.Find("Mask")?.GameObject.SetActive(true);
                face.DOScale(Vector3.One, Turn).SetUpdate(true);
            }, unscaled: true);
        }
        yield return new WaitForSecondsRealtime(1f);

        yield return Announce(Data[touchNum]);
        MakeOffer();
    }

    private static void Grant(LevelRewardData reward)
    {
        if (reward.OutPut.Count > 0) MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, CommonPath.Audio_Get);
        foreach (var output in reward.OutPut)
            PlayerMgr.GetInstance().AddData(output.OutPutType, output.OutPutNum, output.OutPutId);
    }

    /// <summary>Floats each output of <paramref name="reward"/>, one a second, and waits a second after the last.</summary>
    private IEnumerator<object?> Announce(LevelRewardData reward)
    {
        foreach (var output in reward.OutPut)
        {
            var text = string.Format(CultureInfo.InvariantCulture, "{0}*{1}", ToolsUtil.GetOutPutName(output.OutPutType, output.OutPutId), output.OutPutNum);
            ToolsUtil.ShowPopPanel(popPos ?? Transform, text, PopAsset, PopSeconds);
            yield return new WaitForSecondsRealtime(1f);
        }
        if (reward.OutPut.Count == 0) yield return new WaitForSecondsRealtime(1f);
    }

    // ---- the offer of the other two cards

    private void MakeOffer()
    {
        if (!IsShown || Offer is OfferState.Granting or OfferState.Done) return;
        Offer = OfferState.Offered;
        ToolsUtil.ShowHint(ToolsUtil.GetUITextName(10008), ToolsUtil.GetUITextName(10133),
            [ToolsUtil.GetUITextName(10135), ToolsUtil.GetUITextName(10134)], 1, [WatchAd, Decline]);
    }

    private void WatchAd()
    {
        if (Offer != OfferState.Offered) return;
        Offer = OfferState.Requested;
        var player = PlayerMgr.GetInstance();
        var last = player.Dataplayer.LastLookAdTime;
        player.LookAd(grantOthers, CommonPath.ADNONE);
        // Refused at once (too soon after the last video) leaves the time as it was: the refusal
        // floats, then the offer returns.
        if (player.Dataplayer.LastLookAdTime == last) Reoffer(1f);
    }

    private void Decline()
    {
        if (Offer != OfferState.Offered) return;
        Offer = OfferState.Done;
        OnShowHide = true;
        UIManager.GetInstance().HidePanel(GameObject.Name);
    }

    /// <summary>The video's reward: the two cards not chosen, in order, each announced before the next.</summary>
    private void GrantOthers()
    {
        if (Offer != OfferState.Requested || !GameObject.ActiveInHierarchy) return;
        Offer = OfferState.Granting;
        reoffer?.Kill();
        StartCoroutine(GrantOthersRoutine());
    }

    private IEnumerator<object?> GrantOthersRoutine()
    {
        yield return new WaitForSecondsRealtime(1f);
        for (var i = 0; i < Data.Count; i++)
        {
            if (i == touchNum) continue;
            Grant(Data[i]);
            if (cards[i] is { } card)
            {
                card.Find("Rewrd/GetName")?.GameObject.SetActive(true);
                card.Find("Mask")?.GameObject.SetActive(false);
            }
            yield return Announce(Data[i]);
        }
        Offer = OfferState.Done;
        OnShowHide = true;
    }

    private void OnAdPlayClose()
    {
        // The reward, when earned, runs in the same close; if it has not started by now, none is coming.
        if (Offer == OfferState.Requested) Reoffer(ReofferDelay);
    }

    private void Reoffer(float delay)
    {
        reoffer?.Kill();
        reoffer = Tweens.DelayedCall(delay, () =>
        {
            reoffer = null;
            if (Offer == OfferState.Requested && IsShown) MakeOffer();
        }, unscaled: true);
    }

    /// <summary>A video or its loading veil is covering the screen.</summary>
    private static bool AdOnScreen()
    {
        var ui = UIManager.GetInstance();
        return ui.GetPanel<UIAdBreak>(DesktopAdService.BreakPanel) is { IsShown: true }
               || ui.GetPanel<UILoading>(CommonPath.UILoading) is { IsShown: true };
    }

    private void Listen(bool on)
    {
        if (listening == on) return;
        listening = on;
        if (on) EventCenter.GetInstance().AddEventListener(CommonMsg.AdPlayClose, adPlayClose);
        else EventCenter.GetInstance().RemoveEventListener(CommonMsg.AdPlayClose, adPlayClose);
    }
}
