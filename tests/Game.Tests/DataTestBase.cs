/*
 * Supplies tables from memory to tests of the data layer, together with a private data folder and
 * a wall clock the test controls. The constructor hooks a delegate into DataMgr that answers a
 * table name with JSON text from this test's own dictionary and counts the request. A test can
 * therefore swap a table before it is first read, and can check how often it was asked for. The
 * default rows are few and refer to one another by ID, so a change to one may need a change to
 * those that point at it.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// A fresh world whose tables come from the small fixture below instead of the bundles, with the wall
/// clock fixed (and movable) so daily rules can be tested on any day.
/// </summary>
public abstract class DataTestBase : GameWorld
{
    /// <summary>2024-03-10 12:00:00 UTC.</summary>
    protected static readonly DateTimeOffset Noon = new(2024, 3, 10, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A copy for this test, so edits to it do not reach the shared DefaultTables. Replace an entry
    /// before the game first asks for that table.
    /// </summary>
    protected readonly Dictionary<string, string> Tables = new(DefaultTables);
    /// <summary>
    /// Number of requests by table name. A name with no table is counted too, because the count
    /// goes up before the lookup.
    /// </summary>
    protected readonly Dictionary<string, int> Reads = [];

    /// <summary>A data folder of this test's own, so saves and preferences never touch a player's.</summary>
    protected readonly string DataDir;

    private DateTimeOffset now;

    /// <summary>The fixed wall clock; its offset is the local time zone's.</summary>
    protected DateTimeOffset Now
    {
        get => now;
        // Assigning moves the game's clock as well, which is how a test steps to another day.
        // Writing the field directly would leave the two apart.
        set
        {
            now = value;
            GameClock.SetFixed(value);
        }
    }

    protected DataTestBase()
    {
        DataDir = UseOwnDataFolder("tianwei-data-");
        // Goes through the property, not the field, so that GameClock is fixed before a test body
        // runs.
        Now = Noon;
        OnDispose(GameClock.UseSystemClock);
        // The delegate looks into Tables when it is called, not when it is installed, so changes
        // made later in a test's constructor or body are still seen.
        DataMgr.GetInstance().TableSource = name =>
        {
            Reads[name] = Reads.GetValueOrDefault(name) + 1;
            // Gives null for a name the fixture does not hold, which stands for a missing table.
            return Tables.GetValueOrDefault(name);
        };
    }

    protected static PlayerMgr Player => PlayerMgr.GetInstance();
    /// <summary>
    /// Looked up afresh on each use, so it follows the manager when a new or loaded player replaces
    /// the current one. Do not keep the result across such a change.
    /// </summary>
    protected static PlayerData P => PlayerMgr.GetInstance().Dataplayer;

    /// <summary>The fixture's interface words as (simplified, traditional), so the two scripts' tables keep the same keys.</summary>
    private static readonly (int Id, string Hans, string Hant)[] UiWords =
    [
        (10043, "灵气", "靈氣"), (10044, "魂力", "魂力"), (10045, "灵力", "靈力"),
        (10046, "天魂", "天魂"), (10047, "地魂", "地魂"), (10048, "人魂", "人魂"),
        (10069, "百", "百"), (10070, "千", "千"), (10071, "万", "萬"), (10072, "亿", "億"), (10073, "京", "京"),
        (10131, "广告冷却中", "廣告冷卻中"),
        (10200, "{0}", "{0}"),
        (10201, "获得{0}个{1}", "獲得{0}個{1}"),
    ];

    /// <summary>The one interface word whose description is read, in both scripts.</summary>
    private static readonly Dictionary<int, (string Hans, string Hant)> UiDescriptions = new() { [10200] = ("说明", "說明") };

    /// <summary>
    /// Must stay below UiWords and UiDescriptions. Static initialisers run in textual order and
    /// this one calls UiTips, which reads both; placed above them it would find null and the type
    /// would fail to initialise. The rows form small chains to follow: levels unlock 10001, 10002,
    /// 10003 and then 0, and buff 10001 rises through 10002 to 10003, whose LvUp is 0. Some rows
    /// leave keys out on purpose of coverage, such as level 10003 without GameType.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> DefaultTables = new Dictionary<string, string>
    {
        ["GameLevel"] = """
            [
              { "ID": 10001, "Name": "初入", "GameType": 0, "ConditionId": [10001, 0, 10002], "UnLockId": 10002, "SpiritualPowerMax": 100, "StageID": [] },
              { "ID": 10002, "Name": "再临", "GameType": 1, "TypeValue": [5, 200], "ConditionId": [10003], "UnLockId": 10003, "SpiritualPowerMax": 150 },
              { "ID": 10003, "Name": "终", "ConditionId": [], "UnLockId": 0, "SpiritualPowerMax": 200 }
            ]
            """,
        ["GameLevelConditionData"] = """
            [
              { "ID": 10001, "ConditionType": 0, "ConditionValue": [], "Desc": 30001 },
              { "ID": 10002, "ConditionType": 1, "ConditionValue": [5000], "Desc": 30002 },
              { "ID": 10003, "ConditionType": 2, "ConditionValue": [10005], "Desc": 30003 }
            ]
            """,
        ["DefaultValueData"] = """
            [
              { "ID": 1, "Type": 3, "Name": "天地灵气", "Num": 1000 },
              { "ID": 2, "Type": 0, "Name": "魂力", "Num": 50 },
              { "ID": 3, "Type": 2, "Name": "回魂丹", "GoodsID": 10003, "Num": 2 },
              { "ID": 4, "Type": 4, "Name": "天雷", "GoodsID": 10001 },
              { "ID": 5, "Type": 6, "Name": "雷公", "GoodsID": 10001 },
              { "ID": 6, "Type": 7, "Name": "第一关", "GoodsID": 10001 },
              { "ID": 7, "Type": 8, "Name": "天魂", "Num": 100 },
              { "ID": 8, "Type": 9, "Name": "地魂", "Num": 20 },
              { "ID": 9, "Type": 10, "Name": "人魂", "Num": 30 },
              { "ID": 10, "Type": 12, "Name": "狂暴", "GoodsID": 10001 },
              { "ID": 11, "Type": 13, "Name": "兽潮", "GoodsID": 10001 },
              { "ID": 12, "Type": 14, "Name": "天命", "Num": 5 },
              { "ID": 13, "Type": 3, "Name": "不再读取", "Num": 9 }
            ]
            """,
        ["Thor"] = """[ { "ID": 10001, "Name": "雷公", "SkillID": [10001], "Time": 30, "QualityDefault": 10001, "QualityUp": 10001 } ]""",
        ["BuffConfig"] = """
            [
              { "ID": 10001, "Name": "狂暴", "Lv": 1, "BuffType": 0, "LvUp": 10002 },
              { "ID": 10002, "Name": "狂暴", "Lv": 2, "BuffType": 0, "LvUp": 10003 },
              { "ID": 10003, "Name": "狂暴", "Lv": 3, "BuffType": 0, "LvUp": 0 },
              { "ID": 15001, "Name": "心魔", "Lv": 1, "BuffType": 2, "LvUp": 0 },
              { "ID": 20000, "Name": "天道", "Lv": 1, "BuffType": 0, "LvUp": 0 }
            ]
            """,
        ["Armageddon"] = """
            [
              { "ID": 10001, "Name": "兽潮", "Lv": 1, "LvUp": 10002 },
              { "ID": 10002, "Name": "兽潮", "Lv": 2, "LvUp": -1 }
            ]
            """,
        ["PlayData"] = """
            [
              { "ID": 10001, "Name": "小礼包", "Price": 10, "MaxNum": 2 },
              { "ID": 10002, "Name": "大礼包", "Price": 100, "MaxNum": 1 }
            ]
            """,
        ["Item"] = """[ { "ID": 10003, "Name": "回魂丹", "Image": 3, "Desc": 20001 } ]""",
        ["Skill"] = """[ { "ID": 10001, "Name": "回灵", "SkillMode": 3, "Value": [1.5, 30], "Desc": 20002 } ]""",
        ["UITips"] = UiTips(traditional: false),
        ["UITips_CHT"] = UiTips(traditional: true),
        ["TipsConfig"] = """
            [
              { "ID": 20001, "Name": "回魂丹", "Desc": "重置修炼", "Desc_Fate": "天降回魂丹" },
              { "ID": 20002, "Name": "回灵", "Desc": "恢复{0}点灵气，持续{1}秒" }
            ]
            """,
        ["Tips_CHT"] = """
            [
              { "ID": 20001, "Name": "回魂丹", "Desc": "重置修煉", "Desc_Fate": "天降回魂丹" },
              { "ID": 20002, "Name": "回靈", "Desc": "恢復{0}點靈氣，持續{1}秒" }
            ]
            """,
    };

    /// <summary>
    /// Builds the interface table for one script from the shared word list, so both scripts get the
    /// same IDs in the same order.
    /// </summary>
    private static string UiTips(bool traditional)
    {
        string Pick((string Hans, string Hant) w) => traditional ? w.Hant : w.Hans;
        // With two dollar signs, double braces insert a value and single braces are plain JSON.
        // Word 10043 in traditional script gives { "ID": 10043, "Name": "靈氣" }, and 10200 also
        // gets a DescUI. A word containing {0} is inserted as it stands, leaving the placeholder
        // for the game to fill.
        var rows = UiWords.Select(w => UiDescriptions.TryGetValue(w.Id, out var desc)
            ? $$"""{ "ID": {{w.Id}}, "Name": "{{Pick((w.Hans, w.Hant))}}", "DescUI": "{{Pick(desc)}}" }"""
            : $$"""{ "ID": {{w.Id}}, "Name": "{{Pick((w.Hans, w.Hant))}}" }""");
        return "[" + string.Join(", ", rows) + "]";
    }
}
