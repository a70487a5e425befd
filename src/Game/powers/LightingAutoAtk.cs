using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Runs the periods of automatic strikes. It keeps nothing itself: the timers are the player record's, so
/// they are saved with a battle in progress and continue when it is resumed.
/// </summary>
public class LightingAutoAtk : BaseManager<LightingAutoAtk>
{
    private const float Tick = 0.1f;

    private static EventCenter Bus => EventCenter.GetInstance();
    private static List<AutoAtkTime> Timers => PlayerMgr.GetInstance().Dataplayer.ListAutoTime;

    /// <summary>Listens to the game clock; a second call does not make the timers run twice as fast.</summary>
    public void Init()
    {
        Bus.RemoveEventListener(CommonMsg.GameTimeTenthSecond, UpdateAutoAtk);
        Bus.AddEventListener(CommonMsg.GameTimeTenthSecond, UpdateAutoAtk);
    }

    /// <summary>Starts a new period for the lightning (<paramref name="id"/> 0) or the deity <paramref name="id"/>.</summary>
    public void AddAutoAtk(int id, float time)
    {
        var timer = new AutoAtkTime { SkillID = id, EndTime = time, CDing = 0 };
        if (id != 0)
        {
            var thor = ThorMag.GetInstance().GetThorNow(id);
            if (thor == null)
            {
                Debug.LogError($"自动攻击的雷神不在战斗中：{id}");
                return;
            }
            timer.CD = thor.CD;
        }
        else
        {
            var data = LightIngDataMgr.GetInstance();
            var main = data.GetMainSkill();
            var row = data.GetSkillExcl(main.SkillId) ?? data.GetNextLevelExcl(main.Level);
            var sacrifice = SacrificeMgr.GetInstance();
            timer.CD = (row?.CD ?? 0f) - sacrifice.DelCD;
            timer.EndTime += sacrifice.AddTimeIngNum;
        }
        Timers.Add(timer);
        Bus.EventTrigger(CommonMsg.StartAutoEffect, id);
    }

    /// <summary>Lengthens every running period of <paramref name="id"/>, or starts one when none runs.</summary>
    public void AddAutoTime(int id, float time)
    {
        var found = false;
        foreach (var timer in Timers)
        {
            if (timer.SkillID != id) continue;
            timer.EndTime += time;
            found = true;
        }
        if (!found) AddAutoAtk(id, time);
    }

    /// <summary>The first running period of <paramref name="id"/>, or none.</summary>
    public AutoAtkTime? GetAutoAtk(int id)
    {
        var timers = Timers;
        for (var i = 0; i < timers.Count; i++)
            if (timers[i].SkillID == id) return timers[i];
        return null;
    }

    /// <summary>One tenth of a game second. From the end of the list, so removing a timer skips none still to visit.</summary>
    public void UpdateAutoAtk()
    {
        var timers = Timers;
        for (var i = timers.Count - 1; i >= 0; i--)
        {
            if (i >= timers.Count) continue; // a strike's listener may have cleared the list
            var timer = timers[i];
            timer.CDing += Tick;
            if (timer.CD <= timer.CDing)
            {
                timer.CDing = 0;
                Bus.EventTrigger(CommonMsg.LightIngAutoAtk, timer);
            }
            timer.EndTime -= Tick;
            if (timer.EndTime > 0) continue;
            Bus.EventTrigger(CommonMsg.EndAutoEffect, timer.SkillID);
            timers.Remove(timer);
        }
    }

    /// <summary>Ends every period at once, silently: the battle that ran them is over.</summary>
    public void Clear() => Timers.Clear();
}
