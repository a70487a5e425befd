/*
 * Tests preferences, atomic file writes and the choice of data folder against real files in two
 * temporary folders. Prefs and DataFolder are static, so each test starts by pointing them at its
 * own first folder, and Dispose puts them back. Moving DataFolder to the second folder and back
 * makes Prefs drop what it holds and read its file again, which stands in for a restart.
 */
using System.Text.Json;

namespace Tianwei.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder first = new();
    private readonly TempFolder second = new();
    private readonly LogCapture log = new();

    public StorageTests() => DataFolder.Override(first.Path);

    /// <summary>
    /// The order matters: pending preferences are saved while the override still points to a
    /// temporary folder, and the folders are deleted last.
    /// </summary>
    public void Dispose()
    {
        Prefs.Save();
        DataFolder.Override(null);
        Prefs.WriteDelay = TimeSpan.FromSeconds(1);
        log.Dispose();
        first.Dispose();
        second.Dispose();
    }

    private string PrefsFile(TempFolder f) => Path.Combine(f.Path, Prefs.FileName);

    [Fact]
    public void Preferences_survive_a_reload_with_their_kinds()
    {
        Prefs.DeleteAll();
        Prefs.SetInt("TextTypeKey", 1);
        Prefs.SetFloat("musicVolume", 0.3f);
        // Non-ASCII text and quotes check that escaping survives the trip through JSON.
        Prefs.SetString("name", "天威 \"quoted\"");
        Prefs.SetInt("gone", 5);
        Prefs.DeleteKey("gone");
        Prefs.Save();

        // Another folder starts empty; coming back reads the file written before.
        DataFolder.Override(second.Path);
        Assert.False(Prefs.HasKey("TextTypeKey"));
        DataFolder.Override(first.Path);

        Assert.Equal(1, Prefs.GetInt("TextTypeKey"));
        Assert.Equal(0.3f, Prefs.GetFloat("musicVolume"));
        Assert.Equal("天威 \"quoted\"", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("gone"));
        // A key holds one kind; asking for another gives the default.
        Assert.Equal(0.5f, Prefs.GetFloat("TextTypeKey", 0.5f));
        Assert.Equal(7, Prefs.GetInt("musicVolume", 7));
        // Setting a key with another kind replaces the old value, so the int read below falls back
        // to its default.
        Prefs.SetFloat("TextTypeKey", 2.5f);
        Assert.Equal(-1, Prefs.GetInt("TextTypeKey", -1));

        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile(first)));
        // The file still holds the int 1, because the SetFloat above is only pending and has not
        // been saved.
        Assert.Equal(1, doc.RootElement.GetProperty("int").GetProperty("TextTypeKey").GetInt32());
        Assert.Empty(Directory.GetFiles(first.Path, "*.tmp"));
    }

    [Fact]
    public void A_change_reaches_the_file_without_an_explicit_save()
    {
        Prefs.WriteDelay = TimeSpan.FromMilliseconds(20);
        Prefs.SetInt("soundMute", 1);
        // Polls for up to five seconds, since the delayed write happens on its own and its exact
        // moment is not fixed.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!File.Exists(PrefsFile(first)) && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.Contains("soundMute", File.ReadAllText(PrefsFile(first)));

        // A change still pending when the data folder moves is written to the folder it belongs to.
        Prefs.WriteDelay = TimeSpan.FromHours(1);
        // With an hour's delay, only the folder change can bring this value to disk in time. The
        // same delay keeps "other" out of the second folder.
        Prefs.SetInt("musicMute", 1);
        DataFolder.Override(second.Path);
        Prefs.SetInt("other", 2);
        Assert.Contains("musicMute", File.ReadAllText(PrefsFile(first)));
        Assert.False(File.Exists(PrefsFile(second)));
    }

    [Fact]
    public void An_unreadable_preferences_file_is_moved_aside_not_overwritten()
    {
        // Cut off in the middle of the JSON, as an interrupted write would leave it.
        File.WriteAllText(PrefsFile(first), "{\"int\": {\"musicMute\": ");
        DataFolder.Override(second.Path);
        DataFolder.Override(first.Path);

        Assert.Equal(0, Prefs.GetInt("musicMute"));
        var aside = Assert.Single(Directory.GetFiles(first.Path, "prefs.json.unreadable-*"));
        Assert.Equal("{\"int\": {\"musicMute\": ", File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(aside));

        Prefs.SetInt("musicMute", 1);
        Prefs.Save();
        // The new save goes to a fresh preferences file, and the damaged text set aside stays as
        // it was.
        Assert.Equal("{\"int\": {\"musicMute\": ", File.ReadAllText(aside));
    }

    [Fact]
    public void Atomic_write_replaces_whole_files_and_keeps_a_backup()
    {
        var target = Path.Combine(first.Path, "SaveData", "Data");
        AtomicFile.WriteAllText(target, "one");
        // The backup receives the content being replaced, so it holds "one" while the target holds
        // "two".
        AtomicFile.WriteAllText(target, "two", backupPath: target + ".bak");
        Assert.Equal("two", File.ReadAllText(target));
        Assert.Equal("one", File.ReadAllText(target + ".bak"));
        // The exact listing also proves that no temporary file is left behind.
        Assert.Equal(["Data", "Data.bak"], Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Data_folder_comes_from_override_then_environment_then_platform()
    {
        Assert.Equal(Path.GetFullPath(first.Path), DataFolder.Path);
        var nested = Path.Combine(second.Path, "a", "b");
        DataFolder.Override(nested);
        Assert.Equal(nested, DataFolder.Path);
        Assert.True(Directory.Exists(nested));

        // Without an override the environment variable decides. It belongs to the whole process,
        // so the finally block restores it even when the assertion fails.
        DataFolder.Override(null);
        var before = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, second.Path);
            Assert.Equal(Path.GetFullPath(second.Path), DataFolder.Path);
        }
        finally { Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, before); }
        // Puts the override back so that the save in Dispose goes to the temporary folder.
        DataFolder.Override(first.Path);
    }

    /// <summary>
    /// A relative XDG path is ignored in favour of the home folder, just like a missing one.
    /// </summary>
    public static TheoryData<bool, string?, string> PlatformCases => new()
    {
        { true, null, Path.Combine(@"C:\Users\p\AppData\Local", "tianwei") },
        { false, "/xdg/data", Path.Combine("/xdg/data", "tianwei") },
        { false, "relative/ignored", Path.Combine("/home/p", ".local", "share", "tianwei") },
        { false, null, Path.Combine("/home/p", ".local", "share", "tianwei") },
    };

    /// <summary>
    /// Platform and paths are passed in as arguments, so both systems' rules are tested on
    /// whichever one runs the tests.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlatformCases))]
    public void Platform_default_follows_each_systems_rules(bool windows, string? xdg, string expected) =>
        Assert.Equal(expected, DataFolder.PlatformDefault(windows, @"C:\Users\p\AppData\Local", xdg, "/home/p"));
}
