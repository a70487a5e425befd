/*
 * Parses the command line into an immutable record. TryParse starts from the defaults and swaps in
 * a changed copy for each argument, so a repeated option keeps its last value. Options with a
 * value fetch it through the local Next, which also moves the loop on. The first mistake ends
 * parsing through Fail, while the rules about the finished set of options wait until the loop is
 * over.
 */
using System.Globalization;

namespace Tianwei.Sim;

/// <summary>What the simulator was asked to play, parsed from its command line.</summary>
public sealed record SimOptions
{
    public const string Usage = """
        usage: Tianwei.Sim [options]

          --level ID           play this level (default: the first level of the chain)
          --all                play every level of the chain, one battle each
          --seed N             fix the random source (default 7)
          --bot NAME           the heaven that taps: idle, greedy (default) or powers
          --max-seconds S      give up after S game seconds (default 1800)
          --json               print the results as JSON instead of a summary
          --verbose            echo the game's log lines to standard error
          --help               show this text
        """;

    /// <summary>
    /// Null means --level was not given, which the caller replaces with the chain's first level and
    /// the --all check relies on.
    /// </summary>
    public int? Level { get; init; }
    public bool All { get; init; }
    public int Seed { get; init; } = 7;
    public string Bot { get; init; } = "greedy";
    public double MaxSeconds { get; init; } = 1800;
    public bool Json { get; init; }
    public bool Verbose { get; init; }
    public bool Help { get; init; }

    /// <summary>The parsed options, or the message saying what is wrong with the command line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out SimOptions options, out string error)
    {
        options = new SimOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Captures the loop index, so taking a value also keeps the loop from reading it as an
            // option. A missing value, or one starting with two dashes, gives an empty string that
            // the callers reject: "--seed --json" fails, while "--seed -5" passes -5 on.
            string Next()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return "";
            }
            switch (name)
            {
                // Only noted here; the remaining arguments are still checked, so a mistake after
                // --help is reported instead of the usage text.
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--all": options = options with { All = true }; break;
                case "--json": options = options with { Json = true }; break;
                case "--verbose": options = options with { Verbose = true }; break;
                case "--level":
                    // NumberStyles.None takes digits alone, so a sign or a space is refused.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var level))
                        return Fail("--level expects a level ID such as 10001", out error);
                    options = options with { Level = level };
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail("--seed expects an integer", out error);
                    options = options with { Seed = seed };
                    break;
                case "--bot":
                    var bot = Next();
                    if (bot.Length == 0) return Fail("--bot needs a name: " + string.Join(", ", Bots.Names), out error);
                    options = options with { Bot = bot };
                    break;
                case "--max-seconds":
                    // The Float style also accepts exponents, so 1.8e3 means 1800. NaN needs the
                    // finite check because NaN <= 0 is false and would slip past the last test.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var max) || !double.IsFinite(max) || max <= 0)
                        return Fail("--max-seconds expects a positive number of game seconds", out error);
                    options = options with { MaxSeconds = max };
                    break;
                default:
                    return Fail(name.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{name}'", out error);
            }
        }
        // Checked after the loop so that the two options conflict in either order.
        if (options.All && options.Level != null) return Fail("--all and --level cannot be used together", out error);
        if (!Bots.Names.Contains(options.Bot)) return Fail($"unknown bot '{options.Bot}': choose one of {string.Join(", ", Bots.Names)}", out error);
        return true;
    }

    /// <summary>
    /// Sets the message and returns false, so a caller can leave with a single return statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
