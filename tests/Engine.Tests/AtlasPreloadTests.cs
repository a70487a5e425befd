using System.Buffers.Binary;
using Tianwei.Engine.Raylib;
using Xunit;

namespace Tianwei.Engine.Tests;

public class AtlasPreloadTests
{
    // A 1×1 texture file holding one pixel, R 10, G 20, B 30, A 200.
    private static byte[] OnePixelTexture()
    {
        byte[] qoi = [.. "qoif"u8, 0, 0, 0, 1, 0, 0, 0, 1, 4, 0, 0xFF, 10, 20, 30, 200, 0, 0, 0, 0, 0, 0, 0, 1];
        var file = new List<byte>("TWTX"u8.ToArray());
        foreach (var v in new uint[] { 1, 1, 1, 1, 1, 1, (uint)qoi.Length })
        {
            var word = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(word, v);
            file.AddRange(word);
        }
        file.AddRange(qoi);
        return [.. file];
    }

    private static string Bundle(TempFolder folder, params string[] atlases)
    {
        var assets = string.Join(",", atlases.Select(a => $$"""{"name":"{{a}}","type":"atlas","file":"{{a}}.atlas.json"}"""));
        folder.Write("atlas/bundle.json", $$"""{"name":"spritesatlas_ab","dependencies":[],"assets":[{{assets}}]}""");
        foreach (var a in atlases) folder.Write($"atlas/{a}.atlas.json", $$"""{"name":"{{a}}","texture":"{{a}}.tex","width":1,"height":1,"sprites":[]}""");
        return Path.Combine(folder.Path, "atlas");
    }

    [Fact]
    public void Each_file_decodes_or_keeps_its_own_fault_for_the_GL_thread()
    {
        using var folder = new TempFolder();
        var dir = Bundle(folder, "Good", "Damaged", "Empty");
        folder.WriteBytes("atlas/Good.tex", OnePixelTexture());
        folder.WriteBytes("atlas/Damaged.tex", [.. OnePixelTexture().Take(30)]);
        // Files are mapped, and an empty one cannot be: it must fail as a damaged file does.
        folder.WriteBytes("atlas/Empty.tex", []);
        // Files found in the folder decode while the bundle is read; one it does not name is no atlas.
        folder.WriteBytes("atlas/Stray.tex", OnePixelTexture());

        var preload = AtlasPreload.Start(dir)!;
        var damaged = preload.Take(Path.Combine(dir, "Damaged.tex"))!;
        var empty = preload.Take(Path.Combine(dir, "Empty.tex"))!;
        var good = preload.Take(Path.Combine(dir, "Good.tex"))!;

        Assert.Equal(new byte[] { 10, 20, 30, 200 }, good.Result().Pixels);
        Assert.Throws<InvalidDataException>(damaged.Result);
        Assert.Throws<InvalidDataException>(empty.Result);
        Assert.Null(preload.Take(Path.Combine(dir, "Stray.tex")));
        Assert.True(preload.AllTaken);
    }

    [Fact]
    public void A_file_gone_before_it_is_read_fails_alone_instead_of_ending_the_process()
    {
        using var folder = new TempFolder();
        var good = folder.WriteBytes("Good.tex", OnePixelTexture());
        var gone = Path.Combine(folder.Path, "Gone.tex");

        var preload = new AtlasPreload([gone, good]);

        Assert.Equal(4, preload.Take(good)!.Result().Pixels.Length);
        Assert.Throws<FileNotFoundException>(preload.Take(gone)!.Result);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("""{"name":"spritesatlas_ab","assets":[{"name":"A","type":"atlas","file":null}]}""")]
    public void A_folder_without_a_readable_bundle_preloads_nothing(string? bundle)
    {
        using var folder = new TempFolder();
        folder.WriteBytes("A.tex", OnePixelTexture());
        if (bundle != null) folder.Write("bundle.json", bundle);

        // The bundle is read on the worker, so a broken one must leave it with nothing to do, not end the process.
        var preload = AtlasPreload.Start(folder.Path);

        Assert.Null(preload?.Take(Path.Combine(folder.Path, "A.tex")));
        Assert.True(preload == null || preload.AllTaken);
    }
}
