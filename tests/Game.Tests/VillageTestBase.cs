using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// A battle map without the rest of the battle: the real village and drop templates in a bundle of
/// their own, sprite atlases with known pixel sizes, a small level table and a player with power to lose.
/// </summary>
public abstract class VillageTestBase : BattleMapWorld
{
    protected VillageTestBase()
    {
        WriteMap(["VillageBase", "GameVillageMgr", "DropShowItem", "DropShowItemMgr", "Immortal", "ImmortalS", "ImmortalHpTip", "ImmortalEffect", "EffectLife"],
            Atlas("SaVillage",
                ("0", 200, 120), ("1", 200, 200), ("2", 220, 210), ("3", 240, 230), ("4", 260, 250),
                ("b_0", 300, 180), ("b_1", 300, 200), ("b_2", 280, 190), ("b_floor", 320, 60), ("b_top", 300, 80)),
            Atlas("SaUIPanel",
                ("Icom_Big_Soulpower", 128, 128), ("Icom_Big_Spiritualpower", 128, 128), ("Icom_Big_Power", 128, 128),
                ("Icom_Smill_SkySoul", 64, 64), ("Icom_Smill_LandSoul", 78, 80), ("Icom_Smill_HumanSoul", 64, 64),
                ("DestinyMoney", 96, 96)),
            Atlas("SaItem", ("3", 100, 100)));

        Tables["GameLevel"] = """
            [
              { "ID": 10001, "Name": "甲", "GameType": 0, "StageID": [] },
              { "ID": 10002, "Name": "乙", "GameType": 1, "TypeValue": [5, 200], "StageID": [] }
            ]
            """;
        Tables["ImmortalConfig"] = """
            [
              { "ID": 10001, "Name": "散修", "Iamge": 10001, "MainType": 0, "HP": 100, "Absorb": 10, "LvUpTime": 10, "SureDrop": 501, "RandomDrop": 999, "StartSize": 0.16 },
              { "ID": 10002, "Name": "无缘", "Iamge": 10002, "MainType": 0, "HP": 100, "Absorb": 10, "LvUpTime": 10, "StartSize": 0.16 }
            ]
            """;
        Tables["DropConfig"] = """
            [ { "ID": 501, "Name": "魂", "Drop": [ { "ID": 0, "Type": 0, "Num": 25, "Random": 10 } ] } ]
            """;
        SeatPlayer();
    }

    /// <summary>The village manager as the battle scene makes it, with its holder found.</summary>
    protected GameVillageMgr MakeVillageMgr()
    {
        var obj = ResAbMgr.GetInstance().LoadRes<GameObject>(CommonPath.Prefab_ab, "GameVillageMgr")!;
        var mgr = obj.GetComponent<GameVillageMgr>()!;
        mgr.Init();
        return mgr;
    }

    /// <summary>A start point and eight founding points, well apart.</summary>
    protected static List<Vector2> MapPoints() =>
    [
        new(0, 0), new(-6, 3), new(-3, 3), new(3, 3), new(6, 3), new(-6, -3), new(-3, -3), new(3, -3), new(6, -3),
    ];

    protected static void UsePlanB()
    {
        P.GameLevelId = 10002;
        P.PlanType = PLAN_TYPE.PLANTYPE_B;
    }

    protected static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    protected static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
