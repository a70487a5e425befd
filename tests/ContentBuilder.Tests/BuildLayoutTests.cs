/*
 * Builds a small content folder in a temporary directory and checks what reaches the output:
 * bundle lists and dependencies, minified tables, packed atlases down to single pixels, and 16-bit
 * sound. The same content then drives the rules for repeated builds, where a failure must leave
 * earlier output alone and an unforced build may report that it is up to date. WriteSmallContent
 * has to run before fixture.Build, after which Json and fixture.ReadOut read the results back.
 * xUnit creates a new instance of the class for each test, so no test sees another's folders.
 */
using System.Text.Json;
using SkiaSharp;

namespace Tianwei.ContentBuilder.Tests;

public sealed class BuildLayoutTests : IDisposable
{
    private readonly ContentFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Each asset serves a case asserted below: the Item table has a comment and a trailing comma
    /// that must vanish, 2.json moves the pivot to (0, 1), big.svg has only a viewBox and takes its
    /// width of 40 from big.json, ring.svg leaves clear corners, and nearly.svg covers 63 of its 64
    /// pixels fully and the last at 0.99. Changing a size, name or colour here changes the numbers
    /// the tests expect.
    /// </summary>
    private void WriteSmallContent()
    {
        fixture
            .Write("tables/Item.json", "[\n  // the restore item\n  { \"ID\": 10003, \"Name\": \"回春丹\", \"Image\": 1 },\n]\n")
            .Write("text/UITips.json", "[{ \"ID\": 10001, \"Name\": \"开始\", \"DescUI\": \"\" }]")
            .Write("text/UITips_CHT.json", "[{ \"ID\": 10001, \"Name\": \"開始\", \"DescUI\": \"\" }]")
            .WriteBytes("fonts/tianwei-cjk.otf", File.ReadAllBytes(GoodContent.RepoFont()))
            .Write("fonts/OFL.txt", "licence")
            .Write("templates/ui/UIHello.json", "{ \"name\": \"UIHello\", \"components\": [] }")
            .Write("art/SaItem/1.svg", ContentFixture.Svg(30, 20, "#D4A017"))
            .WriteBytes("art/SaItem/2.png", ContentFixture.Png(10, 10, SKColors.Red))
            .Write("art/SaItem/2.json", "{ \"pivotX\": 0, \"pivotY\": 1 }")
            .Write("art/SaItem/big.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\" height=\"10\" fill=\"#3A8F7B\"/></svg>")
            .Write("art/SaItem/big.json", "{ \"width\": 40, \"ppu\": 50 }")
            .Write("art/SaItem/ring.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"12\" height=\"12\"><circle cx=\"6\" cy=\"6\" r=\"5\" fill=\"#C23B22\"/></svg>")
            .Write("art/SaItem/nearly.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect width=\"8\" height=\"7\" fill=\"#1E1B18\"/><rect y=\"7\" width=\"7\" height=\"1\" fill=\"#1E1B18\"/><rect x=\"7\" y=\"7\" width=\"1\" height=\"1\" fill=\"#1E1B18\" fill-opacity=\"0.99\"/></svg>")
            .WriteBytes("audio/Tick.wav", WavWriter.Encode(new GeneratedSound("Tick", [0f, 0.5f, -0.5f, 0f], 22050)));
        fixture.SpriteGenerators.Add(new SolidSpriteGenerator("SaPlayer", "white", 4, 4, SKColors.White));
        // Unlike white, which keeps the default of 100 pixels per unit, sky is expected to carry a
        // ppu entry in the atlas JSON.
        fixture.SpriteGenerators.Add(new SolidSpriteGenerator("SaPlayer", "sky", 8, 4, SKColors.Navy, pixelsPerUnit: 25));
        // Four samples of 16 bits give the 8 data bytes checked in the WAV header; the channel
        // count does not multiply them.
        fixture.SoundGenerators.Add(new ToneSoundGenerator("Tone", [0.1f, 0.2f, 0.3f, 0.4f], channels: 2));
    }

    /// <summary>
    /// The JsonDocument is deliberately not disposed here, because its RootElement can be read only
    /// while the document is alive.
    /// </summary>
    private JsonElement Json(string relative) => JsonDocument.Parse(fixture.ReadOut(relative)).RootElement;

    /// <summary>
    /// Flattens each asset to "name:type:file", for example "Item:text:Item.json", so one
    /// comparison covers the three fields and the order of the list.
    /// </summary>
    private static string[] Names(JsonElement bundle) => [.. bundle.GetProperty("assets").EnumerateArray().Select(a => $"{a.GetProperty("name").GetString()}:{a.GetProperty("type").GetString()}:{a.GetProperty("file").GetString()}")];

    /// <summary>
    /// Keeps the order of the JSON array, so the dependency assertions check sequence as well as
    /// membership.
    /// </summary>
    private static string[] Strings(JsonElement list) => [.. list.EnumerateArray().Select(e => e.GetString()!)];

    [Fact]
    public void Good_content_builds_every_bundle_with_its_asset_list_and_the_manifest()
    {
        WriteSmallContent();

        var result = fixture.Build();

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        const string root = "AssetBundle/Android/";
        Assert.Equal(["Item:text:Item.json", "UITips:text:UITips.json", "UITips_CHT:text:UITips_CHT.json"], Names(Json(root + "config_ab/bundle.json")));
        Assert.Equal(["UIHello:template:UIHello.json"], Names(Json(root + "prefab_ab/bundle.json")));
        Assert.Equal(["Tick:audio:Tick.wav", "Tone:audio:Tone.wav"], Names(Json(root + "audiocommon_ab/bundle.json")));
        Assert.Equal(["SaItem:atlas:SaItem.atlas.json", "SaPlayer:atlas:SaPlayer.atlas.json"], Names(Json(root + "spritesatlas_ab/bundle.json")));
        Assert.Equal(["AssetBundleManifest:manifest:manifest.json"], Names(Json(root + "Android/bundle.json")));
        // Dependencies are compared unsorted: the atlas bundle has to come before the audio
        // bundle, here and again in the manifest.
        Assert.Equal(["spritesatlas_ab", "audiocommon_ab"], Strings(Json(root + "prefab_ab/bundle.json").GetProperty("dependencies")));

        var manifest = Json(root + "Android/manifest.json").GetProperty("bundles");
        // Names are sorted first, so their order in the manifest is free. The Android bundle that
        // holds the manifest must not list itself.
        Assert.Equal(["audiocommon_ab", "config_ab", "prefab_ab", "spritesatlas_ab"], manifest.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(["spritesatlas_ab", "audiocommon_ab"], Strings(manifest.GetProperty("prefab_ab").GetProperty("dependencies")));
        Assert.Empty(manifest.GetProperty("config_ab").GetProperty("dependencies").EnumerateArray());

        Assert.Equal("[{\"ID\":10003,\"Name\":\"回春丹\",\"Image\":1}]", fixture.ReadOut(root + "config_ab/Item.json"));
        Assert.Equal("{\"name\":\"UIHello\",\"components\":[]}", fixture.ReadOut(root + "prefab_ab/UIHello.json"));
        // Fonts must come through byte for byte; they sit in the output's own fonts folder,
        // outside the bundles.
        Assert.Equal(File.ReadAllBytes(GoodContent.RepoFont()), File.ReadAllBytes(Path.Combine(fixture.OutDir, "fonts", "tianwei-cjk.otf")));
        Assert.True(File.Exists(Path.Combine(fixture.OutDir, "fonts", "OFL.txt")));
        Assert.True(File.Exists(Path.Combine(fixture.OutDir, "sheets", "SaItem.png")));
        Assert.True(File.Exists(Path.Combine(fixture.OutDir, "sheets", "SaPlayer.png")));
        Assert.True(File.Exists(Path.Combine(fixture.OutDir, ContentBuild.StampName)));
    }

    [Fact]
    public void Atlas_holds_every_sprite_at_its_size_and_pivot_with_extruded_edges_and_clear_padding()
    {
        WriteSmallContent();
        Assert.True(fixture.Build().Succeeded);

        var atlas = Json("AssetBundle/Android/spritesatlas_ab/SaItem.atlas.json");
        Assert.Equal("SaItem", atlas.GetProperty("name").GetString());
        Assert.Equal("SaItem.tex", atlas.GetProperty("texture").GetString());
        var sprites = atlas.GetProperty("sprites").EnumerateArray().ToDictionary(s => s.GetProperty("name").GetString()!);
        // Sidecar files such as 2.json and big.json must not show up as sprites, and names come
        // without their extension.
        Assert.Equal(["1", "2", "big", "nearly", "ring"], sprites.Keys.Order(StringComparer.Ordinal).ToArray());
        (int W, int H, float Px, float Py, float Ppu) Frame(string name) => (sprites[name].GetProperty("w").GetInt32(), sprites[name].GetProperty("h").GetInt32(),
            sprites[name].GetProperty("pivotX").GetSingle(), sprites[name].GetProperty("pivotY").GetSingle(),
            sprites[name].TryGetProperty("ppu", out var ppu) ? ppu.GetSingle() : 100f);
        Assert.Equal((30, 20, 0.5f, 0.5f, 100f), Frame("1"));
        Assert.Equal((10, 10, 0f, 1f, 100f), Frame("2"));
        // The 10 by 10 viewBox is scaled to the width of 40 given in big.json, and the height
        // follows to keep the square.
        Assert.Equal((40, 40, 0.5f, 0.5f, 50f), Frame("big"));
        // A sprite at 100 pixels per unit has no ppu entry at all, which is why Frame falls back
        // to 100.
        Assert.False(sprites["1"].TryGetProperty("ppu", out _));

        var texture = new AtlasTexture(Path.Combine(fixture.BundlesDir, "spritesatlas_ab", "SaItem.tex"));
        Assert.Equal(atlas.GetProperty("width").GetInt32(), texture.Width);
        Assert.Equal(atlas.GetProperty("height").GetInt32(), texture.Height);
        var red = sprites["2"];
        // The packer chooses the position, so the test reads x and y from the atlas and probes
        // relative to them.
        int x = red.GetProperty("x").GetInt32(), y = red.GetProperty("y").GetInt32();
        (byte, byte, byte, byte) opaqueRed = (255, 0, 0, 255);
        Assert.Equal(opaqueRed, texture.Pixel(x, y));
        // The sprite is 10 pixels wide, so offset 9 is its last column and row, and offset 10 is
        // the first pixel outside.
        Assert.Equal(opaqueRed, texture.Pixel(x + 9, y + 9));
        // One pixel beyond each edge, corners included, repeats the sprite's border colour at full
        // alpha.
        Assert.Equal(opaqueRed, texture.Pixel(x - 1, y - 1));
        Assert.Equal(opaqueRed, texture.Pixel(x + 10, y + 5));
        Assert.Equal(opaqueRed, texture.Pixel(x + 10, y + 10));
        // The gaps stay transparent but carry the neighbour's colour, so mipmaps do not darken the edge.
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)0), texture.Pixel(x - 2, y + 5));
        // The extrusion is one pixel wide: offset 10 is still solid, offset 11 is already clear.
        Assert.Equal(0, texture.Pixel(x + 11, y + 5).A);
    }

    [Fact]
    public void Only_sprites_with_full_alpha_everywhere_are_marked_opaque()
    {
        WriteSmallContent();
        Assert.True(fixture.Build().Succeeded);

        // A sprite without an opaque entry counts as not opaque. Single makes a missing or
        // repeated sprite name throw instead of passing as false.
        bool Opaque(string atlas, string name) => Json($"AssetBundle/Android/spritesatlas_ab/{atlas}.atlas.json").GetProperty("sprites").EnumerateArray()
            .Single(s => s.GetProperty("name").GetString() == name).TryGetProperty("opaque", out var o) && o.GetBoolean();
        Assert.True(Opaque("SaItem", "1"));
        Assert.True(Opaque("SaItem", "2"));
        Assert.True(Opaque("SaItem", "big"));
        Assert.True(Opaque("SaPlayer", "white"));
        Assert.False(Opaque("SaItem", "ring"));
        // One pixel of alpha 252 in a corner is enough to need blending.
        Assert.False(Opaque("SaItem", "nearly"));

        // Reads the same JSON through the engine's own parser, so the flag the builder writes and
        // the one the engine understands cannot drift apart.
        var loaded = Tianwei.Engine.SpriteAtlas.Parse(fixture.ReadOut("AssetBundle/Android/spritesatlas_ab/SaItem.atlas.json"), fixture.BundlesDir, "SaItem");
        Assert.Equal(["1", "2", "big"], loaded.Sprites.Where(s => s.Opaque).Select(s => s.Name).ToArray());
    }

    [Fact]
    public void Generated_sprites_join_their_atlas_and_generated_sounds_are_16_bit_pcm()
    {
        WriteSmallContent();
        Assert.True(fixture.Build().Succeeded);

        var frames = Json("AssetBundle/Android/spritesatlas_ab/SaPlayer.atlas.json").GetProperty("sprites").EnumerateArray().ToDictionary(s => s.GetProperty("name").GetString()!);
        var white = frames["white"];
        // The pivot comes from SolidSpriteGenerator, which passes (0.25, 0) for its sprites; this
        // shows that a generator's pivot reaches the atlas.
        Assert.Equal(0.25f, white.GetProperty("pivotX").GetSingle());
        Assert.False(white.TryGetProperty("ppu", out _));
        Assert.Equal(25f, frames["sky"].GetProperty("ppu").GetSingle());
        var texture = new AtlasTexture(Path.Combine(fixture.BundlesDir, "spritesatlas_ab", "SaPlayer.tex"));
        // Offset 3 is the last column and row of the 4 by 4 sprite.
        Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), texture.Pixel(white.GetProperty("x").GetInt32() + 3, white.GetProperty("y").GetInt32() + 3));

        var wav = File.ReadAllBytes(Path.Combine(fixture.BundlesDir, "audiocommon_ab", "Tone.wav"));
        Assert.Null(SoundCollector.CheckWav(wav));
        // The fixed offsets assume the plain 44-byte WAV header: channels at 22, sample rate at
        // 24, bits per sample at 34 and data size at 40.
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        // Samples start at byte 44 and take two bytes each, so byte 48 holds the third one: 0.3
        // times 32767 rounds to 9830.
        Assert.Equal((short)Math.Round(0.3f * short.MaxValue), BitConverter.ToInt16(wav, 48));
    }

    [Fact]
    public void A_failed_build_leaves_the_previous_output_untouched()
    {
        WriteSmallContent();
        Assert.True(fixture.Build().Succeeded);
        var stamp = fixture.ReadOut(ContentBuild.StampName);
        // Sorting by path pairs each file with itself in the later listing. ToList reads the bytes
        // now, before the second build can touch them.
        var before = Directory.EnumerateFiles(fixture.OutDir, "*", SearchOption.AllDirectories).Order().Select(File.ReadAllBytes).ToList();

        fixture.Write("tables/Item.json", "[{ \"ID\": 1, ]");
        // A valid new sprite would change the atlas, so output written before the broken table is
        // noticed would show up in the comparison.
        fixture.Write("art/SaItem/new.svg", ContentFixture.Svg(8, 8, "#000"));
        var result = fixture.Build();

        Assert.False(result.Succeeded);
        var after = Directory.EnumerateFiles(fixture.OutDir, "*", SearchOption.AllDirectories).Order().Select(File.ReadAllBytes).ToList();
        Assert.Equal(before, after);
        Assert.Equal(stamp, fixture.ReadOut(ContentBuild.StampName));
        // Only folders next to the output are listed: a failed build must not leave a working
        // folder behind there.
        Assert.Equal(["content"], Directory.EnumerateDirectories(Path.GetDirectoryName(fixture.OutDir)!).Select(Path.GetFileName));
    }

    [Fact]
    public void An_unchanged_build_is_skipped_and_a_changed_one_runs_again()
    {
        WriteSmallContent();
        // The fixture forces builds by default, so force has to be switched off for the up-to-date
        // check to take effect. The first build has no earlier output to rely on.
        Assert.False(fixture.Build(force: false).UpToDate);
        Assert.True(fixture.Build(force: false).UpToDate);

        // The record stays valid and only its values differ, so the rebuild can be caused by
        // nothing but the changed content.
        fixture.Write("tables/Item.json", "[{ \"ID\": 10004, \"Name\": \"雷符\", \"Image\": 1 }]");
        var rebuilt = fixture.Build(force: false);

        Assert.True(rebuilt.Succeeded, string.Join("\n", rebuilt.Errors));
        Assert.False(rebuilt.UpToDate);
        Assert.Contains("雷符", fixture.ReadOut("AssetBundle/Android/config_ab/Item.json"));
    }

    [Fact]
    public void A_failure_is_remembered_until_the_content_changes()
    {
        WriteSmallContent();
        fixture.Write("tables/Item.json", "[{ \"ID\": 1, ]");
        // Both builds are unforced and see identical content, so the second has to give the same
        // errors as the first.
        var first = fixture.Build(force: false);
        var second = fixture.Build(force: false);

        Assert.False(second.Succeeded);
        Assert.Equal(first.Errors, second.Errors);

        // An empty array is a valid table, so this both changes the content and removes the fault.
        fixture.Write("tables/Item.json", "[]");
        Assert.True(fixture.Build(force: false).Succeeded);
    }
}
