using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The soul lotus screen: the sky souls the lotus has stored while the player was away, collected once
/// or twice over after a video, and the lotus's level, raised with sky souls for a faster rate and a
/// larger store. The lotus's picture opens as it fills.
/// </summary>
public class UIJiling : BasePanel, IEscapeHandler
{
    /// <summary>Canvas pixels per unit of <see cref="SpawnRadius"/>: one world unit.</summary>
    private const float PixelsPerUnit = 100f;

    private const float MinuteSeconds = 60f;
    private const float PlaceGap = 0.1f;
    private const float FlyGap = 0.05f;
    private const float FlyTime = 0.25f;
    private const float OpenScale = 0.9f;
    private const float OpenTime = 0.25f;

    /// <summary>The price of the next level.</summary>
    public int LevelMoney;

    /// <summary>Seconds since the store was last brought up to date while the screen is open.</summary>
    public float time;

    /// <summary>How far around the lotus the collected souls appear, in world units.</summary>
    public float SpawnRadius = 1f;

    private static readonly WaitForSecondsRealtime PlaceWait = new(PlaceGap);
    private static readonly WaitForSecondsRealtime FlyWait = new(FlyGap);

    private Routine? collecting;

    private static PlayerData P => PlayerMgr.GetInstance().Dataplayer;

    public override void InitPanel()
    {
        base.InitPanel();
        UpdataText();
    }

    public override void UpdataText()
    {
        Set("TitleText", 10064);
        Set("BtnDobuleGetText", 10088);
        Set("BtnGetText", 10089);
        Set("RTitle", 10090);
        Set("BtnLevelUpText", 10022);
        Set("StoreName", 11350);
        Set("CostName", 11351);
        if (!GameObject.ActiveSelf) return;
        UpdataLevel(P.JilingLevel);
        ShowStore();
    }

    public override void ShowMe()
    {
        time = 0;
        HideSouls();
        UpdateJilingNum();
        UpdateMoney();
        UpdataLevel(P.JilingLevel);
        base.ShowMe();
        if (Transform.Find("Frame") is { } frame)
        {
            frame.DOKill();
            frame.LocalScale = new Vector3(OpenScale, OpenScale, 1f);
            frame.DOScale(1f, OpenTime).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    public override void HideMe()
    {
        Transform.Find("Frame")?.DOKill();
        StopCollecting();
        base.HideMe();
    }

    protected override void Update()
    {
        time += Time.UnscaledDeltaTime;
        if (time < MinuteSeconds) return;
        time = 0;
        UpdateJilingNum();
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "BtnClose":
                Close();
                break;
            case "BtnDobuleGet":
                if (P.JilingNum > 0) PlayerMgr.GetInstance().LookAd(() => Collect(true), CommonPath.ADNONE);
                break;
            case "BtnGet":
                if (P.JilingNum <= 0) break;
                ToolsUtil.ShowHint(ToolsUtil.GetUITextName(10008),
                    ToolsUtil.GetUIText(10127, Num((long)P.JilingNum * 2)) ?? "",
                    [ToolsUtil.GetUITextName(10010), ToolsUtil.GetUITextName(10011)], 0,
                    [() => PlayerMgr.GetInstance().LookAd(() => Collect(true), CommonPath.ADNONE), () => Collect(false)]);
                break;
            case "BtnLevel":
                LevelUp();
                break;
        }
    }

    public bool OnEscape()
    {
        Close();
        return true;
    }

    /// <summary>Adds the souls of the whole minutes since the last update, then shows the store and the lotus's picture.</summary>
    public void UpdateJilingNum()
    {
        JilingStore.UpdateJilingNum();
        ShowStore();
    }

    /// <summary>The player's sky souls in the title; the other screens showing souls are told too.</summary>
    public void UpdateMoney()
    {
        if (GetControl<Text>("TitleMoney") is { } money) money.text = ToolsUtil.ToUnitString(P.SkySoul, 2);
        EventCenter.GetInstance().EventTrigger(CommonMsg.RefreshAllSoul);
    }

    /// <summary>The rate of <paramref name="level"/>, the next level's rate and its price, or that the lotus is complete.</summary>
    public void UpdataLevel(int level)
    {
        var row = JilingStore.Row(level);
        var next = JilingStore.Row(level + 1);
        if (row != null)
        {
            Set("Now", 10085, Num(row.SkySoul));
            SetText("ShowNowMoney", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", P.JilingNum, row.Max));
            SetText("LvText", ToolsUtil.GetUITextName(11352) + " LV." + Num(row.Lv));
        }
        var button = GetControl<Button>("BtnLevel")?.GameObject;
        if (row == null || next == null)
        {
            Set("Next", 10087);
            button?.SetActive(false);
            return;
        }
        Set("Next", 10086, Num(next.SkySoul));
        button?.SetActive(true);
        LevelMoney = row.LvUpCsot;
        if (GetControl<Text>("BtnLevelText") is { } price)
        {
            price.text = ToolsUtil.ToUnitString(LevelMoney, 2);
            ToolsUtil.SetTextColor(price, (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL, 0, LevelMoney);
        }
    }

    /// <summary>The lotus's picture for a store of <paramref name="min"/> out of <paramref name="Max"/>.</summary>
    public void SetType(int min, int Max)
    {
        var band = JilingStore.Band(min, Max);
        if (JilingStore.Overlays(band) is { } overlays) ShowHur(overlays[0], overlays[1], overlays[2], overlays[3]);
        if (GetControl<Image>("Main") is { } main)
        {
            var sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaUIAB,
                "Jiling_" + JilingStore.MainPicture(band).ToString(CultureInfo.InvariantCulture), CommonPath.Spritesatlas_ab);
            if (sprite != null) main.Sprite = sprite;
        }
    }

    /// <summary>Shows the overlays "0" to "3" of the lotus's picture.</summary>
    public void ShowHur(bool is0, bool is1, bool is2, bool is3)
    {
        bool[] shown = [is0, is1, is2, is3];
        for (var i = 0; i < shown.Length; i++)
            GetControl<Image>(i.ToString(CultureInfo.InvariantCulture))?.GameObject.SetActive(shown[i]);
    }

    /// <summary>The collected souls gather around the lotus and fly one after another to <paramref name="trn"/>.</summary>
    public void ShowSoult(Transform trn)
    {
        StopCollecting();
        collecting = StartCoroutine(FlySouls(trn));
    }

    private IEnumerator<object?> FlySouls(Transform trn)
    {
        var souls = Transform.Find("Soul/Soul");
        var start = Transform.Find("Soul/starpoint");
        if (souls == null || start == null) yield break;
        var pieces = souls.Children.ToList();
        foreach (var piece in pieces)
        {
            var scatter = RandomSource.InsideUnitSphere * SpawnRadius * PixelsPerUnit;
            var at = start.Position + new Vector3(scatter.X, scatter.Y, 0f);
            piece.DOKill();
            piece.Position = new Vector3(at.X, at.Y, 0f);
            piece.GameObject.SetActive(true);
            yield return PlaceWait;
        }
        MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, CommonPath.Audio_Get);
        foreach (var piece in pieces)
        {
            var obj = piece.GameObject;
            piece.DOMove(trn.Position, FlyTime).SetUpdate(true).OnComplete(() => obj.SetActive(false));
            yield return FlyWait;
        }
        collecting = null;
    }

    private void Collect(bool doubled)
    {
        // Collected meanwhile (by the other button, or the video's reward came twice): nothing left to give.
        if (!JilingStore.Collect(doubled)) return;
        if (GameObject.ActiveInHierarchy && GetControl<Text>("TitleMoney") is { } target) ShowSoult(target.Transform);
        UpdateMoney();
        UpdateJilingNum();
        UpdataLevel(P.JilingLevel);
    }

    private void LevelUp()
    {
        // The minutes already stored count at the old rate, not the new one.
        JilingStore.UpdateJilingNum();
        if (!JilingStore.LevelUp())
        {
            ToolsUtil.ShowPopPanel(Transform, ToolsUtil.GetUITextName(10030));
            return;
        }
        MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, CommonPath.Audio_LvUp);
        UpdataLevel(P.JilingLevel);
        UpdateMoney();
        ShowStore();
    }

    private void Close()
    {
        EventCenter.GetInstance().EventTrigger(CommonMsg.ResetBtnsRed);
        SaveMgr.GetInstance().SavePlayer();
        UIManager.GetInstance().HidePanel(GameObject.Name);
    }

    private void ShowStore()
    {
        var max = JilingStore.Row(P.JilingLevel)?.Max ?? 0;
        SetText("ShowNowMoney", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", P.JilingNum, max));
        SetType(P.JilingNum, max);
    }

    private void StopCollecting()
    {
        if (collecting != null) StopCoroutine(collecting);
        collecting = null;
        HideSouls();
    }

    private void HideSouls()
    {
        var souls = Transform.Find("Soul/Soul");
        if (souls == null) return;
        foreach (var piece in souls.Children)
        {
            piece.DOKill();
            piece.GameObject.SetActive(false);
        }
    }

    private void Set(string name, int key, params string[] args) => ToolsUtil.SetUIText(GetControl<Text>(name), key, args);

    private void SetText(string name, string value)
    {
        if (GetControl<Text>(name) is { } text) text.text = value;
    }

    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}
