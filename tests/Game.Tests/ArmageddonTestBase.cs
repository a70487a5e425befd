/*
 * Sets up a running battle with calamity cards and gives the tests a simulated hand to drag from.
 * The constructor writes prefabs and sprites, fills the config tables, seats the player, starts
 * the round and then starts the card manager, in that order, so each step finds what the earlier
 * ones made. ShowRow must come before any pointer helper that aims at a button. A drag is then
 * Press, MoveTo and Release, or DragCard for all three, and each helper runs the frames in which
 * the game reacts.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// A battle map for calamity cards: the real card, button, immortal and village templates, shape
/// sprites of known pixel sizes, one card of every kind (and two broken ones), the battle clock
/// running, and a card row on the screen that the pointer can press and drag from.
/// </summary>
public abstract class ArmageddonTestBase : BattleMapWorld
{
    /// <summary>
    /// Immortal ids and card ids are separate number ranges: 10001 is an immortal here, a card
    /// below and also a row of the skill table.
    /// </summary>
    protected const int Kind = 10001;
    protected const int Chest = 10014;

    /// <summary>
    /// These ids must match rows of the Armageddon table filled in the constructor.
    /// </summary>
    protected const int BulletTime = 10001;
    protected const int BulletTimeOther = 10003;
    protected const int Valuables = 10004;
    protected const int ValuablesFast = 10005;
    protected const int BeastTide = 10007;
    protected const int Elixir = 10010;
    protected const int SecretArea = 10013;
    protected const int StrawDog = 10016;
    protected const int MortalsWorld = 10019;
    /// <summary>
    /// Its row names skill 99999, which the Skill table doesn't contain.
    /// </summary>
    protected const int NoSkill = 10030;
    /// <summary>
    /// Its skill exists, but has SkillMode 3, which is not one a card can run.
    /// </summary>
    protected const int UnknownMode = 10031;

    /// <summary>Where the card row lies on the screen (pixels): its panel spans x 1100..1900, y 0..200.</summary>
    protected static readonly Vector2 PanelCentre = new(1500, 100);

    protected readonly ArmageddonMgr Cards;
    protected readonly ImmortalMgr Immortals;
    /// <summary>
    /// Null until ShowRow has built the row.
    /// </summary>
    protected RectTransform? Panel;

    protected ArmageddonTestBase()
    {
        // A fixed seed makes random choices repeat from run to run.
        RandomSource.Seed(11);
        // The pixel sizes matter to tests that measure pictures, so changing one can move their
        // expected results.
        WriteMap(["ArmageddonShow", "ArmageddonShowMgr", "Armageddonbtn", "ElixirEffect", "Immortal", "ImmortalS", "ImmortalHpTip",
                  "ImmortalEffect", "EffectLife", "VillageBase", "GameVillageMgr"],
            Atlas("SaImmortal", Sized(160, 256,
                "10001", "10001_0", "10001_1", "10001_2", "10001_3", "10001_4", "10001_5", "10001_6",
                "10014", "10014_0", "10014_1", "10014_2", "10014_3", "10014_4", "10014_5", "10014_6", "dead", "10000")),
            Atlas("SaPlayer",
                ("Arm_1", 400, 400), ("Arm_2", 600, 300), ("Arm_5", 600, 300), ("white", 4, 4), ("elixir", 32, 32),
                ("beast_1_0", 160, 120), ("beast_1_1", 160, 120), ("beast_1_2", 160, 120), ("beast_1_3", 160, 120),
                ("beast_2_0", 160, 120), ("beast_2_1", 160, 120), ("beast_2_2", 160, 120), ("beast_2_3", 160, 120),
                ("buff_1", 128, 128), ("buff_2", 128, 128), ("debuff_1", 128, 128), ("debuff_2", 128, 128),
                ("lvup_1", 128, 128), ("lvup_2", 128, 128), ("lvup_3", 128, 128), ("lvup_4", 128, 128)),
            Atlas("SaArmageddonIcon",
                ("1", 128, 128), ("2", 128, 128), ("3", 128, 128), ("bg_1", 160, 220), ("bg_2", 160, 220), ("bg_3", 160, 220)),
            Atlas("SaBuffEffect", Sized(96, 96, "24_0", "24_1")),
            Atlas("SaVillage", Sized(200, 200, "0", "1", "2", "3", "4")));

        // SkillID points into the Skill table and Desc into TipsConfig. LvUp names the next level
        // and 0 ends the chain, as in 10001, 10002, 10003. Cards with RangeType 6 cover the whole
        // map and so have an empty Range.
        Tables["Armageddon"] = """
            [
              { "ID": 10001, "Name": "光阴", "ImageName": 1, "Lv": 1, "LvUp": 10002, "RangeType": 6, "Range": [], "SkillID": [10201], "Desc": 12301 },
              { "ID": 10002, "Name": "光阴", "ImageName": 1, "Lv": 2, "LvUp": 10003, "RangeType": 6, "Range": [], "SkillID": [10201], "Desc": 12302 },
              { "ID": 10003, "Name": "光阴", "ImageName": 1, "Lv": 3, "LvUp": 0, "RangeType": 6, "Range": [], "SkillID": [10202], "Desc": 12303 },
              { "ID": 10004, "Name": "聚宝", "ImageName": 2, "Lv": 1, "LvUp": 0, "RangeType": 0, "Range": [80, 260], "SkillID": [10204], "Desc": 12304 },
              { "ID": 10005, "Name": "聚宝急", "ImageName": 2, "Lv": 2, "LvUp": 0, "RangeType": 0, "Range": [80, 260], "SkillID": [10205], "Desc": 12304 },
              { "ID": 10007, "Name": "兽潮", "ImageName": 3, "Lv": 1, "LvUp": 0, "RangeType": 2, "Range": [500, 260], "SkillID": [10207], "Desc": 12307 },
              { "ID": 10010, "Name": "乱神", "ImageName": 1, "Lv": 1, "LvUp": 0, "RangeType": 1, "Range": [200], "SkillID": [10210], "Desc": 12310 },
              { "ID": 10013, "Name": "冰封", "ImageName": 2, "Lv": 1, "LvUp": 0, "RangeType": 3, "Range": [400, 240], "SkillID": [10213], "Desc": 12313 },
              { "ID": 10016, "Name": "刍狗", "ImageName": 3, "Lv": 1, "LvUp": 0, "RangeType": 4, "Range": [600, 200], "SkillID": [10216], "Desc": 12316 },
              { "ID": 10019, "Name": "红尘", "ImageName": 1, "Lv": 1, "LvUp": 0, "RangeType": 5, "Range": [600, 220], "SkillID": [10219], "Desc": 12319 },
              { "ID": 10030, "Name": "无技能", "ImageName": 1, "Lv": 1, "LvUp": 0, "RangeType": 1, "Range": [200], "SkillID": [99999], "Desc": 12301 },
              { "ID": 10031, "Name": "错类型", "ImageName": 1, "Lv": 1, "LvUp": 0, "RangeType": 1, "Range": [200], "SkillID": [10001], "Desc": 12301 }
            ]
            """;
        // Tests calculate with these values. The 50 of skill 10201 gives a battle speed of 0.5,
        // the 40 of 10202 multiplies it by 0.6, and the 50 of 10210 stretches a level-up from 8 s
        // to 12 s.
        Tables["Skill"] = """
            [
              { "ID": 10001, "Name": "回灵", "SkillMode": 3, "Value": [1.5, 30], "Desc": 20002 },
              { "ID": 10201, "Name": "光阴", "CastType": 1, "SkillMode": 17, "Value": [50, 5] },
              { "ID": 10202, "Name": "光阴三", "CastType": 1, "SkillMode": 17, "Value": [40, 9] },
              { "ID": 10204, "Name": "聚宝", "CastType": 1, "SkillMode": 18, "Value": [2, 50, 2] },
              { "ID": 10205, "Name": "聚宝急", "CastType": 1, "SkillMode": 18, "Value": [2, 150, 2] },
              { "ID": 10207, "Name": "兽潮", "CastType": 1, "SkillMode": 19, "Value": [300, 80] },
              { "ID": 10210, "Name": "乱神", "CastType": 1, "SkillMode": 20, "Value": [50, 2] },
              { "ID": 10213, "Name": "冰封", "CastType": 1, "SkillMode": 21, "Value": [2] },
              { "ID": 10216, "Name": "刍狗", "CastType": 1, "SkillMode": 22, "Value": [0, 2] },
              { "ID": 10219, "Name": "红尘", "CastType": 1, "SkillMode": 23, "Value": [3, 1] }
            ]
            """;
        // Only some of the cards' Desc ids have a row here, so a test that checks a text needs a
        // card pointing to one of these.
        Tables["TipsConfig"] = """
            [
              { "ID": 12301, "Name": "光阴凝滞", "Desc": "万物迟缓", "Desc_Fate": "天降灾厄卡：光阴凝滞！" },
              { "ID": 12302, "Name": "光阴凝滞二", "Desc": "万物迟缓", "Desc_Fate": "天降灾厄卡：光阴凝滞！" },
              { "ID": 12304, "Name": "聚宝盆", "Desc": "吸引", "Desc_Fate": "天降灾厄卡：聚宝盆！" },
              { "ID": 12307, "Name": "百兽奔腾", "Desc": "兽群", "Desc_Fate": "天降灾厄卡：百兽奔腾！" }
            ]
            """;
        // The LvUpTime of 8 is the base for the elixir's expected 12 s.
        Tables["ImmortalConfig"] = """
            [
              { "ID": 10001, "Name": "初级", "Iamge": 10001, "MainType": 0, "HP": 100, "LvUpAddHp": 20, "Absorb": 5, "LvUpAddAbsorb": 2, "LvUpTime": 8, "SureDrop": 0, "RandomDrop": 0, "StartSize": 0.16 },
              { "ID": 10014, "Name": "宝箱", "Iamge": 10014, "MainType": 13, "HP": 60, "LvUpAddHp": 0, "Absorb": 0, "LvUpAddAbsorb": 0, "LvUpTime": 60, "SureDrop": 0, "RandomDrop": 0, "StartSize": 0.18 }
            ]
            """;
        Tables["DropConfig"] = "[]";
        Tables["GameLevel"] = """
            [ { "ID": 10001, "Name": "甲", "GameType": 0, "LightningManual": 2, "ThorAuto": 1, "LightningAuto": 1, "SpiritualPowerMax": 100, "StageID": [] } ]
            """;
        // The player and the tables have to be in place before the round starts, and the round
        // before the card manager does.
        SeatPlayer();
        Immortals = StartRound();

        Cards = ArmageddonMgr.GetInstance();
        Cards.Init();
        Cards.GameStar();
    }

    /// <summary>The screen pixel over world point <paramref name="world"/> (no camera: 100 px a unit, origin mid-screen).</summary>
    protected static Vector2 Screen(Vector2 world) => new(960 + world.X * 100, 540 + world.Y * 100);

    /// <summary>Puts the hand on the screen: a card panel holding one button per stack, left to right.</summary>
    protected List<Armageddonbtn> ShowRow(params (int Id, int Num)[] stacks)
    {
        // Replaces the whole hand, so stacks from an earlier call are gone and list index i
        // belongs to button i.
        P.ListArmLibrary = [.. stacks.Select(s => new ArmLibraryData { ArmId = s.Id, Num = s.Num })];
        var ui = UIManager.GetInstance();
        var panel = GameObject.CreateUI(ArmageddonMgr.PanelName);
        panel.Transform.SetParent(ui.bot, false);
        Panel = panel.RectTransform!;
        // Anchored to the parent's lower left corner with a centred pivot, the panel's position is
        // its centre in screen pixels: 1500 ± 400 across and 100 ± 100 up.
        Panel.AnchorMin = Panel.AnchorMax = Vector2.Zero;
        Panel.Pivot = new Vector2(0.5f, 0.5f);
        Panel.SizeDelta = new Vector2(800, 200);
        Panel.AnchoredPosition = PanelCentre;
        var buttons = new List<Armageddonbtn>();
        for (var i = 0; i < stacks.Length; i++)
        {
            var obj = PoolMgr.GetInstance().GetOBj(CommonPath.Prefab_ab, CommonPath.Armageddonbtn)!;
            // Name and tag come from the manager's own constants, so the row follows if they
            // change.
            obj.Tag = ArmageddonMgr.BtnTag;
            obj.Transform.SetParent(Panel, false);
            var rt = obj.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            // Counted from the panel's left edge at 1100: button 1 is at 350, so at 1450 on the
            // screen. ButtonAt repeats this sum and must change with it. The panel's width of 800
            // has room for four buttons.
            rt.AnchoredPosition = new Vector2(150 + 200 * i, 100);
            var btn = obj.GetComponent<Armageddonbtn>()!;
            btn.ShowMe();
            btn.InitSetData(P.ListArmLibrary[i]);
            buttons.Add(btn);
        }
        // One frame passes before the row is handed over, so the new objects have been through an
        // update before the first press.
        Frames(1);
        return buttons;
    }

    /// <summary>The screen centre of button <paramref name="index"/> of the row.</summary>
    protected static Vector2 ButtonAt(int index) => new(1100 + 150 + 200 * index, 100);

    protected void Press(Vector2 screen)
    {
        // The button stays down until Release; MoveTo relies on that and keeps sending it as held.
        Runtime.Input.SetPointer(screen, true);
        Frames(1);
    }

    /// <summary>Moves the held pointer there in a few frames, then lets the world settle a few steps.</summary>
    protected void MoveTo(Vector2 screen)
    {
        // Starts wherever the pointer is now, so successive moves join into one path.
        var from = Runtime.Input.PointerPosition;
        for (var i = 1; i <= 4; i++)
        {
            // Quarter steps that end exactly on the target: from x 1250 to 760 they are 1127.5,
            // 1005, 882.5 and 760. The pointer thus crosses the panel's edge as a real drag would,
            // instead of jumping.
            Runtime.Input.SetPointer(Vector2.Lerp(from, screen, i / 4f), true);
            Frames(1);
        }
        Frames(3);
    }

    protected void Release(Vector2 screen)
    {
        // The position is set together with the release, so a point other than the last one moves
        // the pointer in the same frame.
        Runtime.Input.SetPointer(screen, false);
        Frames(1);
    }

    /// <summary>Drags card button <paramref name="index"/> onto world point <paramref name="world"/> and lets go.</summary>
    protected void DragCard(int index, Vector2 world)
    {
        Press(ButtonAt(index));
        MoveTo(Screen(world));
        // Releases where the move ended, so the card is placed at the point it was already
        // showing.
        Release(Screen(world));
    }

    /// <summary>
    /// Adds up all stacks of the card and gives 0 when none is held.
    /// </summary>
    protected int Copies(int id) => P.ListArmLibrary.Where(s => s.ArmId == id).Sum(s => s.Num);
}
