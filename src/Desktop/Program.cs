/*
 * Turns the command line into the usage text, a check of a script's screenshots or a run of the
 * game, and gives the process its exit code. A named script is parsed before the check or the run,
 * so a bad one ends the process before any host is built. Code 2 means rejected input; 1 means a
 * failed check or an exception that ended the run.
 */
using Tianwei.Engine;
using Tianwei.Engine.Raylib;

namespace Tianwei.Desktop;

/// <summary>The desktop game's entry point: reads the command line and runs the window, or checks screenshots.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!DesktopCommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Tianwei: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopCommandLine.Usage);
            return 0;
        }

        Script? script = null;
        if (options.ScriptFile != null)
        {
            // Exceptions outside the filter leave Main unhandled, as the later catch covers only
            // the host.
            try
            {
                script = ScriptParser.Parse(File.ReadAllText(options.ScriptFile), Path.GetFileName(options.ScriptFile),
                    name => ScriptKeys.TryParse(name, out _));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"Tianwei: {e.Message}");
                return 2;
            }
        }

        if (options.CheckScreenshotsDir != null) return CheckScreenshots(options.CheckScreenshotsDir, script!);

        try
        {
            return new DesktopHost(options, script).Run();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Tianwei stopped: {e}");
            return 1;
        }
    }

    private static int CheckScreenshots(string dir, Script script)
    {
        var names = script.ShotNames.ToList();
        // An empty list fails, since otherwise zero bad files would return 0.
        if (names.Count == 0)
        {
            Console.Error.WriteLine("the script takes no screenshots: nothing to check");
            return 1;
        }
        var bad = 0;
        foreach (var name in names)
        {
            var path = Path.Combine(dir, name + ".png");
            var problem = ScreenshotCheck.Problem(path);
            Console.WriteLine(problem == null ? $"ok      {path}" : $"FAILED  {path}: {problem}");
            // Counting on past a failure reports each name: 5 names with 2 problems print "3 good,
            // 2 bad" and return 1.
            if (problem != null) bad++;
        }
        Console.WriteLine($"screenshots: {names.Count - bad} good, {bad} bad");
        return bad == 0 ? 0 : 1;
    }
}
