/*
 * Runs the platform login and its settings file from the outside: an accepted login, a refused
 * one, and settings that are absent, edited, ill-fitting or unreadable. The tests write
 * SettingsFile themselves, so what PlatformSettings.Load returns shows whether a value came from
 * the file or from the defaults. The login tests let a second of game time pass before they read
 * Events, Log and the quit flag.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class PlatformTests : TitleScreensTestBase
{
    private static string SettingsFile => PlatformSettings.FilePath;

    [Fact]
    public void A_login_reports_100_raises_ShowBtnBegin_once_and_logs_the_user_but_never_the_token_and_a_second_press_does_nothing()
    {
        Listen(CommonMsg.ShowBtnBegin);
        var login = PlatformLoginMgr.GetInstance();
        login.InitSDK();
        // The flag has dropped before any time passes, so the second InitSDK below meets a login
        // that has already begun.
        Assert.False(login.Isfirst);
        Seconds(1f);
        login.InitSDK();
        Seconds(1f);

        Assert.Equal([CommonMsg.ShowBtnBegin], Events);
        var user = login.sdk.getUser()!;
        Assert.Contains(Log, l => l.Contains("code=100") && l.Contains(user.userId) && l.Contains(user.nickname) && l.Contains(user.type));
        Assert.DoesNotContain(Log, l => l.Contains(user.accessToken));
        Assert.False(Runtime.QuitRequested);
    }

    [Fact]
    public void A_refusal_2005_closes_the_game_cleanly_and_says_so_in_the_log()
    {
        // Must be in place before InitSDK, so that the login meets the refusal.
        File.WriteAllText(SettingsFile, """{ "PlayAllowed": false }""");
        Listen(CommonMsg.ShowBtnBegin);
        PlatformLoginMgr.GetInstance().InitSDK();
        Seconds(1f);
        Assert.True(Runtime.QuitRequested);
        Assert.Contains("launchobject 不为空", Log);
        Assert.Empty(Events);
    }

    [Fact]
    public void The_settings_are_written_from_the_defaults_on_first_run_and_come_from_the_file_afterwards()
    {
        Assert.False(File.Exists(SettingsFile));
        var first = PlatformSettings.Load();
        Assert.True(File.Exists(SettingsFile));
        Assert.Matches("^[0-9]{5}$", first.GameId);
        Assert.Matches("^[0-9]{4}$", first.DefaultPassword);
        Assert.True(first.PlayAllowed);

        File.WriteAllText(SettingsFile, File.ReadAllText(SettingsFile).Replace(first.GameId, "12345"));
        // Constructed directly instead of through GetInstance, so its fields are filled from the
        // file as just edited.
        var login = new PlatformLoginMgr();
        Assert.Equal(("12345", first.DefaultPassword, 0), (login.setGameId, login.setDefaultPassword, login.setOrientation));
    }

    /// <summary>
    /// Each value is judged alone: in the first row the two-digit id falls back while "0042" and 3
    /// are kept. In the results "default" and 0f mean the default value is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "GameId": "12", "DefaultPassword": "0042", "AdSeconds": 3 }""", "default", "0042", 3f)]
    [InlineData("""{ "GameId": "54321", "DefaultPassword": "abcd", "AdSeconds": -1 }""", "54321", "default", 0f)]
    [InlineData("""{ "GameId": 54321 """, "default", "default", 0f)]
    [InlineData("""[1, 2]""", "default", "default", 0f)]
    public void Values_that_do_not_fit_fall_back_one_by_one_and_an_unreadable_file_is_left_for_the_player(string file, string gameId, string password, float adSeconds)
    {
        // Loaded before the odd file is written, so these are the values a fallback must give.
        var defaults = PlatformSettings.Load();
        File.WriteAllText(SettingsFile, file);
        var settings = PlatformSettings.Load();
        Assert.Equal(gameId == "default" ? defaults.GameId : gameId, settings.GameId);
        Assert.Equal(password == "default" ? defaults.DefaultPassword : password, settings.DefaultPassword);
        Assert.Equal(adSeconds == 0f ? defaults.AdSeconds : adSeconds, settings.AdSeconds);
        Assert.Equal(file, File.ReadAllText(SettingsFile));
        Assert.NotEmpty(Log);
    }
}
