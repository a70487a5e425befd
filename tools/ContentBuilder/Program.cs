/*
 * Turns command-line arguments into build options, hands them to ContentBuild.Run and reports the
 * result. Malformed arguments end with exit code 2 before a build starts; a finished build gives 0
 * and a summary on standard output, or 1 and its faults on standard error.
 */
namespace Tianwei.ContentBuilder;

public static class Program
{
    private const int MaxPrinted = 200;

    /// <summary>
    /// Usage: Tianwei.ContentBuilder &lt;content-dir&gt; &lt;out-dir&gt; [--code &lt;game-source-dir&gt;] [--force] [--interim-art].
    /// Exit code 1 with one line per fault (in the form build tools show as errors) on any content fault.
    /// </summary>
    public static int Main(string[] args)
    {
        var positional = new List<string>();
        string? code = null;
        var force = false;
        var interimArt = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A trailing --code without a value fails this guard and lands among the
                // positionals, so after two folders the count is 3 and the usage text appears.
                case "--code" when i + 1 < args.Length:
                    code = args[++i];
                    break;
                case "--force":
                    force = true;
                    break;
                case "--interim-art":
                    interimArt = true;
                    break;
                default:
                    positional.Add(args[i]);
                    break;
            }
        }
        if (positional.Count != 2)
        {
            Console.Error.WriteLine("usage: Tianwei.ContentBuilder <content-dir> <out-dir> [--code <game-source-dir>] [--force] [--interim-art]");
            return 2;
        }

        if (!Directory.Exists(positional[0])) Console.WriteLine($"Tianwei.ContentBuilder: no content folder at {positional[0]}; the bundles will be empty");
        var options = new BuildOptions(positional[0], positional[1]) { CodeDir = code, Force = force, InterimArt = interimArt };
        var result = ContentBuild.Run(options);
        if (result.Succeeded)
        {
            Console.WriteLine($"Tianwei.ContentBuilder: {result.Summary}");
            return 0;
        }
        // Fault paths are resolved against the parent of the content folder: for /repo/content/
        // the root is /repo, and content/art/x becomes /repo/content/art/x. Without the trim,
        // GetDirectoryName would only drop the trailing slash and return /repo/content.
        var root = Path.GetDirectoryName(Path.GetFullPath(positional[0]).TrimEnd(Path.DirectorySeparatorChar)) ?? "";
        foreach (var error in result.Errors.Take(MaxPrinted))
        {
            var full = Path.Combine(root, error.File);
            // A fault may name something that is not on disk, such as a generator; that name is
            // printed unchanged.
            var file = File.Exists(full) || Directory.Exists(full) ? full : error.File;
            Console.Error.WriteLine((error with { File = file }).ToString());
        }
        if (result.Errors.Count > MaxPrinted) Console.Error.WriteLine($"Tianwei.ContentBuilder: error TWC000: {result.Errors.Count - MaxPrinted} more faults not shown");
        Console.Error.WriteLine($"Tianwei.ContentBuilder: {result.Errors.Count} content faults; the previous build (if any) was left in place");
        return 1;
    }
}
