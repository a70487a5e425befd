using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The battle clock. While a battle runs and is not paused it advances on the fixed step and drives the
/// simulation: a tick every 0.1 s of game time, then whole seconds, minutes and hours.
/// </summary>
public class GameTimeMgr : BaseManager<GameTimeMgr>
{
    /// <summary>Years of the cultivation world per game second.</summary>
    private const float YearsPerSecond = 55.55f;

    // Five float steps of 0.02 add up to just under 0.1, and fifty to just under 1; without this slack
    // the first tick and every second would come one step late.
    private const float StepSlack = 1e-5f;

    public GameTimeData? gameTimeData;
    public bool isPlay;
    public float time;
    public float tenthtime;

    /// <summary>Game time counted in ticks (0.1 per tick); the stage timeline compares against it.</summary>
    public float alltime;
    public float timespeed = 1f;

    // Cached so registering and removing always hand the bus and the loop the same pair.
    private readonly Action fixUpdate;
    private readonly Action<float> setTimeSpeed;

    public GameTimeMgr()
    {
        fixUpdate = FixUpdataGameRound;
        setTimeSpeed = SetTimeSpeed;
    }

    public void InitNew()
    {
        gameTimeData = new GameTimeData();
        alltime = 0;
        MonoMgr.GetInstance().AddFixUpdateListener(fixUpdate);
        EventCenter.GetInstance().AddEventListener(CommonMsg.SetTimeSpeed, setTimeSpeed);
    }

    public void StartGameRound()
    {
        tenthtime = 0;
        alltime = 0;
        time = 0;
        isPlay = true;
    }

    public void SuspendGameRound() => isPlay = false;

    public void ProceedGameRound() => isPlay = true;

    public void CloseGameRound()
    {
        isPlay = false;
        time = 0;
        tenthtime = 0;
        Close();
    }

    /// <summary>Removes the clock's registrations and nothing else.</summary>
    public void Close()
    {
        MonoMgr.GetInstance().RemoveFixUpdateListener(fixUpdate);
        EventCenter.GetInstance().RemoveEventListener(CommonMsg.SetTimeSpeed, setTimeSpeed);
    }

    public void SetTimeSpeed(float speed) => timespeed = speed;

    public float GetTimeSpeed() => timespeed;

    /// <summary>Restores a saved battle's clock from its total seconds, stopped; ticks count again from 0.</summary>
    public void LoadGameTime(long time)
    {
        InitNew();
        var data = gameTimeData!;
        data.Hour = (int)(time / 3600);
        data.Minute = (int)(time % 3600 / 60);
        data.Second = (int)(time % 60);
        isPlay = false;
    }

    public GameTimeData? GetGameTimeData() => gameTimeData;

    /// <summary>Total seconds of <paramref name="timeData"/>, or of the clock; -1 when the clock was never started.</summary>
    public long GetGameTimeSwitch(GameTimeData? timeData = null)
    {
        var data = timeData ?? gameTimeData;
        if (data == null) return -1;
        return data.Second + 60L * data.Minute + 3600L * data.Hour;
    }

    public float GetGameTimeSwitchFloat() => alltime;

    /// <summary>Elapsed world years: the total seconds as a float times 55.55, truncated.</summary>
    public long GetGameTimeSwitchFormat(GameTimeData? timeData = null)
    {
        var seconds = (float)GetGameTimeSwitch(timeData);
        return (long)(seconds * YearsPerSecond);
    }

    /// <summary>The world years with unit words and 2 decimals, as the battle and reward screens show them.</summary>
    public string GetGameTimeSwitchFormatToString(GameTimeData? timeData = null) =>
        ToolsUtil.ToUnitString(GetGameTimeSwitchFormat(timeData), 2);

    /// <summary>"h:mm:ss"-style text; each part gets a leading 0 below 10, hours are never wrapped.</summary>
    public string GetGameTimeFormat(GameTimeData? timeData = null)
    {
        var data = timeData ?? gameTimeData ?? new GameTimeData();
        return Two(data.Hour) + ":" + Two(data.Minute) + ":" + Two(data.Second);
    }

    private static string Two(int value) => value < 10 ? "0" + value : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void FixUpdataGameRound()
    {
        if (!isPlay) return;
        var dt = Time.DeltaTime;
        time += dt;
        tenthtime += dt;

        // One tick per step at most: a long step carries its remainder instead of bursting ticks.
        if (tenthtime >= 0.1f / timespeed - StepSlack)
        {
            EventCenter.GetInstance().EventTrigger(CommonMsg.GameTimeTenthSecond);
            alltime += 0.1f;
            tenthtime -= 0.1f / timespeed;
        }
        if (time >= 1f / timespeed - StepSlack)
        {
            AddGameTime(1);
            time -= 1f / timespeed;
        }
    }

    private void AddGameTime(int second)
    {
        var data = gameTimeData;
        if (data == null) return;
        var bus = EventCenter.GetInstance();
        data.Second += second;
        bus.EventTrigger(CommonMsg.GameTimeSecond);
        if (data.Second >= 60)
        {
            ToolsUtil.GCUnloadUnusedAssets();
            bus.EventTrigger(CommonMsg.GameTimeMinute);
            data.Minute += data.Second / 60;
            data.Second %= 60;
        }
        if (data.Minute >= 60)
        {
            bus.EventTrigger(CommonMsg.GameTimeHour);
            data.Hour += data.Minute / 60;
            data.Minute %= 60;
        }
    }
}
