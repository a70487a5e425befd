/*
 * Runs SaveMgr against real files in its save folder and checks what a player would keep after
 * good, damaged or missing saves. A test puts a record in Player.Dataplayer, or raw text in
 * DataFile, then calls SavePlayer or LoadGame and looks at the record, LastLoadProblem and the
 * files left on disk. The record and the SaveMgr instance are shared static state, so a test that
 * must prove values came from disk calls Player.Init between saving and loading. The last test
 * feeds thousands of damaged variants from Mutate through the same load path.
 */
using System.Text;
using System.Text.Json;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class SaveMgrTests : DataTestBase
{
    private static SaveMgr Save => SaveMgr.GetInstance();

    private static string DataFile => SaveMgr.SavePath;

    [Fact]
    public void Save_then_load_restores_every_field_bit_for_bit()
    {
        var original = SaveFixtures.MidBattle();
        // Guards the fixture itself: a field still at its default would look restored even if the
        // save had dropped it, so a new field needs a value in MidBattle too.
        Assert.Empty(SaveFixtures.FieldsLeftAtDefault(original));
        Player.Dataplayer = original;

        Save.SavePlayer();
        // Drops the saved values from memory, so a match afterwards can only come from the file.
        Player.Init();
        Save.LoadGame();

        // Without this check, a load that did nothing to a record still in memory would be
        // compared with itself and pass.
        Assert.NotSame(original, P);
        Assert.Empty(SaveFixtures.Differences(original, P));
        Assert.Null(Save.LastLoadProblem);
    }

    [Fact]
    public void The_file_is_one_object_holding_the_record_as_a_string_with_keys_in_field_order()
    {
        Player.Dataplayer = SaveFixtures.MidBattle();
        Save.SavePlayer();

        var bytes = File.ReadAllBytes(DataFile);
        // Checked on the raw bytes, before decoding, because a byte order mark is easy to miss
        // once the file has become a string.
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble));
        var text = Encoding.UTF8.GetString(bytes);
        Assert.Contains("雷部正神·张三", text, StringComparison.Ordinal); // Chinese stays readable, not \uXXXX

        using var file = JsonDocument.Parse(text);
        var only = Assert.Single(file.RootElement.EnumerateObject());
        Assert.Equal("Player", only.Name);
        Assert.Equal(JsonValueKind.String, only.Value.ValueKind);

        // The value is itself JSON text, so it needs a second parse; GetString has already undone
        // the outer layer of escaping.
        using var record = JsonDocument.Parse(only.Value.GetString()!);
        // Both sides are sequences, so a missing, extra or moved key fails, not only a renamed
        // one.
        Assert.Equal(typeof(PlayerData).GetFields().Select(f => f.Name), record.RootElement.EnumerateObject().Select(p => p.Name));
        // GetInt32 throws on a JSON string, so this also requires the enum to be stored as its
        // number and not its name.
        Assert.Equal(1, record.RootElement.GetProperty("PlanType").GetInt32());
        // Five billion is above the int limit of 2,147,483,647, so a GameTime narrowed to 32 bits
        // would fail here.
        Assert.Equal(5_000_000_000L, record.RootElement.GetProperty("GameTime").GetInt64());
        Assert.Equal(1, record.RootElement.GetProperty("ListImmortalData")[1].GetProperty("BirthType").GetInt32());
    }

    [Fact]
    public void Keys_missing_from_the_save_keep_their_fresh_values_and_unknown_keys_are_skipped()
    {
        Directory.CreateDirectory(SaveMgr.SaveFolder);
        // One record carries four cases: two present keys, an explicit null for a list, an unknown
        // key, and many known keys left out. The backslashes belong to the file, because the inner
        // record is a string inside the outer object.
        File.WriteAllText(DataFile, """{"Player":"{\"UUName\":\"李四\",\"SkySoul\":9,\"ListThor\":null,\"FromANewerVersion\":[1,2]}"}""");

        Save.LoadGame();

        Assert.Equal(("李四", 9), (P.UUName, P.SkySoul));
        Assert.Equal("1000001", P.UUid);
        Assert.Equal(PLAN_TYPE.PLANTYPE_Nun, P.PlanType);
        Assert.NotNull(P.ListThor);
        Assert.NotNull(P.IncentiveData.RangeOutPutData);
        Assert.Null(Save.LastLoadProblem);
    }

    [Fact]
    public void Each_save_keeps_the_previous_one_as_the_backup()
    {
        Player.Dataplayer.SkySoul = 1;
        Save.SavePlayer();
        // Read before the second save, which replaces this file and should leave its text in the
        // backup.
        var first = File.ReadAllText(DataFile);
        Player.Dataplayer.SkySoul = 2;
        Save.SavePlayer();

        Assert.Equal(first, File.ReadAllText(SaveMgr.BackupPath));
        Assert.Empty(Directory.GetFiles(SaveMgr.SaveFolder, "*.tmp"));
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, a root that is not an object,
    /// a key in the wrong case, a value that is not a string, an inner null, and fields whose value
    /// does not fit, such as 1e400 for a 64-bit GameTime. In the source, \\\" stands for \" in the
    /// file, the escaping of the inner record.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "{\"Player\":\"{\\\"UUid\\\":",     // cut off mid-write
        "not json at all",
        "[1, 2, 3]",
        "{\"player\":\"{}\"}",               // no "Player" key
        "{\"Player\":42}",
        "{\"Player\":\"null\"}",
        "{\"Player\":\"{\\\"SkySoul\\\":\\\"many\\\"}\"}",
        "{\"Player\":\"{\\\"GameTime\\\":1e400}\"}",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_save_is_set_aside_untouched_and_a_new_game_starts(string content)
    {
        Directory.CreateDirectory(SaveMgr.SaveFolder);
        File.WriteAllText(DataFile, content);
        SaveLoadProblem? raised = null;
        // Starts from null, so the Same check below proves both that the event was raised and that
        // it carried the object kept in LastLoadProblem.
        Save.LoadProblemFound += p => raised = p;

        Save.LoadGame();

        var problem = Assert.IsType<SaveLoadProblem>(Save.LastLoadProblem);
        Assert.Same(problem, raised);
        // No save was made in this test, so there is no backup to recover from and a new game is
        // the expected result.
        Assert.False(problem.RecoveredFromBackup);
        // Anchored at the end, so the name must stop after the eight-digit and six-digit groups;
        // either path separator is accepted.
        Assert.Matches(@"[/\\]Data\.corrupt-\d{8}-\d{6}$", problem.MovedTo);
        Assert.Equal(content, File.ReadAllText(problem.MovedTo));
        Assert.False(File.Exists(DataFile));
        Assert.Equal([10001, 10002, 10003], P.ListGamelevelData.Select(l => l.ConfigId));
        Assert.Contains(Log, l => l.Contains("存档无法读取", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_save_falls_back_to_the_backup_and_two_in_one_second_do_not_collide()
    {
        Player.Dataplayer.UUName = "备份";
        // The first save writes the data file and the second turns it into the backup, so one call
        // would leave nothing to fall back to.
        Save.SavePlayer();
        Save.SavePlayer();
        File.WriteAllText(DataFile, "garbage");
        Save.LoadGame();
        File.WriteAllText(DataFile, "more garbage");
        // Clears the name recovered by the first load, so the second load has to find it in the
        // backup again.
        Player.Init();

        Save.LoadGame();

        Assert.True(Save.LastLoadProblem!.RecoveredFromBackup);
        Assert.Equal("备份", P.UUName);
        // The names and the order of GetFiles are not fixed, so the contents are sorted and
        // compared; one file overwriting the other would leave a single entry.
        var corrupt = Directory.GetFiles(SaveMgr.SaveFolder, "Data.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["garbage", "more garbage"], corrupt);
    }

    [Fact]
    public void An_unwritable_save_folder_is_logged_and_play_goes_on()
    {
        // A directory cannot be created where a file already has its name, which makes the save
        // fail without touching permissions.
        File.WriteAllText(Path.Combine(DataFolder.Path, "SaveData"), "a file where the folder should be");

        Save.SavePlayer();

        // The length check demands some text after the prefix, so the log line has to say more
        // than that saving failed.
        Assert.Contains(Log, l => l.StartsWith("创建文件失败：", StringComparison.Ordinal) && l.Length > "创建文件失败：".Length);
        Assert.False(Save.IsSaveData());
    }

    [Fact]
    public void Loading_without_a_save_folder_changes_nothing_and_deleting_twice_reports_it()
    {
        Player.Dataplayer.SkySoul = 77;
        Save.LoadGame();
        Assert.Equal(77, P.SkySoul);
        Assert.False(Save.IsSaveData());

        // Two saves leave both a data file and a backup, so the deletion has both to remove.
        Save.SavePlayer();
        Save.SavePlayer();
        Assert.True(Save.IsSaveData());
        Assert.True(Save.DelectSave());
        Assert.False(Save.DelectSave());
        Assert.False(File.Exists(SaveMgr.BackupPath));
    }

    [Fact]
    public void Thousands_of_damaged_saves_never_crash_the_loader_or_lose_the_file()
    {
        Player.Dataplayer = SaveFixtures.MidBattle();
        var pristine = SaveMgr.ToFileText(P);
        // The fixed seed gives the same damage on each run, so a failing round can be repeated.
        var random = new Random(20240310);
        Directory.CreateDirectory(SaveMgr.SaveFolder);

        var loaded = 0;
        for (var round = 0; round < 3000; round++)
        {
            var damaged = Mutate(pristine, random);
            File.WriteAllBytes(DataFile, damaged);
            // Resets the record, so the null checks below cannot pass on what an earlier round
            // loaded.
            Player.Init();

            Save.LoadGame();

            // Finds where this round's bytes should now be: in the set-aside file if a problem was
            // reported, otherwise still in DataFile, which counts as a load.
            var kept = Save.LastLoadProblem is { } problem ? problem.MovedTo : DataFile;
            if (kept == DataFile) loaded++;
            // Compared as bytes because the damage may not be valid UTF-8, and decoding would hide
            // the difference.
            Assert.Equal(damaged, File.ReadAllBytes(kept));
            Assert.NotNull(P.ListImmortalData);
            Assert.NotNull(P.MainLightnIng);
            // Whatever was loaded can be saved again.
            _ = SaveMgr.ToFileText(P);
            // Empties the folder, so no backup or set-aside file from one round can influence the
            // next.
            foreach (var f in Directory.GetFiles(SaveMgr.SaveFolder)) File.Delete(f);
        }
        // Both outcomes must have been exercised, or the damage is too mild or too crude to mean anything.
        Assert.InRange(loaded, 1, 2999);
    }

    /// <summary>
    /// Literal characters and not a pattern: 0, the minus sign and 9 are separate entries. They are
    /// ASCII, so the cast to byte in Mutate keeps them intact.
    /// </summary>
    private const string JsonPunctuation = "{}[]\",:\\0-9e.";

    /// <summary>
    /// Applies one to three random edits to the UTF-8 bytes of the text, since the upper bound of
    /// Next is exclusive. Working on bytes lets an edit split a multi-byte Chinese character, as a
    /// damaged disk file might.
    /// </summary>
    private static byte[] Mutate(string text, Random random)
    {
        var bytes = Encoding.UTF8.GetBytes(text).ToList();
        var edits = random.Next(1, 4);
        // The count check matters because a cut at position 0 empties the list, and a further edit
        // would then index into nothing.
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                // Removes 1 to 39 bytes, clipped to what is left: with 10 bytes after the
                // position, at most 10 go.
                case 1: bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 40))); break;
                case 2: bytes.Insert(at, (byte)JsonPunctuation[random.Next(JsonPunctuation.Length)]); break;
                case 3: bytes.RemoveRange(at, bytes.Count - at); break; // truncated write
                case 4:
                    var from = random.Next(bytes.Count);
                    // GetRange returns a copy, so inserting it into the same list does not disturb
                    // the source. This can duplicate keys or fragments in the middle of a value.
                    bytes.InsertRange(at, bytes.GetRange(from, Math.Min(30, bytes.Count - from)));
                    break;
                default:
                    // A digit becomes a digit, which often leaves valid JSON with a different
                    // number. Flipping 0x20 changes the case of an ASCII letter and turns { (0x7B)
                    // into [ (0x5B), so the damage stays close to real text.
                    if (char.IsDigit((char)bytes[at])) bytes[at] = (byte)('0' + random.Next(10));
                    else bytes[at] ^= 0x20;
                    break;
            }
        }
        return [.. bytes];
    }
}
