/*
 * Pins down how TableParser turns JSON text into typed records: what it tolerates and what it
 * refuses. Absent keys, nulls and null list entries are accepted and become defaults or are
 * dropped. Bad syntax, wrong types, unknown keys and repeated IDs raise a TableException. Its
 * Table, RecordId, Field and message must lead an editor of the table to the faulty spot, so the
 * tests check those as closely as the values.
 */
using Tianwei.Game;

namespace Tianwei.Game.Tests;

public class DataTableParserTests
{
    [Fact]
    public void Missing_or_null_keys_leave_defaults_and_lists_are_never_null()
    {
        // The rows cover three kinds of absence: a key left out, a key set to null and an empty
        // list. Row 10003 has nothing but its ID, so its other fields show the defaults.
        const string json = """
            [
              { "ID": 10001, "Name": "试炼", "StageID": [1, 2] },
              { "ID": 10002, "Name": null, "TypeValue": null, "ConditionId": [] },
              { "ID": 10003 }
            ]
            """;
        var rows = TableParser.Parse<GameLevel>("GameLevel", json);

        Assert.Equal([10001, 10002, 10003], rows.Select(r => r.ID));
        Assert.Equal("试炼", rows[0].Name);
        Assert.Equal([1, 2], rows[0].StageID);
        Assert.Empty(rows[0].TypeValue);
        Assert.Equal("", rows[1].Name);
        Assert.NotNull(rows[1].TypeValue);
        Assert.Empty(rows[1].TypeValue);
        Assert.Equal(0, rows[2].MapImage);
        Assert.Equal(0f, rows[2].SpiritualPowerMax);
        // Callers can loop over a list field without a null check, even for row 10003, which never
        // mentions StageID.
        Assert.All(rows, r => Assert.NotNull(r.StageID));
    }

    [Fact]
    public void Nested_records_map_by_name_and_null_entries_are_dropped()
    {
        // The null stands between two real entries, so dropping it moves the last one from index 2
        // to index 1. That last entry also lacks ImmortalID, which must read as 0 and not cause a
        // drop.
        const string json = """
            [{ "ID": 1, "Name": "x", "Mode": 0, "ModeValue": 2.5, "ModeType": 0,
               "Immortal": [ { "ImmortalID": 10001, "Num": 3 }, null, { "Num": 1 } ] }]
            """;
        var row = Assert.Single(TableParser.Parse<ImmortalCreatConfig>("ImmortalCreatConfig", json));

        Assert.Equal(2.5f, row.ModeValue);
        Assert.Collection(row.Immortal,
            a => { Assert.Equal(10001, a.ImmortalID); Assert.Equal(3, a.Num); },
            b => { Assert.Equal(0, b.ImmortalID); Assert.Equal(1, b.Num); });
    }

    /// <summary>
    /// Pairs a faulty table with fragments that must all occur in the message. Record numbers count
    /// from zero, so the second record is #1, and the ID is added where it could be read.
    /// </summary>
    public static TheoryData<string, string[]> BrokenTables => new()
    {
        // not JSON at all: the line is named
        { "[ { \"ID\": 1, }", ["Table \"ImmortalConfig\"", "not valid JSON", "line 1"] },
        { "{ \"ID\": 1 }", ["Table \"ImmortalConfig\"", "expected a JSON array"] },
        { "[ 5 ]", ["record #0", "expected an object"] },
        // a text where a number belongs: record, ID and field are named
        { "[ { \"ID\": 10001, \"HP\": 10 }, { \"ID\": 10002, \"HP\": \"many\" } ]", ["record #1", "(ID 10002)", "field \"HP\""] },
        { "[ { \"ID\": 10001, \"StartSize\": [1] } ]", ["record #0", "(ID 10001)", "field \"StartSize\""] },
        // a misspelt key is not silently ignored
        { "[ { \"ID\": 10001, \"Hp\": 10 } ]", ["record #0", "(ID 10001)", "field \"Hp\""] },
        { "[ { \"ID\": 10001 }, { \"ID\": 10002 }, { \"ID\": 10001 } ]", ["record #2", "ID 10001 is used twice", "#0 and #2"] },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void Broken_tables_fail_with_a_message_naming_table_record_and_field(string json, string[] expected)
    {
        var e = Assert.Throws<TableException>(() => TableParser.Parse<ImmortalConfig>("ImmortalConfig", json));

        Assert.Equal("ImmortalConfig", e.Table);
        // Fragments are matched separately, so the wording around them may change as long as the
        // table, record and field stay in the message.
        foreach (var part in expected) Assert.Contains(part, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_nested_field_error_names_the_path_inside_the_record()
    {
        // The fault is true in place of a number in the second Drop entry. List positions count
        // from zero, which gives Drop[1].Num, while RecordId stays that of the outer record, 7,
        // not the nested 2.
        const string json = """[{ "ID": 7, "Name": "d", "Drop": [ { "ID": 1, "Num": 1 }, { "ID": 2, "Num": true } ] }]""";

        var e = Assert.Throws<TableException>(() => TableParser.Parse<DropConfig>("DropConfig", json));

        Assert.Equal(7, e.RecordId);
        Assert.Equal("Drop[1].Num", e.Field);
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        // The lower-case key counts as unknown rather than as a match for ID, and the exception
        // reports it as the table spells it.
        var e = Assert.Throws<TableException>(() => TableParser.Parse<Item>("Item", """[{ "id": 10001 }]"""));
        Assert.Equal("id", e.Field);
    }
}
