using System.Globalization;
using System.Text;

namespace Tianwei.Game.Tests;

/// <summary>
/// A battle of one test level whose stages and creation entries each test writes itself; the world's
/// power is 1000. Creation orders, tips and fired entries are recorded in order.
/// </summary>
public abstract class RoundTestBase : DataTestBase
{
    protected const int LevelId = 10001;

    protected readonly GameRoundMgr Round = GameRoundMgr.GetInstance();
    protected readonly List<CreatImmortalData> Created = [];
    protected readonly List<int> Tips = [];

    private readonly StringBuilder stages = new();
    private readonly StringBuilder entries = new();
    private readonly List<int> stageIds = [];

    protected RoundTestBase()
    {
        Tables["ImmortalConfig"] = "[]";
        Tables["DropConfig"] = "[]";
        var bus = EventCenter.GetInstance();
        bus.AddEventListener<CreatImmortalData>(CommonMsg.CreatImmortal, Created.Add);
        bus.AddEventListener<int>(CommonMsg.ShowGameRoundTip, Tips.Add);
    }

    /// <summary>Adds a stage of activation <paramref name="type"/> with <paramref name="range"/> and the given entries.</summary>
    protected void Stage(int id, int type, float[] range, int desc, params int[] entryIds)
    {
        Separate(stages).Append(CultureInfo.InvariantCulture,
            $$"""{ "ID": {{id}}, "Name": "s{{id}}", "Type": {{type}}, "Range": [{{Join(range)}}], "Desc": {{desc}}, "RangeValue": [{{string.Join(", ", entryIds)}}] }""");
        stageIds.Add(id);
    }

    /// <summary>Adds a creation entry; <paramref name="immortalId"/> tells its creation orders apart.</summary>
    protected void Entry(int id, int mode, float modeValue, int immortalId, int modeType = 0)
    {
        Separate(entries).Append(CultureInfo.InvariantCulture,
            $$"""{ "ID": {{id}}, "Name": "e{{id}}", "Mode": {{mode}}, "ModeValue": {{modeValue}}, "ModeType": {{modeType}}, "Immortal": [ { "ImmortalID": {{immortalId}}, "Num": 1 } ] }""");
    }

    /// <summary>Writes the tables and starts a new battle of the test level.</summary>
    protected void Begin()
    {
        Tables["GameLevel"] = $$"""[ { "ID": {{LevelId}}, "Name": "试炼", "GameType": 0, "ConditionId": [], "UnLockId": 0, "StageID": [{{string.Join(", ", stageIds)}}] } ]""";
        Tables["GameLevelConditionData"] = "[]";
        Tables["StageConfig"] = "[" + stages + "]";
        Tables["ImmortalCreatConfig"] = "[" + entries + "]";
        Player.InitGameLevelData(LevelId);
        var conditions = GameLevelConditionMgr.GetInstance();
        conditions.InitConfigData();
        conditions.SetNewestRound();
        Round.InitConfigData();
        Round.BeginGame();
    }

    /// <summary>How many creation orders came from entries made with <paramref name="immortalId"/>.</summary>
    protected int Fired(int immortalId) => Created.Count(c => c.ImmortalID == immortalId);

    /// <summary>Runs the clock for <paramref name="ticks"/> tenth-second ticks (five fixed steps each).</summary>
    protected void Ticks(int ticks) => Frames(ticks * 5);

    protected StageData Record(int stageId) => Round.liststageDatas.Single(s => s.logicConfigDataId == stageId);

    private static StringBuilder Separate(StringBuilder sb) => sb.Length > 0 ? sb.Append(",\n") : sb;

    private static string Join(float[] values) => string.Join(", ", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));
}
