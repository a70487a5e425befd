/*
 * Fills the configuration tables with JSON rows that refer to each other by ID, and listens on the
 * event bus for what the rules announce. The constructor does both before a derived test acts. A
 * test then sets up with Unlock or TakeIntoBattle, moves time with Seconds or Tenths, which raise
 * clock events instead of waiting, and reads Tips, Started and Ended. Changing an ID or value in a
 * table can affect each test class built on it.
 */
namespace Tianwei.Game.Tests;

/// <summary>
/// A small world of heaven's powers: skills of every mode the rules read, buff chains of each refresh
/// type, a few deities and their qualities, one lightning tier. Numbers are picked so each rule shows.
/// </summary>
public abstract class SkillTestBase : DataTestBase
{
    protected readonly List<string> Tips = [];
    /// <summary>
    /// Holds the numbers sent with StartAutoEffect in order of arrival, repeats included, so a test
    /// can check how often an effect started as well as which one.
    /// </summary>
    protected readonly List<int> Started = [];
    protected readonly List<int> Ended = [];

    protected SkillTestBase()
    {
        // Deities use IDs below 100 and buffs use those from 101, so a change to a row reaches
        // only one side. Several rows omit Value, Grow or GrowMax, which makes the readers cope
        // with absent lists. Row 4 alone has a GrowMax entry below 255: 2, beside a Grow of 5.
        // Rows 106 and 107 share SkillMode 6 with Values 200 and 400, so two different buffs can
        // meet in one mode.
        Tables["Skill"] = """
            [
              { "ID": 1, "CastType": 0, "SkillMode": 0, "Value": [50, 3, 30, 0], "Grow": [10, 0, 0, 0], "GrowMax": [255, 255, 255, 255], "Desc": 13001 },
              { "ID": 2, "CastType": 1, "SkillMode": 1, "Value": [0] },
              { "ID": 3, "CastType": 1, "SkillMode": 25, "Value": [1, 3, 15], "Grow": [0, 0, 20], "GrowMax": [255, 255, 255] },
              { "ID": 4, "CastType": 1, "SkillMode": 24, "Value": [0, 1], "Grow": [0, 5], "GrowMax": [255, 2] },
              { "ID": 5, "CastType": 0, "SkillMode": 26, "Value": [6, 20], "Grow": [0, 15] },
              { "ID": 6, "CastType": 0, "SkillMode": 27, "Value": [6, 15], "Grow": [0, 18] },
              { "ID": 7, "CastType": 0, "SkillMode": 0, "Value": [40, 2.5, 0, 9] },
              { "ID": 101, "CastType": 1, "SkillMode": 1 },
              { "ID": 102, "CastType": 1, "SkillMode": 2, "Value": [30, 1] },
              { "ID": 103, "CastType": 1, "SkillMode": 3, "Value": [600] },
              { "ID": 104, "CastType": 1, "SkillMode": 4, "Value": [3, 80] },
              { "ID": 105, "CastType": 1, "SkillMode": 5 },
              { "ID": 106, "CastType": 1, "SkillMode": 6, "Value": [200] },
              { "ID": 107, "CastType": 1, "SkillMode": 6, "Value": [400] },
              { "ID": 108, "CastType": 1, "SkillMode": 9, "Value": [20, 2] },
              { "ID": 109, "CastType": 1, "SkillMode": 11, "Value": [11, 3] },
              { "ID": 110, "CastType": 1, "SkillMode": 12, "Value": [2, 25] },
              { "ID": 111, "CastType": 1, "SkillMode": 14, "Value": [0, 10] },
              { "ID": 112, "CastType": 1, "SkillMode": 15, "Value": [1, -20] },
              { "ID": 113, "CastType": 1, "SkillMode": 7, "Value": [4, 20] },
              { "ID": 199, "CastType": 1, "SkillMode": 99, "Value": [1] }
            ]
            """;
        // LvUp names the next row of a chain and 0 ends it: 10001 leads to 10002, then to 10003,
        // which stops. Value rises along that chain (15, 25, 40) but falls from 30 to 20 between
        // 10004 and 10005, so a higher level does not imply a larger number. 10060 uses the same
        // skill as the first chain without belonging to it. The last rows are edge cases: 10091
        // names skill 999, which has no row in the Skill table, and 10092 has an empty skill list.
        Tables["BuffConfig"] = """
            [
              { "ID": 10001, "Lv": 1, "BuffType": 1, "LvUp": 10002, "RefreshType": 1, "Value": 15, "SkillID": [101], "Desc": 12401 },
              { "ID": 10002, "Lv": 2, "BuffType": 1, "LvUp": 10003, "RefreshType": 1, "Value": 25, "SkillID": [101], "Desc": 12402 },
              { "ID": 10003, "Lv": 3, "BuffType": 1, "LvUp": 0, "RefreshType": 1, "Value": 40, "SkillID": [101], "Desc": 12403 },
              { "ID": 10004, "Lv": 1, "BuffType": 1, "LvUp": 10005, "RefreshType": 2, "Value": 30, "SkillID": [102], "Desc": 12404 },
              { "ID": 10005, "Lv": 2, "BuffType": 1, "LvUp": 0, "RefreshType": 2, "Value": 20, "SkillID": [102], "Desc": 12405 },
              { "ID": 10007, "Lv": 1, "BuffType": 1, "LvUp": 0, "RefreshType": 3, "Value": 0, "SkillID": [103], "Desc": 12407 },
              { "ID": 10010, "Lv": 1, "BuffType": 1, "LvUp": 0, "RefreshType": 1, "Value": 30, "SkillID": [104], "Desc": 12410 },
              { "ID": 10013, "Lv": 1, "BuffType": 1, "LvUp": 0, "RefreshType": 2, "Value": 8, "SkillID": [105], "Desc": 12413 },
              { "ID": 10016, "Lv": 1, "BuffType": 1, "LvUp": 0, "RefreshType": 2, "Value": 20, "SkillID": [106], "Desc": 12416 },
              { "ID": 10019, "Lv": 1, "BuffType": 1, "LvUp": 10020, "RefreshType": 0, "Value": 0, "SkillID": [112], "Desc": 12419 },
              { "ID": 10020, "Lv": 2, "BuffType": 1, "LvUp": 0, "RefreshType": 0, "Value": 0, "SkillID": [112], "Desc": 12420 },
              { "ID": 10025, "Lv": 1, "BuffType": 2, "LvUp": 0, "RefreshType": 1, "Value": 20, "SkillID": [108], "Desc": 12425 },
              { "ID": 10028, "Lv": 1, "BuffType": 2, "LvUp": 0, "RefreshType": 2, "Value": 20, "SkillID": [109], "Desc": 12428 },
              { "ID": 10031, "Lv": 1, "BuffType": 2, "LvUp": 0, "RefreshType": 1, "Value": 20, "SkillID": [110], "Desc": 12431 },
              { "ID": 10040, "Lv": 1, "BuffType": 2, "LvUp": 0, "RefreshType": 2, "Value": 20, "SkillID": [111], "Desc": 12440 },
              { "ID": 10046, "Lv": 1, "BuffType": 2, "LvUp": 0, "RefreshType": 2, "Value": 20, "SkillID": [113], "Desc": 12446 },
              { "ID": 10050, "Lv": 1, "BuffType": 1, "LvUp": 0, "RefreshType": 2, "Value": 20, "SkillID": [107], "Desc": 12450 },
              { "ID": 10060, "Lv": 1, "BuffType": 1, "LvUp": 0, "RefreshType": 1, "Value": 5, "SkillID": [101], "Desc": 12460 },
              { "ID": 10090, "Lv": 1, "BuffType": 1, "LvUp": 0, "RefreshType": 1, "Value": 5, "SkillID": [199], "Desc": 12490 },
              { "ID": 10091, "Lv": 1, "BuffType": 1, "LvUp": 0, "RefreshType": 1, "Value": 5, "SkillID": [999], "Desc": 12491 },
              { "ID": 10092, "Lv": 1, "BuffType": 1, "LvUp": 0, "RefreshType": 1, "Value": 5, "SkillID": [], "Desc": 12492 }
            ]
            """;
        // SkillID must name rows of the Skill table, and both quality columns rows of ThorQuality.
        // The first two deities have the same QualityDefault and QualityUp, while the others go
        // from 10001 to 10002. Only 10002 has a CRT above zero, so critical hits from a deity's
        // own row can be tested apart from the rest.
        Tables["Thor"] = """
            [
              { "ID": 10001, "ImageID": 1, "SkillID": [1], "Time": 30, "QualityDefault": 10001, "QualityUp": 10001, "CRT": 0, "Desc": 12101 },
              { "ID": 10002, "ImageID": 2, "SkillID": [1, 2], "Time": 30, "QualityDefault": 10001, "QualityUp": 10001, "CRT": 20, "Desc": 12102 },
              { "ID": 10003, "ImageID": 3, "SkillID": [5], "Time": 40, "QualityDefault": 10001, "QualityUp": 10002, "CRT": 0, "Desc": 12103 },
              { "ID": 10004, "ImageID": 4, "SkillID": [6], "Time": 40, "QualityDefault": 10001, "QualityUp": 10002, "CRT": 0, "Desc": 12104 },
              { "ID": 10005, "ImageID": 5, "SkillID": [1, 3, 4], "Time": 45, "QualityDefault": 10001, "QualityUp": 10002, "CRT": 0, "Desc": 12105 }
            ]
            """;
        // Quality 10001 leads to 10002 through next, and 0 ends the chain. The first has one
        // UpgradeValue entry and the second has three, so code that reads only the first entry
        // would show up at the second step.
        Tables["ThorQuality"] = """
            [
              { "ID": 10001, "Name": "凡品", "Quality": 1, "next": 10002, "LvMax": 3, "RunTime": 30, "UpgradeValue": [ { "ID": 0, "Type": 8, "Num": 50 } ] },
              { "ID": 10002, "Name": "灵品", "Quality": 2, "next": 0, "LvMax": 5, "RunTime": 30,
                "UpgradeValue": [ { "ID": 0, "Type": 8, "Num": 100 }, { "ID": 0, "Type": 9, "Num": 30 }, { "ID": 10003, "Type": 2, "Num": 2 } ] }
            ]
            """;
        Tables["LightningConfig"] = """
            [ { "ID": 10001, "SkillLv": 1, "LvUp": 20, "LvUpAdd": 25, "CD": 1.0, "HurtValue": 10, "HurtGrowUp": 20, "CRT": 10, "Desc": 12001 } ]
            """;
        Tables["DestinyData"] = """[ { "ID": 10001, "Type": 2, "Value": 60, "DestinyCoin": 50, "AD": 3 } ]""";

        // The listeners are attached in the base constructor, which runs before that of a derived
        // class, so events raised during a derived set-up are recorded too.
        var bus = EventCenter.GetInstance();
        // AddRange copies the lines into one flat list, so a sender that reuses its list cannot
        // change what was recorded, but the grouping into separate messages is lost.
        bus.AddEventListener<List<string>>(CommonMsg.ShowTips, lines => Tips.AddRange(lines));
        bus.AddEventListener<int>(CommonMsg.StartAutoEffect, Started.Add);
        bus.AddEventListener<int>(CommonMsg.EndAutoEffect, Ended.Add);
    }

    protected static BuffMgr Buffs => BuffMgr.GetInstance();
    protected static ThorMag Thors => ThorMag.GetInstance();

    /// <summary>
    /// The ! only quiets the nullable warning; it does not check that the ID exists in the
    /// BuffConfig table above.
    /// </summary>
    protected static BuffData Row(int id) => DataMgr.GetInstance().GetDicId<BuffData>(CommonPath.BuffConfig, id)!;

    /// <summary>Unlocks buffs or curses for the battle draws as cultivation would.</summary>
    protected static void Unlock(params int[] ids)
    {
        // The same ID goes into AccidentId and OneLevelId with nowlevel 1, so pass the first row
        // of a chain, such as 10001 and not 10002. Entries are appended without a search, so
        // passing an ID twice adds it twice.
        foreach (var id in ids)
            P.ListAccidentCultivatData.Add(new AccidentCultivatData { AccidentId = id, OneLevelId = id, IsUnlock = true, nowlevel = 1, AccidentType = 0 });
    }

    /// <summary>Owns the deities and takes them into battle, in order.</summary>
    protected static void TakeIntoBattle(params int[] ids)
    {
        // Each deity is added and set before the next is touched, so the order of the arguments
        // decides the order in battle.
        foreach (var id in ids)
        {
            Thors.AddThor(id);
            Thors.SetNowThor(id);
        }
    }

    /// <summary>
    /// Raises the one-second event n times with no real waiting; zero or a negative n raises none.
    /// It does not raise the tenth-second event itself, so rules that listen to that one need
    /// Tenths.
    /// </summary>
    protected static void Seconds(int n)
    {
        for (var i = 0; i < n; i++) EventCenter.GetInstance().EventTrigger(CommonMsg.GameTimeSecond);
    }

    /// <summary>
    /// Tenths(10) raises ten short ticks but no GameTimeSecond of its own, so a test that needs
    /// both clocks must call both helpers.
    /// </summary>
    protected static void Tenths(int n)
    {
        for (var i = 0; i < n; i++) EventCenter.GetInstance().EventTrigger(CommonMsg.GameTimeTenthSecond);
    }
}
