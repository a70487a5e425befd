using System.Globalization;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Bullet time: for a few seconds the whole battle runs slower (walks, timers, animations) and the
/// stage timeline creates nobody. The card's object goes at once; the screen counts the time down.
/// </summary>
public class BulletTimeBase : ArmageddonBase
{
    public bool isplay;

    public override void OnEnter(int id, ArmageddonShow show)
    {
        base.OnEnter(id, show);
        isplay = true;
        ArmageddonMgr.BattleScreen()?.ShowOrHideBulletTime(true);
        Apply();
        show.Close();
    }

    public override void LoadSave(ArmageddonBaseData baseData, ArmageddonShow show)
    {
        base.LoadSave(baseData, show);
        isplay = true;
        Apply();
        show.Close();
    }

    public override void OnStay()
    {
        if (!isplay) return;
        armageddonBaseData.OnStayTime += Time.DeltaTime;
        ArmageddonMgr.BattleScreen()?.SetBulletTime(FormatTime(V(1) - armageddonBaseData.OnStayTime));
        if (armageddonBaseData.OnStayTime < V(1)) return;
        isplay = false;
        Mgr.RemoveArmageddon(this);
    }

    public override void OnExit()
    {
        base.OnExit();
        EventCenter.GetInstance().EventTrigger(CommonMsg.ShowOrHideBulletTime, false);
        foreach (var immortal in ImmortalMgr.GetInstance().listimmortals) immortal.ShowOrHideArmage(false);
        ArmageddonMgr.BattleScreen()?.ShowOrHideBulletTime(false);
        // Slow-downs of other cards multiply, but the first to end gives the battle its full speed back.
        Mgr.Speed = 1f;
        EventCenter.GetInstance().EventTrigger(CommonMsg.SetBulletTime);
    }

    /// <summary>Seconds and milliseconds left, as the banner shows them: 4.25 s is "04:250".</summary>
    public static string FormatTime(float left)
    {
        // Whole milliseconds, rounded: summed fixed steps land a hair off the true time.
        var ms = (int)MathF.Round(Math.Max(0f, left) * 1000f);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D3}", ms / 1000, ms % 1000);
    }

    private void Apply()
    {
        var mgr = Mgr;
        mgr.Speed -= mgr.Speed * V(0) * 0.01f;
        EventCenter.GetInstance().EventTrigger(CommonMsg.SetBulletTime);
        foreach (var immortal in ImmortalMgr.GetInstance().listimmortals)
            if (!IsChest(immortal)) immortal.ShowOrHideArmage(true);
    }
}
