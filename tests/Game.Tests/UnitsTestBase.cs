/*
 * Builds the world that the immortal tests share, before each test body runs. The constructor
 * writes templates and atlases, fills the configuration tables, then seats the player and starts
 * the round, whose manager it keeps in Mgr. Tests get villages separately through MakeVillages,
 * because some of them need a map without any. The numbers in the tables are what the tests
 * calculate with, so changing one here shifts expected times, hit points and power there.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// A battle map for immortals: the real immortal and village templates in a bundle of their own, small
/// atlases, a few immortal kinds with drops, and the battle clock running on the fixed step.
/// </summary>
public abstract class UnitsTestBase : BattleMapWorld
{
    /// <summary>A plain kind: 20 hit points, +20 % a level, absorbs 5 (+2 a level), 8 s per level-up.</summary>
    protected const int Kind = 10001;

    /// <summary>The treasure chest.</summary>
    protected const int Chest = 10014;

    /// <summary>
    /// Set last in the constructor, once the round has started.
    /// </summary>
    protected readonly ImmortalMgr Mgr;

    protected UnitsTestBase()
    {
        // Sprite names are part of the tests: animation checks expect names such as 10001_2, and
        // 24 is the only effect number with sprites here. Kind 10002 needs none of its own because
        // its row points at image 10001.
        WriteMap(["Immortal", "ImmortalS", "ImmortalHpTip", "ImmortalEffect", "EffectLife", "VillageBase", "GameVillageMgr"],
            Atlas("SaImmortal", 256, Sized(160, 256,
                "10001", "10001_0", "10001_1", "10001_2", "10001_3", "10001_4", "10001_5", "10001_6",
                "10014", "10014_0", "10014_1", "10014_2", "10014_3", "10014_4", "10014_5", "10014_6", "dead", "10000")),
            Atlas("SaPlayer", 128, Sized(128, 128, "buff_1", "buff_2", "debuff_1", "debuff_2", "lvup_1", "lvup_2", "lvup_3", "lvup_4")),
            Atlas("SaBuffEffect", 96, Sized(96, 96, "24_0", "24_1")),
            Atlas("SaVillage", 200, Sized(200, 200, "0", "1", "2", "3", "4")));

        // Percentages and steps work per level: kind 10001 goes from 20 to 24 hit points at its
        // first level-up and absorbs 5, then 7, then 9. Kind 10002 differs in MainType and has a
        // 10 s charge, which the tide test shortens.
        Tables["ImmortalConfig"] = """
            [
              { "ID": 10001, "Name": "初级", "Iamge": 10001, "MainType": 0, "HP": 20, "LvUpAddHp": 20, "Absorb": 5, "LvUpAddAbsorb": 2, "LvUpTime": 8, "SureDrop": 1, "RandomDrop": 2, "StartSize": 0.16 },
              { "ID": 10002, "Name": "凝丹", "Iamge": 10001, "MainType": 1, "HP": 30, "LvUpAddHp": 20, "Absorb": 7, "LvUpAddAbsorb": 2, "LvUpTime": 10, "SureDrop": 0, "RandomDrop": 0, "StartSize": 0.17 },
              { "ID": 10014, "Name": "宝箱", "Iamge": 10014, "MainType": 13, "HP": 60, "LvUpAddHp": 0, "Absorb": 0, "LvUpAddAbsorb": 0, "LvUpTime": 60, "SureDrop": 0, "RandomDrop": 0, "StartSize": 0.18 }
            ]
            """;
        // The IDs 1 and 2 are what SureDrop and RandomDrop of kind 10001 refer to; the other kinds
        // carry 0, which has no row here.
        Tables["DropConfig"] = """
            [
              { "ID": 1, "Name": "必掉", "Drop": [ { "ID": 0, "Type": 0, "Num": 3, "Random": 100 } ] },
              { "ID": 2, "Name": "随机", "Drop": [ { "ID": 0, "Type": 9, "Num": 12, "Random": 50 } ] }
            ]
            """;
        // The rows with GameType 1 differ only in ID, name and TypeValue, whose second number is
        // positive, zero, negative or absent.
        Tables["GameLevel"] = """
            [
              { "ID": 10001, "Name": "甲", "GameType": 0, "LightningManual": 2, "ThorAuto": 1, "LightningAuto": 1, "SpiritualPowerMax": 100, "StageID": [] },
              { "ID": 10002, "Name": "乙", "GameType": 1, "TypeValue": [5, 7], "SpiritualPowerMax": 100, "StageID": [] },
              { "ID": 10003, "Name": "丙", "GameType": 1, "TypeValue": [5, 0], "SpiritualPowerMax": 100, "StageID": [] },
              { "ID": 10004, "Name": "丁", "GameType": 1, "TypeValue": [5, -3], "SpiritualPowerMax": 100, "StageID": [] },
              { "ID": 10005, "Name": "戊", "GameType": 1, "TypeValue": [5], "SpiritualPowerMax": 100, "StageID": [] }
            ]
            """;
        SeatPlayer();
        Mgr = StartRound();
    }

    /// <summary>The village manager of the battle scene with a start point at the origin.</summary>
    protected GameVillageMgr MakeVillages()
    {
        // The name must be among the templates written by the constructor; a missing one would
        // surface as a null reference on the next line.
        var obj = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, "GameVillageMgr")!;
        var villages = obj.GetComponent<GameVillageMgr>()!;
        villages.Init();
        // Passes nine points, the origin first. No village stands after this: a test founds one by
        // calling CreatVillage.
        villages.GameStar([new(0, 0), new(-6, 3), new(6, 3), new(-6, -3), new(6, -3), new(0, 4), new(0, -4), new(-3, 0), new(3, 0)]);
        return villages;
    }

    protected static STATA_TYPE State(ImmortalBase i) => (STATA_TYPE)i.now_type;
}
