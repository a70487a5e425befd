/*
 * Exercises DesktopCommandLine.TryParse, which turns the argument array into a DesktopOptions or
 * returns false with an error message. One test sets many options at once, one checks the
 * defaults, and a table of bad lines pins the start of each message.
 */
namespace Tianwei.Engine.Tests;

public class DesktopCommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Values follow either as the next argument or after an equals sign; --seed=-7 also shows
        // that a value may begin with a dash.
        string[] args =
        [
            "--data-dir", "/tmp/d", "--seed=-7", "--size", "1600x900", "--fullscreen", "--script=s.txt",
            "--screenshot", "shots", "--exit-after", "2.5", "--demo",
        ];
        Assert.True(DesktopCommandLine.TryParse(args, out var o, out var error), error);
        // Compares whole objects, so an option that wrongly leaves its default fails too.
        Assert.Equal(
            new DesktopOptions
            {
                DataDir = "/tmp/d", Seed = -7, Width = 1600, Height = 900, Fullscreen = true, ScriptFile = "s.txt",
                ScreenshotDir = "shots", ExitAfter = 2.5, Demo = true,
            }, o);
    }

    [Fact]
    public void No_arguments_give_a_1280_by_720_window_running_until_closed()
    {
        Assert.True(DesktopCommandLine.TryParse([], out var o, out _));
        Assert.Equal((1280, 720, false, null, null), (o.Width, o.Height, o.Fullscreen, o.ExitAfter, o.ScriptFile));
    }

    /// <summary>
    /// Some refusals are less obvious: --seed does not swallow a following option as its value,
    /// 100x100 is well formed yet not accepted as a size, and NaN parses as a number but is not
    /// positive.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed --demo", "--seed needs a value")]
    [InlineData("--seed abc", "--seed expects an integer, got 'abc'")]
    [InlineData("--size 1280", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "--size expects WIDTHxHEIGHT")]
    [InlineData("--size -1280x720", "--size expects WIDTHxHEIGHT")]
    [InlineData("--exit-after 0", "--exit-after expects a positive number")]
    [InlineData("--exit-after NaN", "--exit-after expects a positive number")]
    [InlineData("--demo=yes", "--demo takes no value")]
    [InlineData("--check-screenshots shots", "--check-screenshots needs --script")]
    [InlineData("--bench-frames 0", "--bench-frames expects a positive number")]
    [InlineData("--bench-frames 5 --script s.txt", "--bench-frames plays its own battle")]
    public void Bad_arguments_are_refused_with_a_message_naming_the_fault(string line, string message)
    {
        // Splitting on spaces means that no argument in the table can itself contain one.
        Assert.False(DesktopCommandLine.TryParse(line.Split(' '), out _, out var error));
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(message, error);
    }
}
