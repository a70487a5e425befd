/*
 * Runs the real content through the game's own loaders, so a missing, empty or unparsable table
 * fails here. The constructor sets up the content paths, a private data folder and a fixed clock,
 * and the tests then work through the same singletons the game uses. The path goes from raw table
 * rows, through a new game built on them and its save text, to the words shown to the player.
 */
using System.Collections;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>The tables as built into the "config_ab" bundle, read the way the game reads them.</summary>
public sealed class DataShippedTablesTests : FrameworkTestBase
{
    public DataShippedTablesTests()
    {
        ContentPaths.Override(null);
        UseOwnDataFolder("tianwei-shipped-");
        // Noon at UTC+8. The clock is shared by the whole process, so the next statement hands it
        // back to system time when the test ends.
        GameClock.SetFixed(new DateTimeOffset(2024, 3, 10, 12, 0, 0, TimeSpan.FromHours(8)));
        OnDispose(GameClock.UseSystemClock);
    }

    [Fact]
    public void Every_table_the_game_reads_ships_in_the_bundle_and_parses()
    {
        var data = DataMgr.GetInstance();
        // The record type is known only at run time, so the generic loader is closed over it by
        // reflection and its result is read through the non-generic IList.
        var load = typeof(DataMgr).GetMethod(nameof(DataMgr.GetListData))!;

        foreach (var table in TableRegistry.All)
        {
            var rows = (IList)load.MakeGenericMethod(table.RecordType).Invoke(data, [table.Name, "config_ab"])!;
            Assert.True(rows.Count > 0, $"table {table.Name} is empty");
        }
        // Equal counts mean that the tables were cached under separate keys and that loading them
        // pulled in nothing unregistered.
        Assert.Equal(TableRegistry.All.Count, data.Dic.Count);
    }

    [Fact]
    public void A_new_game_on_the_shipped_tables_has_a_level_to_play_and_survives_a_save()
    {
        var player = PlayerMgr.GetInstance();
        player.Init();
        player.NewGame();
        var p = player.Dataplayer;

        Assert.True(p.ListGamelevelData.Count >= 12);
        Assert.True(p.ListGamelevelData[0].isUnlock);
        Assert.All(p.ListGamelevelData.Skip(1), l => Assert.False(l.isUnlock));
        Assert.NotEqual(0, p.MainLightnIng.SkillId);
        Assert.NotEmpty(p.ListThorNow);
        Assert.NotEmpty(p.ListAccidentCultivatData);

        // Rows that loaded well could still hold values the save format loses, so the fresh player
        // goes to text and back and is compared with itself.
        var text = SaveMgr.ToFileText(p);
        Assert.Empty(SaveFixtures.Differences(p, SaveMgr.FromFileText(text, out _)!));
    }

    [Fact]
    public void Unit_words_and_reward_names_come_out_in_both_scripts()
    {
        Assert.Equal("1.00万", ToolsUtil.ToUnitString(10_000, 2));
        // 123,456,789 / 100,000,000 is 1.2346, which two decimals show as 1.23.
        Assert.Equal("1.23亿", ToolsUtil.ToUnitString(123_456_789, 2));
        Assert.Equal("天命", ToolsUtil.GetOutPutName(14, 0));

        // Switches the words to the traditional script. The name for kind 14 is written alike in
        // both, so the unit signs and kind 1 are what show the switch.
        PlayerMgr.GetInstance().TextType = 1;

        Assert.Equal("1.00萬", ToolsUtil.ToUnitString(10_000, 2));
        Assert.Equal("1.23億", ToolsUtil.ToUnitString(123_456_789, 2));
        Assert.Equal("天命", ToolsUtil.GetOutPutName(14, 0));
        Assert.Equal("靈力", ToolsUtil.GetOutPutName(1, 0));
    }
}
