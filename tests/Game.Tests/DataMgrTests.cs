/*
 * Checks the table cache: a table is read on first request, kept under its name, and served from
 * memory until cleared. Tables supplies the JSON text and Reads counts how often each table was
 * fetched, which is how the tests tell a cached answer from a fresh read.
 */
namespace Tianwei.Game.Tests;

public sealed class DataMgrTests : DataTestBase
{
    private static DataMgr Data => DataMgr.GetInstance();

    /// <summary>
    /// The list, the lookup by ID and the whole map share one read. After Clear the next request
    /// builds a new list, so references taken earlier no longer match the cache.
    /// </summary>
    [Fact]
    public void A_table_is_read_and_parsed_once_until_it_is_cleared()
    {
        var first = Data.GetListData<GameLevel>("GameLevel");
        Assert.Same(first, Data.GetListData<GameLevel>("GameLevel"));
        Assert.Equal(10002, Data.GetDicId<GameLevel>("GameLevel", 10002)!.ID);
        Assert.Equal([10001, 10002, 10003], Data.GetDic<GameLevel>("GameLevel").Keys);
        Assert.Equal(1, Reads["GameLevel"]);

        Data.Clear("GameLevel");
        Assert.NotSame(first, Data.GetListData<GameLevel>("GameLevel"));
        Assert.Equal(2, Reads["GameLevel"]);
    }

    [Fact]
    public void Lookups_of_absent_records_and_unloaded_tables_give_nothing()
    {
        Assert.Null(Data.GetDicId<GameLevel>("GameLevel", 99999));
        // Writing out a table that was never requested gives an empty string and does not trigger
        // a read.
        Assert.Equal("", Data.ToJson("Item"));
        Assert.False(Reads.ContainsKey("Item"));
    }

    [Fact]
    public void ToJson_writes_the_cached_records_back_with_their_keys_in_field_order()
    {
        Data.GetListData<GameLevel>("GameLevel");

        var json = Data.ToJson("GameLevel");

        Assert.StartsWith("""[{"ID":10001,"Name":"初入","MapImage":0,"GameType":0,"TypeValue":[],""", json, StringComparison.Ordinal);
        // Parsing the output again shows that values beyond the checked prefix survive the round
        // trip.
        var again = TableParser.Parse<GameLevel>("GameLevel", json);
        Assert.Equal([5f, 200f], again[1].TypeValue);
        Assert.Equal(150f, again[1].SpiritualPowerMax);
    }

    /// <summary>
    /// A failed parse must leave no entry behind, or the corrected table would never be read.
    /// </summary>
    [Fact]
    public void A_broken_or_missing_table_fails_the_caller_and_caches_nothing()
    {
        Tables["Item"] = """[ { "ID": 10003 }, { "ID": 10003 } ]""";
        var e = Assert.Throws<TableException>(() => Data.GetListData<Item>("Item"));
        Assert.Contains("ID 10003 is used twice", e.Message, StringComparison.Ordinal);
        Assert.False(Data.Dic.ContainsKey("Item"));

        // Once the table is fixed the next request reads it again.
        Tables["Item"] = """[ { "ID": 10003 } ]""";
        Assert.Single(Data.GetListData<Item>("Item"));

        var missing = Assert.Throws<TableException>(() => Data.GetListData<Item>("NoSuchTable"));
        Assert.Equal("NoSuchTable", missing.Table);
    }

    /// <summary>
    /// The cache is keyed by table name alone, so a request with another record type finds the
    /// existing entry and has to be refused.
    /// </summary>
    [Fact]
    public void Asking_for_a_table_as_the_wrong_record_type_says_which_type_it_holds()
    {
        Data.GetListData<GameLevel>("GameLevel");

        var e = Assert.Throws<InvalidOperationException>(() => Data.GetListData<Item>("GameLevel"));
        Assert.Contains("GameLevel records", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Building a map rejects the repeated ID 1, while a direct search of the same list still finds
    /// ID 2 and returns that very instance.
    /// </summary>
    [Fact]
    public void A_map_from_a_list_with_a_repeated_id_is_an_error()
    {
        List<Item> rows = [new() { ID = 1 }, new() { ID = 2 }, new() { ID = 1 }];

        Assert.Throws<InvalidOperationException>(() => Data.GetDic(rows));
        Assert.Same(rows[1], Data.GetDicId(rows, 2));
    }
}
