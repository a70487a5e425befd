/*
 * Turns a command line into played battles and an exit code. Main parses the options, settles
 * which level ids to play, runs one session with one bot per level, and collects the reports for
 * printing. The exit code is 2 for a bad command line or unknown level, 1 when reading the tables
 * fails with an I/O error or a battle stalls, and 0 otherwise.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tianwei.Game;

namespace Tianwei.Sim;

/// <summary>
/// The headless battle simulator: plays one level (or the whole chain) in fast time with a scripted
/// heaven and prints what happened, as a summary or as JSON.
/// </summary>
public static class Program
{
    /// <summary>
    /// Named literals let a NaN or infinite number be written as a string; the serializer throws on
    /// such values by default.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static int Main(string[] args)
    {
        Console.OutputEncoding = Encoding.UTF8;
        if (!SimOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Tianwei.Sim: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(SimOptions.Usage);
            return 0;
        }

        List<int> levels;
        try
        {
            // Needed even when --level names the level: this call creates the Runtime the tables
            // load through, and the error message below lists the chain.
            var chain = LevelChain.Levels();
            levels = options.All ? chain : [options.Level ?? chain.FirstOrDefault()];
            var known = DataMgr.GetInstance().GetDic<GameLevel>(CommonPath.GameLevel);
            // Find returns 0 when no id is missing, so a nonzero result is the first id without a
            // table row.
            var unknown = levels.Find(l => !known.ContainsKey(l));
            if (levels.Count == 0 || unknown != 0)
            {
                Console.Error.WriteLine($"Tianwei.Sim: level {unknown} does not exist; the chain is {string.Join(", ", chain)}");
                return 2;
            }
        }
        catch (Exception e) when (e is DirectoryNotFoundException or IOException)
        {
            Console.Error.WriteLine($"Tianwei.Sim: {e.Message}");
            return 1;
        }

        var reports = new List<BattleReport>();
        foreach (var level in levels)
        {
            // Disposed at the end of each pass, so one battle is torn down before the next level
            // starts.
            using var session = BattleSession.Start(level, options.Seed, options.Verbose);
            var report = session.Run(Bots.Create(options.Bot, options.Seed), options.MaxSeconds);
            reports.Add(report);
            if (!options.Json) Console.WriteLine(report.Summary());
        }
        // JSON waits until all battles are over so that standard output holds one document: an
        // array with --all, even for a single level, otherwise a bare object.
        if (options.Json)
            Console.WriteLine(options.All ? JsonSerializer.Serialize(reports, Json) : JsonSerializer.Serialize(reports[0], Json));
        else if (options.All) Console.WriteLine(Table(reports));
        return reports.Any(r => r.Outcome == BattleOutcome.Stalled) ? 1 : 0;
    }

    /// <summary>The chain's results as a Markdown table, the form the balance notes keep.</summary>
    public static string Table(IEnumerable<BattleReport> reports)
    {
        // The invariant culture keeps the decimal point a dot on every machine, so 12.5 never
        // prints as 12,5.
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| level | plan | outcome | game s | world years | kills | taps | conditions met | cleared | soul power | souls sky/land/human | villages | peak immortals | rarity |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in reports)
        {
            var met = r.Conditions.Count(x => x.Met);
            sb.Append(c, $"| {r.Level} {r.LevelName} | {r.Plan} | {r.Outcome.ToString().ToLowerInvariant()} | {r.GameSeconds:F1} | {r.WorldYears} | {r.Kills} | {r.Taps} | {met}/{r.Conditions.Count} | {(r.Cleared ? "yes" : "no")} | ");
            sb.Append(c, $"{r.Drops.SoulPower:F0} | {r.Drops.SkySoul}/{r.Drops.LandSoul}/{r.Drops.HumanSoul} | {r.VillagesFounded} | {r.PeakImmortals} | {r.Rarity} |").AppendLine();
        }
        return sb.ToString();
    }
}
