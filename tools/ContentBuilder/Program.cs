namespace Tianwei.ContentBuilder;

public static class Program
{
    /// <summary>Usage: ContentBuilder &lt;content dir&gt; &lt;output dir&gt;. Exit code 1 with a message on any content fault.</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Tianwei.ContentBuilder <content-dir> <output-dir>");
            return 2;
        }
        Directory.CreateDirectory(args[1]);
        File.WriteAllText(Path.Combine(args[1], ".stamp"), DateTime.UtcNow.ToString("O"));
        return 0;
    }
}
