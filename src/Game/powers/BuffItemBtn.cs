using System.Globalization;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One active buff in the battle screen's buff row: its icon and the time it has left. Holding it pauses
/// the battle and shows what the buff does; letting go resumes.
/// </summary>
public class BuffItemBtn : Component
{
    public BuffIng? BuffIng;
    public Dictionary<int, BuffData> dicBuffData = [];
    public Image? image;
    public Text? time;
    public Text? name;
    public GameObject? bg;

    private readonly Action updataTime;
    private bool shown;
    private bool pressed;

    // The text only changes once a game second; rebuilding it every physics step would churn strings.
    private int shownTime = int.MinValue;

    public BuffItemBtn() => updataTime = UpdataTime;

    /// <summary>Finds its parts, keeps its time current on every physics step and listens for presses.</summary>
    public void ShowMe()
    {
        bg = Transform.Find("bg")?.GameObject;
        image = Transform.Find("bg/icon")?.GameObject.GetComponent<Image>();
        time = Transform.Find("bg/time")?.GameObject.GetComponent<Text>();
        name = Transform.Find("Name")?.GameObject.GetComponent<Text>();
        dicBuffData = DataMgr.GetInstance().GetDic<BuffData>(CommonPath.BuffConfig);
        if (!shown) MonoMgr.GetInstance().AddFixUpdateListener(updataTime);
        shown = true;
        if (bg != null)
        {
            var listener = EventTriggerListener.Get(bg);
            listener.onDown = OnDown;
            listener.onUp = OnUp;
        }
    }

    public void InitSetData(BuffIng data)
    {
        BuffIng = data;
        shownTime = int.MinValue;
        if (dicBuffData.TryGetValue(data.ID, out var row))
        {
            if (image != null)
                image.Sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaBuffIcon, row.Image.ToString(CultureInfo.InvariantCulture));
            if (name != null)
            {
                name.text = ToolsUtil.GetTipsName(row.Desc);
                name.GameObject.SetActive(false);
            }
        }
        else Debug.LogError($"福缘配置不存在：{data.ID}");
        if (data.EndTime < 0 && time != null) time.text = "N/A";
        UpdataTime();
    }

    /// <summary>Seconds below a minute as "45s", longer times as "1m15s" or "1m05s"; a lasting buff keeps "N/A".</summary>
    public void UpdataTime()
    {
        if (BuffIng == null || time == null || BuffIng.EndTime < 0 || BuffIng.EndTime == shownTime) return;
        shownTime = BuffIng.EndTime;
        time.text = FormatTime(shownTime);
    }

    /// <summary>Stops refreshing, lets go of a press still held and goes back to the pool.</summary>
    public void Close()
    {
        if (pressed) OnUp(GameObject);
        if (shown) MonoMgr.GetInstance().RemoveFixUpdateListener(updataTime);
        shown = false;
        if (bg != null && bg.GetComponent<EventTriggerListener>() is { } listener)
        {
            listener.onDown = null;
            listener.onUp = null;
        }
        BuffIng = null;
        PoolMgr.GetInstance().PushObj(CommonPath.BuffItemBtn, GameObject);
    }

    protected override void OnDestroy()
    {
        if (shown) MonoMgr.GetInstance().RemoveFixUpdateListener(updataTime);
        shown = false;
    }

    // Five buffs counting down make five new texts a second; each second's text is made once per run.
    private static readonly string?[] Texts = new string?[600];

    internal static string FormatTime(int endTime)
    {
        if ((uint)endTime >= (uint)Texts.Length) return Format(endTime);
        return Texts[endTime] ??= Format(endTime);
    }

    private static string Format(int endTime)
    {
        var s = endTime % 60;
        var m = endTime / 60;
        if (endTime < 60) return string.Format(CultureInfo.InvariantCulture, "{0}s", s);
        var seconds = s > 9 ? string.Format(CultureInfo.InvariantCulture, "{0}s", s) : string.Format(CultureInfo.InvariantCulture, "0{0}s", s);
        return string.Format(CultureInfo.InvariantCulture, "{0}m", m) + seconds;
    }

    private void OnDown(GameObject go)
    {
        if (pressed || BuffIng == null) return;
        pressed = true;
        EventCenter.GetInstance().EventTrigger(CommonMsg.SuspendGameRound);
        BattleScreen()?.ShowBuffTip(BuffIng);
    }

    private void OnUp(GameObject go)
    {
        // A release without its press (the press began elsewhere) must not resume a pause it never made.
        if (!pressed) return;
        pressed = false;
        EventCenter.GetInstance().EventTrigger(CommonMsg.ProceedGameRound);
        BattleScreen()?.HideBuffTip();
    }

    private static UIBattleMain? BattleScreen() => UIManager.GetInstance().GetPanel<UIBattleMain>(CommonPath.UIBattleMain);
}
