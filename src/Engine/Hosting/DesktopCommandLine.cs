/*
 * Walks the arguments once, left to right, splitting each into a name and an optional inline
 * value, and folds each recognised option into DesktopOptions through a `with` copy. The local
 * functions Value and Flag settle whether an option takes a value, and the first problem ends
 * parsing through Fail. Rules that span several options are checked after the loop, so the order
 * in which those options were given does not matter. The options are meaningful only when TryParse
 * returns true; after an error they hold whatever was gathered before it.
 */
using System.Globalization;

namespace Tianwei.Engine;

/// <summary>Parses the desktop game's command line. Options take "--name value" or "--name=value".</summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// Nothing ties this text to the switch in TryParse, so a new option has to be added in both
    /// places.
    /// </summary>
    public const string Usage = """
        usage: Tianwei [options]

          --data-dir DIR         keep saves and settings in DIR instead of the per-user data folder
          --seed N               fix the random source (an integer)
          --size WxH             window size in pixels (default 1280x720)
          --fullscreen           start in fullscreen
          --script FILE          drive pointer and keys from a timed script (see docs/scripting.md)
          --screenshot DIR       write the script's "shot" frames into DIR as PNG
          --exit-after SECONDS   quit after SECONDS of game clock
          --demo                 open the engine showcase scene
          --bench-frames SECONDS play a crowded battle for SECONDS of real time, then print
                                 its frame times (median, p95, p99) and the start-up time
          --check-screenshots DIR
                                 with --script: check that every shot the script takes is in DIR
                                 and is not blank, then exit (0 when all are good)
          --help                 show this text
        """;

    /// <summary>The parsed options, or the message explaining why the command line is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // An empty argument list returns true with these defaults. An option given twice keeps its
        // last value, since each case overwrites the property.
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, inline = "";
            var hasInline = false;
            var eq = arg.IndexOf('=');
            // "--size=800x600" has eq at 6 and splits into "--size" and "800x600". "--=x" has eq
            // at 2, so it stays whole and ends as an unknown option. Only the first '=' splits, so
            // a value may itself contain one.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
                hasInline = true;
            }

            // Takes the inline value if there is one, otherwise the next argument, advancing the
            // outer loop's i so that argument is not read again as an option. A next argument
            // starting with "--" is left alone, so "--seed --demo" reports a missing value, while
            // "--seed -5" works. A value that itself starts with "--" can only be given inline.
            bool Value(out string value, out string why)
            {
                why = "";
                if (hasInline) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else value = "";
                // Empty covers "--seed=", a missing argument and an explicitly empty one alike.
                if (value.Length > 0) return true;
                why = $"{name} needs a value";
                return false;
            }

            // Refuses "--demo=true". With "--demo true" the flag is accepted and "true" fails on
            // the next turn as an unexpected argument.
            bool Flag(out string why)
            {
                why = hasInline ? $"{name} takes no value" : "";
                return !hasInline;
            }

            string v;
            string why;
            switch (name)
            {
                // Help does not stop the loop, so a mistake later on the line still makes the
                // whole parse fail.
                case "--help" or "-h":
                    if (!Flag(out why)) return Fail(why, out error);
                    options = options with { Help = true };
                    break;
                case "--demo":
                    if (!Flag(out why)) return Fail(why, out error);
                    options = options with { Demo = true };
                    break;
                case "--fullscreen":
                    if (!Flag(out why)) return Fail(why, out error);
                    options = options with { Fullscreen = true };
                    break;
                case "--data-dir":
                    if (!Value(out v, out why)) return Fail(why, out error);
                    options = options with { DataDir = v };
                    break;
                case "--script":
                    if (!Value(out v, out why)) return Fail(why, out error);
                    options = options with { ScriptFile = v };
                    break;
                case "--screenshot":
                    if (!Value(out v, out why)) return Fail(why, out error);
                    options = options with { ScreenshotDir = v };
                    break;
                case "--check-screenshots":
                    if (!Value(out v, out why)) return Fail(why, out error);
                    options = options with { CheckScreenshotsDir = v };
                    break;
                case "--seed":
                    if (!Value(out v, out why)) return Fail(why, out error);
                    // Digits with an optional leading sign only: spaces, separators and values
                    // outside the int range are refused, whatever the machine's culture.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed expects an integer, got '{v}'", out error);
                    options = options with { Seed = seed };
                    break;
                case "--exit-after":
                    if (!Value(out v, out why)) return Fail(why, out error);
                    // The Float style accepts "1.5" and "1e3" but also "NaN" and "Infinity", which
                    // the finiteness test turns away.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                        return Fail($"--exit-after expects a positive number of seconds, got '{v}'", out error);
                    options = options with { ExitAfter = seconds };
                    break;
                case "--bench-frames":
                    if (!Value(out v, out why)) return Fail(why, out error);
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var benchSeconds)
                        || !double.IsFinite(benchSeconds) || benchSeconds <= 0)
                        return Fail($"--bench-frames expects a positive number of seconds, got '{v}'", out error);
                    options = options with { BenchSeconds = benchSeconds };
                    break;
                case "--size":
                    if (!Value(out v, out why)) return Fail(why, out error);
                    if (!TryParseSize(v, out var w, out var h))
                        return Fail($"--size expects WIDTHxHEIGHT between 320x180 and 16384x16384, got '{v}'", out error);
                    options = options with { Width = w, Height = h };
                    break;
                default:
                    return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'", out error);
            }
        }

        // Null means the option was not given, so these checks test presence rather than value.
        if (options.BenchSeconds != null && (options.Demo || options.ScriptFile != null))
            return Fail("--bench-frames plays its own battle: it does not go with --demo or --script", out error);
        if (options.CheckScreenshotsDir != null && options.ScriptFile == null)
            return Fail("--check-screenshots needs --script to know which shots to expect", out error);
        return true;
    }

    /// <summary>
    /// Splits at the first x of either case: "1280x720" splits at 4. The second half must be digits
    /// only, so "1280x720x2" fails. After a failure width or height may already be set; the caller
    /// ignores them.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
               && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 320 and <= 16384 && height is >= 180 and <= 16384;
    }

    /// <summary>
    /// Returns false so a caller can set the message and leave in one statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
