/*
 * Supplies a fully filled player record for save tests and a reflective comparison to check it
 * with. MidBattle builds the record, Differences walks two object graphs through Compare and
 * returns one line per deviation, and FieldsLeftAtDefault uses that same walk against a fresh
 * PlayerData to find fields MidBattle does not cover. A field added to PlayerData should therefore
 * get a value in MidBattle that differs from its initial one.
 */
using System.Collections;
using System.Reflection;

namespace Tianwei.Game.Tests;

/// <summary>A player record with every field set away from its initial value, and a field-by-field comparison.</summary>
internal static class SaveFixtures
{
    /// <summary>
    /// The parameter sets only the length of ListImmortalData, so a test can make the record as
    /// large as it needs; with 0 that list stays empty.
    /// </summary>
    public static PlayerData MidBattle(int immortals = 3)
    {
        // Many values are hard to carry through text or a narrower type: non-ASCII names, floats
        // such as 1e-7 and float.MaxValue, and longs beyond the range of int, up to long.MaxValue.
        var p = new PlayerData
        {
            UUid = "玩家-7",
            UUName = "雷部正神·张三",
            IsShowOverFirstPolt = true,
            AlwaysKillNum = 4,
            AlwaysKillTime = 0.1f,
            PlanType = PLAN_TYPE.PLANTYPE_B,
            GameIng = true,
            CRT = 12,
            MainLightnIng = new LightIngData { SkillId = 10002, Level = 17 },
            MaxPower = 123456.79f,
            NowPower = 1e-7f,
            SoulPower = float.MaxValue,
            SpiritualPower = 3.4028e38f / 3,
            GameTime = 5_000_000_000L,
            Rarit = 88,
            KillNum = 321,
            JilingLevel = 3,
            JilingNum = 42,
            JilingTime = 1_710_072_000L,
            VillageNowPower = 0.3f,
            NewPlayGameLevelId = 10002,
            GameLevelId = 10002,
            SkySoul = 1,
            LandSoul = 2,
            HumanSoul = 3,
            DestinyMoney = 4,
            AccidentCultivatNum = 5,
            UseHumanSoulNum = 6,
            SacrificeSave = new SacrificeSaveData
            {
                SacrificeHurt = 1, SacrificeHurtLevel = 2, SacrificeTimeIngNum = 3, SacrificeCdNum = 1,
                IsSacrificeTimeIng = true, IsSacrificeCD = true, Day = "31",
            },
            SetingData = new SettingData { TextType = 1 },
            ShowPracticeRed = true,
            ShowGameLevelRed = true,
            IncentiveData = new IncentiveData
            {
                Lasttime = 4_102_444_800L, LastActivationTime = -1L, IsActivation = true, ActivationNum = 2, ActivationTime = 59.95f,
                RangeOutPutData = new OutPutData { OutPutId = 10003, OutPutType = 2, OutPutNum = 1 },
            },
            LastLookAdTime = long.MaxValue,
            Timeing = 3600,
        };
        // The lists are added to and not assigned, so PlayerData itself must have created them.
        p.ListItemData.AddRange([new() { ItemId = 10003, Num = 2 }, new() { ItemId = 10004, Num = 99 }]);
        p.ListAutoTime.Add(new AutoAtkTime { AutoType = 1, SkillID = 10001, EndTime = 12.3f, CD = 0.7f, CDing = 0.05f });
        p.ListThorNow.Add(new ThorSaveData { ID = 10001, level = 3, AutoNum = 1, QualityDefault = 10002 });
        // The first entry writes its zeros out and the second leaves those fields unset, so both
        // ways of arriving at a default value occur.
        p.ListThor.AddRange([new() { ID = 10001, level = 0, AutoNum = 0, QualityDefault = 10002 }, new() { ID = 10004, QualityDefault = 10001 }]);
        p.ListArmLibrary.Add(new ArmLibraryData { ArmId = 10007, Num = 2 });
        p.ListRandomBuff.AddRange([10001, 10011, 15001]);
        p.BuffIng.Add(new BuffIng { ID = 10002, Level = 2, Type = 1, CD = 5, CDIng = 3, EndTime = -1 });
        p.ListRandomArmageddon.AddRange([10001, 10004]);
        // Values vary with the index so that swapped or lost entries show up. Index 2 gives config
        // 10003, level 3, absorb 32, HP 102.5 and an x position of about -4.26; the config id
        // starts over after 7 entries and the level after 5.
        for (var i = 0; i < immortals; i++)
            p.ListImmortalData.Add(new ImmortalData
            {
                Id = i, immortalConfigId = 10001 + i % 7, Level = 1 + i % 5, Absorb = 30 + i, HP = 100.5f + i, NowHp = 0.1f * i,
                NowLvUpTime = 9.75f, BirthType = (IMMORTAL_BIRTHTYPE)(i % 2), position = [i * 0.37f - 5, -2.125f],
            });
        p.ListVillageData.Add(new VillageData { isAlife = true, level = 3, isAtCd = true, cdtime = 1.5f, startposition = [1.25f, -3f], position = [1.3f, -3.1f] });
        p.ListArmageddonBaseData.Add(new ArmageddonBaseData
        {
            ArmageddonId = 10003, OnStayTime = 2.2f, ShowPosition = [0.5f, 0.25f], BeastPosition = [-1f, 7.75f], ListImmortalId = [1, 2],
        });
        // The two arrays belong together by index: the second entry carries 33.3 and has state 2.
        p.ListStageDatas.Add(new StageData { logicConfigDataId = 10001, PassValue = [0.1f, 33.3f], StataType = [1, 2], IsShowTip = true });
        p.ListAccidentCultivatData.Add(new AccidentCultivatData
        {
            AccidentId = 10002, AccidentType = 0, IsUnlock = true, nowlevel = 2, MaxLevel = 3, IsShow = true, OneLevelId = 10001, ListDeBuff = [15001],
        });
        p.ListGamelevelData.Add(new GamelevelData
        {
            ConfigId = 10001, isUnlock = true, IsClearance = true,
            ListCondition = [new() { ConditionId = 10002, Type = 1, isPass = true, ConditionValue = [5555.5f] }],
        });
        p.ListRankingData.Add(new RankingData { Id = 7, Name = "天尊", Rank = 1, OldRank = 3, Timeing = 99, Day = 10, KillNum = 1000 });
        p.listBuyData.Add(new BuyData { BuyId = 10001, BuyNum = 1, BuyTime = 1_710_072_000L });
        p.ListUnLockBtn.AddRange([0, 1, 4]);
        return p;
    }

    /// <summary>Every field whose value in <paramref name="actual"/> differs from <paramref name="expected"/>; floats compared bit for bit.</summary>
    public static List<string> Differences(object expected, object actual, string path = "PlayerData")
    {
        // An empty list means that no difference was found; the path grows on the way down, as in
        // PlayerData.ListImmortalData[2].Level.
        var diffs = new List<string>();
        Compare(expected, actual, path, diffs);
        return diffs;
    }

    /// <summary>The fields of <paramref name="record"/> (recursively) that still hold the value of a freshly constructed one.</summary>
    public static List<string> FieldsLeftAtDefault(PlayerData record)
    {
        var fresh = new PlayerData();
        var left = new List<string>();
        // Only PlayerData's own field names are returned. A nested object or list counts as set as
        // soon as anything inside it differs from the fresh record.
        foreach (var f in typeof(PlayerData).GetFields())
            if (Differences(f.GetValue(fresh)!, f.GetValue(record)!, f.Name).Count == 0) left.Add(f.Name);
        return left;
    }

    private static void Compare(object? a, object? b, string path, List<string> diffs)
    {
        // Two nulls are equal and a single null is a difference. Past this point both values are
        // present, which the type check below relies on.
        if (a == null || b == null)
        {
            if (a != b) diffs.Add($"{path}: {a ?? "null"} vs {b ?? "null"}");
            return;
        }
        // Runtime types must be identical, which makes the casts of b further down valid.
        if (a.GetType() != b.GetType()) { diffs.Add($"{path}: {a.GetType()} vs {b.GetType()}"); return; }
        switch (a)
        {
            case float fa:
                // Comparing bits tells 0 from -0 and lets a NaN equal itself, neither of which the
                // == operator does.
                if (BitConverter.SingleToInt32Bits(fa) != BitConverter.SingleToInt32Bits((float)b)) diffs.Add($"{path}: {fa:R} vs {(float)b:R}");
                return;
            // Simple values have to be named here. One of another simple type, such as double,
            // would fall through to the field walk, which finds no public instance fields in it
            // and so reports nothing.
            case string or bool or int or long or Enum:
                if (!a.Equals(b)) diffs.Add($"{path}: {a} vs {b}");
                return;
            // Covers arrays as well as lists, since both implement IList. Unequal lengths give a
            // single line, and the elements are then not compared.
            case IList la:
                var lb = (IList)b;
                if (la.Count != lb.Count) { diffs.Add($"{path}: {la.Count} items vs {lb.Count}"); return; }
                for (var i = 0; i < la.Count; i++) Compare(la[i], lb[i], $"{path}[{i}]", diffs);
                return;
        }
        // Every other object is compared by its public instance fields only; properties and
        // private state are ignored. The walk remembers no visited objects, so the records must
        // not refer back to themselves.
        foreach (var f in a.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            Compare(f.GetValue(a), f.GetValue(b), $"{path}.{f.Name}", diffs);
    }
}
