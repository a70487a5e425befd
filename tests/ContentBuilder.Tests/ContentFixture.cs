/*
 * Gives each test its own content, code and output folders under one temporary root and runs
 * ContentBuild over them. The constructor creates the input folders, tests fill them through the
 * chainable Write methods and set generators or rules on the properties, and Build hands all of
 * that to the builder. Dispose removes the whole tree, so results must be read before then.
 */
using System.Text;
using SkiaSharp;

namespace Tianwei.ContentBuilder.Tests;

/// <summary>A throw-away content folder and build output in a temporary directory.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        // A new GUID keeps tests that run in parallel out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "tianwei-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentDir);
        Directory.CreateDirectory(CodeDir);
    }

    public string Root { get; }
    public string ContentDir => Path.Combine(Root, "content");
    public string CodeDir => Path.Combine(Root, "src", "Game");
    /// <summary>
    /// Not created by the constructor, so a first build starts without any output.
    /// </summary>
    public string OutDir => Path.Combine(Root, "build", "content");
    public string BundlesDir => Path.Combine(OutDir, "AssetBundle", "Android");

    public List<ISpriteGenerator> SpriteGenerators { get; } = [];
    public List<ISoundGenerator> SoundGenerators { get; } = [];
    public TableCatalog Catalog { get; set; } = TableCatalog.None;
    public IReadOnlyList<System.Reflection.Assembly>? ComponentAssemblies { get; set; }

    /// <summary>Sprites the code names; none by default, so a fixture only needs the art it is about.</summary>
    public IReadOnlyList<FixedSprite> FixedSprites { get; set; } = [];

    /// <summary>
    /// Encoding.UTF8.GetBytes adds no byte order mark, so the file holds exactly the given text.
    /// </summary>
    public ContentFixture Write(string relative, string text) => WriteBytes(relative, Encoding.UTF8.GetBytes(text));

    public ContentFixture WriteBytes(string relative, byte[] bytes)
    {
        // Missing subfolders are created and an existing file is replaced, which is how tests swap
        // good content for broken.
        var path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    public ContentFixture Delete(string relative)
    {
        File.Delete(Path.Combine(ContentDir, relative));
        return this;
    }

    /// <summary>
    /// Forced by default; tests about skipped builds or remembered failures must pass force: false.
    /// </summary>
    public BuildResult Build(bool force = true) => ContentBuild.Run(new BuildOptions(ContentDir, OutDir)
    {
        CodeDir = CodeDir,
        SpriteGenerators = SpriteGenerators,
        SoundGenerators = SoundGenerators,
        Catalog = Catalog,
        ComponentAssemblies = ComponentAssemblies,
        FixedSprites = FixedSprites,
        Force = force,
    });

    public string ReadOut(string relative) => File.ReadAllText(Path.Combine(OutDir, relative));

    /// <summary>
    /// The rectangle fills the whole viewBox, so with an opaque fill no pixel is left transparent.
    /// </summary>
    public static string Svg(int width, int height, string fill) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\"><rect width=\"{width}\" height=\"{height}\" fill=\"{fill}\"/></svg>";

    public static byte[] Png(int width, int height, SKColor color)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(color);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // The OS temp cleaner gets it; a test must not fail on housekeeping.
        }
    }
}
