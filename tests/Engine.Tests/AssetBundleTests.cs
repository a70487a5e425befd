/*
 * Checks bundle loading, the bundle manifest and the content root against a small content tree
 * written to a temporary folder. The constructor builds that tree afresh for each test, with sound
 * entries beside deliberately faulty ones, then points ContentPaths at it; tests reach it through
 * Open, which resolves names under that override. Wav and Ogg build audio whose length follows
 * from the numbers passed in. Loaded bundles and the content root outlive a test object, so the
 * constructor and Dispose both unload everything, and one test's cache cannot answer for another's
 * files.
 */
using System.Numerics;
using System.Text;

namespace Tianwei.Engine.Tests;

public sealed class AssetBundleTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly LogCapture log = new();

    public AssetBundleTests()
    {
        // Drops whatever an earlier test left loaded, since a cached bundle or asset would be
        // returned in place of the files written below.
        AssetBundle.UnloadAllAssetBundles(true);
        var b = "AssetBundle/Android/";
        dir.Write(b + "Android/bundle.json", """{"name":"Android","dependencies":[],"assets":[{"name":"AssetBundleManifest","type":"manifest","file":"manifest.json"}]}""");
        dir.Write(b + "Android/manifest.json", """
            {"bundles":{"prefab_ab":{"dependencies":["spritesatlas_ab","audiocommon_ab"]},
                        "spritesatlas_ab":{"dependencies":[]},"audiocommon_ab":{"dependencies":[]},"config_ab":{"dependencies":[]}}}
            """);
        // Two of the three entries are faulty on purpose: Ghost.json is never written, while Odd
        // points at a file that exists, so only its type can make it fail.
        dir.Write(b + "config_ab/bundle.json", """
            {"name":"config_ab","dependencies":[],"assets":[
              {"name":"GameLevel","type":"text","file":"GameLevel.json"},
              {"name":"Ghost","type":"text","file":"Ghost.json"},
              {"name":"Odd","type":"shader","file":"GameLevel.json"}]}
            """);
        dir.Write(b + "config_ab/GameLevel.json", """[{"ID":10001,"Name":"天威"}]""");
        // SaItem covers an explicit pivot, and in moon a missing pivot and its own ppu. In Broken
        // the sprite spans 8 + 16 = 24 pixels on a 16 pixel texture, so it runs past the edge.
        dir.Write(b + "spritesatlas_ab/bundle.json", """
            {"name":"spritesatlas_ab","dependencies":[],"assets":[
              {"name":"SaItem","type":"atlas","file":"SaItem.atlas.json"},
              {"name":"Broken","type":"atlas","file":"Broken.atlas.json"}]}
            """);
        dir.Write(b + "spritesatlas_ab/SaItem.atlas.json", """
            {"name":"SaItem","texture":"SaItem.png","width":256,"height":128,
             "sprites":[{"name":"coin","x":0,"y":0,"w":64,"h":32,"pivotX":0.5,"pivotY":0},
                        {"name":"gem","x":64,"y":32,"w":128,"h":96,"pivotX":0.25,"pivotY":0.75},
                        {"name":"moon","x":192,"y":0,"w":64,"h":32,"ppu":50}]}
            """);
        dir.Write(b + "spritesatlas_ab/Broken.atlas.json", """
            {"name":"Broken","texture":"Broken.png","width":16,"height":16,"sprites":[{"name":"big","x":8,"y":8,"w":16,"h":16}]}
            """);
        // Four bytes are no complete picture, so the atlas has to load without decoding it; the
        // texture's 256 by 128 comes from the atlas JSON.
        dir.WriteBytes(b + "spritesatlas_ab/SaItem.png", [0x89, 0x50, 0x4E, 0x47]);
        dir.Write(b + "audiocommon_ab/bundle.json", """
            {"name":"audiocommon_ab","dependencies":[],"assets":[
              {"name":"Click","type":"audio","file":"Click.wav"},
              {"name":"Noise","type":"audio","file":"Noise.wav"},
              {"name":"Theme","type":"audio","file":"Theme.ogg"}]}
            """);
        dir.WriteBytes(b + "audiocommon_ab/Theme.ogg", Ogg(sampleRate: 44100, samples: 55125));
        dir.WriteBytes(b + "audiocommon_ab/Click.wav", Wav(sampleRate: 22050, channels: 2, bits: 16, frames: 11025, extraChunk: true));
        // Begins with the right four letters but holds no WAVE mark or chunks, so a check of the
        // first tag alone would let it through.
        dir.WriteBytes(b + "audiocommon_ab/Noise.wav", Encoding.ASCII.GetBytes("RIFF....not a wave at all"));
        dir.Write(b + "prefab_ab/bundle.json", """
            {"name":"prefab_ab","dependencies":["spritesatlas_ab","audiocommon_ab"],"assets":[{"name":"Coin","type":"template","file":"Coin.json"}]}
            """);
        dir.Write(b + "prefab_ab/Coin.json", """{"name":"Coin","children":[{"name":"Icon"}]}""");
        // Comes after the writes and before any Open, because BundleFolder is worked out from this
        // root.
        ContentPaths.Override(dir.Path);
    }

    public void Dispose()
    {
        // Bundles go before the folder that backs them is deleted, and the override is cleared so
        // that later tests do not resolve paths into a deleted folder.
        AssetBundle.UnloadAllAssetBundles(true);
        ContentPaths.Override(null);
        log.Dispose();
        dir.Dispose();
    }

    /// <summary>A PCM wave file; the optional odd-sized chunk before the data checks that chunks are skipped with their padding.</summary>
    private static byte[] Wav(int sampleRate, int channels, int bits, int frames, bool extraChunk)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Bytes for one frame across all channels: 2 channels of 16 bits give 4, so 11025 frames
        // make 44100 bytes of silence.
        var blockAlign = channels * bits / 8;
        var data = frames * blockAlign;
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(sampleRate);
        w.Write(sampleRate * blockAlign); w.Write((short)blockAlign); w.Write((short)bits);
        // The chunk declares 3 bytes but 4 are written, as RIFF pads odd chunks to an even length.
        // A reader that steps by the declared size alone lands one byte early and misses the data
        // chunk.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        return ms.ToArray();
    }

    /// <summary>The two pages of an Ogg Vorbis stream that carry its rate and its length; no audio between.</summary>
    private static byte[] Ogg(int sampleRate, long samples)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Writes one page with a single segment, whose length has to fit one byte below 255; a
        // longer packet would need several segments. The granule is the sample position reached at
        // the end of the page.
        void Page(byte flags, long granule, byte[] packet)
        {
            w.Write("OggS"u8); w.Write((byte)0); w.Write(flags); w.Write(granule); w.Write(1234); w.Write(0); w.Write(0);
            w.Write((byte)1); w.Write((byte)packet.Length); w.Write(packet);
        }
        var id = new MemoryStream();
        var iw = new BinaryWriter(id);
        iw.Write((byte)1); iw.Write("vorbis"u8); iw.Write(0); iw.Write((byte)2); iw.Write(sampleRate); iw.Write(new byte[13]);
        // Flag 2 marks the first page and flag 4 the last. The rate comes from the first packet
        // and the length from the last granule: 55125 / 44100 = 1.25 seconds.
        Page(2, 0, id.ToArray());
        Page(4, samples, [0]);
        return ms.ToArray();
    }

    /// <summary>
    /// A failed open gives null, which the ! hides from the compiler, so a bundle missing here
    /// shows up as a null reference in the calling test.
    /// </summary>
    private static AssetBundle Open(string name) => AssetBundle.LoadFromFolder(ContentPaths.BundleFolder + name)!;

    [Fact]
    public void Each_asset_kind_loads_once_and_only_as_its_own_type()
    {
        var config = Open("config_ab");
        Assert.Equal("config_ab", config.Name);
        // A trailing slash names the same folder, so the cached bundle must come back rather than
        // a second copy.
        Assert.Same(config, AssetBundle.LoadFromFolder(ContentPaths.BundleFolder + "config_ab/"));

        var table = config.LoadAsset<TextAsset>("GameLevel")!;
        Assert.Contains("天威", table.Text);
        // Asset names match without regard to case, and a repeated load returns the cached object.
        Assert.Same(table, config.LoadAsset<TextAsset>("gamelevel"));
        Assert.Null(config.LoadAsset<SpriteAtlas>("GameLevel"));
        Assert.Null(config.LoadAsset<TextAsset>("Missing"));
        Assert.True(config.Contains("GameLevel"));
        Assert.False(config.Contains("Missing"));
        // Names come from the bundle's listing, in its order, so entries that cannot be loaded
        // appear too.
        Assert.Equal(["GameLevel", "Ghost", "Odd"], config.GetAllAssetNames());

        var atlas = Open("spritesatlas_ab").LoadAsset<SpriteAtlas>("SaItem")!;
        Assert.Equal(3, atlas.Sprites.Count);
        var gem = atlas.GetSprite("gem")!;
        Assert.Equal(new RectInt(64, 32, 128, 96), gem.Rect);
        Assert.Equal(new Vector2(0.25f, 0.75f), gem.Pivot);
        // World size is pixels over pixels per unit; without a ppu entry that is 100, so 128 by 96
        // becomes 1.28 by 0.96.
        Assert.Equal((new Vector2(128, 96), new Vector2(1.28f, 0.96f)), (gem.Size, gem.WorldSize));
        // A picture stored at half resolution keeps the logical size the rules compute with.
        var moon = atlas.GetSprite("moon")!;
        Assert.Equal(new RectInt(192, 0, 64, 32), moon.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), moon.Pivot);
        // At 50 pixels per unit the stored 64 by 32 gives 64 / 50 = 1.28 by 0.64 in the world, and
        // a logical size of twice the stored pixels, 128 by 64.
        Assert.Equal((50f, new Vector2(128, 64), new Vector2(1.28f, 0.64f)), (moon.PixelsPerUnit, moon.Size, moon.WorldSize));
        Assert.Same(atlas.Texture, gem.Texture);
        Assert.Equal((256, 128), (atlas.Texture.Width, atlas.Texture.Height));
        Assert.EndsWith("SaItem.png", atlas.Texture.FilePath);
        Assert.Null(atlas.GetSprite("nothing"));

        var audio = Open("audiocommon_ab");
        // 11025 frames at 22050 per second last 0.5 seconds; the extra chunk in this file must not
        // disturb that.
        Assert.Equal(0.5f, audio.LoadAsset<AudioClip>("Click")!.Length, 4);
        Assert.Equal(1.25f, audio.LoadAsset<AudioClip>("Theme")!.Length, 4);

        var coin = Open("prefab_ab").LoadAsset<ObjectTemplate>("Coin")!;
        Assert.Equal("Coin", coin.Name);
        // Also covers the misses above: an unknown name, a wrong type or an unknown sprite gives
        // null without logging.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Faulty_entries_give_null_and_one_log_line_each()
    {
        Assert.Null(AssetBundle.LoadFromFolder(dir.Path + "/nowhere"));
        // The JSON stops in the middle of an entry, so the folder and file exist but parsing
        // fails.
        dir.Write("AssetBundle/Android/bad_ab/bundle.json", "{\"name\":\"bad_ab\",\"assets\":[{\"name\":");
        Assert.Null(AssetBundle.LoadFromFolder(ContentPaths.BundleFolder + "bad_ab"));

        var config = Open("config_ab");
        Assert.Null(config.LoadAsset("Ghost"));
        Assert.Null(config.LoadAsset("Odd"));
        Assert.Null(Open("spritesatlas_ab").LoadAsset<SpriteAtlas>("Broken"));
        Assert.Null(Open("audiocommon_ab").LoadAsset<AudioClip>("Noise"));

        // Assert.Collection wants exactly one line per check, in order, so a fault logged twice or
        // a reordered call above fails here.
        Assert.Collection(log.Lines.Select(l => l.Text),
            l => Assert.Contains("nowhere", l),
            l => Assert.Contains("bad_ab", l),
            l => Assert.Contains("Ghost.json is missing", l),
            l => Assert.Contains("unknown type 'shader'", l),
            l => Assert.Contains("'big' lies outside", l),
            l => Assert.Contains("Noise", l));
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
    }

    [Fact]
    public void Manifest_lists_dependencies_direct_and_transitive()
    {
        var manifest = Open("Android").LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        Assert.Equal(["spritesatlas_ab", "audiocommon_ab"], manifest.GetDirectDependencies("prefab_ab"));
        // Bundle names come back sorted, not in the order the manifest file lists them.
        Assert.Equal(["audiocommon_ab", "config_ab", "prefab_ab", "spritesatlas_ab"], manifest.GetAllAssetBundles());
        Assert.Empty(manifest.GetAllDependencies("config_ab"));
        Assert.Empty(manifest.GetAllDependencies("unknown_ab"));

        // A needs B and C, B needs C and D, D needs A: every bundle once, each after what it needs, the cycle cut.
        var chain = AssetBundleManifest.Parse("""
            {"bundles":{"a":{"dependencies":["b","c"]},"b":{"dependencies":["c","d"]},"c":{"dependencies":[]},"d":{"dependencies":["a"]}}}
            """);
        // From a, b is entered first: c has no needs and is placed, d's need for a is cut and d is
        // placed, then b. The direct need for c adds nothing more, and a itself is left out.
        Assert.Equal(["c", "d", "b"], chain.GetAllDependencies("a"));
        Assert.Equal(["b", "c"], chain.GetDirectDependencies("a"));
    }

    /// <summary>
    /// Asks for an asset from inside a frame, and records whether the load finished before that
    /// frame's LateUpdate.
    /// </summary>
    private sealed class AsyncAsker : Component
    {
        public AssetBundle? Bundle;
        public AsyncLoad<TextAsset>? Load;
        public bool DoneInSameFrame;
        protected internal override void Update()
        {
            // Only the first Update asks; a second request would replace the load under test.
            if (Load != null) return;
            Load = Bundle!.LoadAssetAsync<TextAsset>("GameLevel");
            DoneInSameFrame = Load.IsDone;
        }
        /// <summary>
        /// Keeps an earlier true, so completion seen in either Update or LateUpdate counts.
        /// </summary>
        protected internal override void LateUpdate() => DoneInSameFrame |= Load?.IsDone ?? false;
    }

    [Fact]
    public void Async_loads_complete_on_a_later_frame()
    {
        var rt = new Runtime();
        var config = Open("config_ab");
        var between = config.LoadAssetAsync<TextAsset>("GameLevel");
        var missing = config.LoadAssetAsync<TextAsset>("Missing");
        TextAsset? delivered = null;
        // Subscribed before the tick, so the handler can only receive its result from the frame
        // that completes the load.
        between.Completed += op => delivered = ((AsyncLoad<TextAsset>)op).Result;
        Assert.False(between.IsDone);
        rt.Tick(0.016f);
        Assert.True(between.IsDone && missing.IsDone);
        Assert.Same(config.LoadAsset<TextAsset>("GameLevel"), delivered);
        // A missing asset still completes its load, with a null result, so waiting code does not
        // hang.
        Assert.Null(missing.Result);

        var asker = new GameObject("asker").AddComponent<AsyncAsker>();
        asker.Bundle = config;
        // This tick runs the Update that starts the load; the next one completes it.
        rt.Tick(0.016f);
        Assert.NotNull(asker.Load);
        Assert.False(asker.DoneInSameFrame);
        rt.Tick(0.016f);
        Assert.True(asker.Load!.IsDone);
        Assert.NotNull(asker.Load.Result);
    }

    [Fact]
    public void Unloading_keeps_assets_for_a_reopen_unless_told_to_drop_them()
    {
        var config = Open("config_ab");
        var table = config.LoadAsset<TextAsset>("GameLevel");
        config.Unload(false);
        Assert.True(config.IsUnloaded);
        // The closed handle refuses to load even though the asset itself is still cached, and logs
        // the attempt.
        Assert.Null(config.LoadAsset<TextAsset>("GameLevel"));
        Assert.Contains(log.Lines, l => l.Text.Contains("unloaded bundle 'config_ab'"));
        Assert.DoesNotContain(config, AssetBundle.GetAllLoadedAssetBundles());

        var reopened = Open("config_ab");
        Assert.NotSame(config, reopened);
        // Unload(false) keeps the loaded asset, so the new bundle object hands out the same
        // instance.
        Assert.Same(table, reopened.LoadAsset<TextAsset>("GameLevel"));

        // Unload(true) drops the cached asset, so the next load reads the file again into a new
        // object with equal text.
        reopened.Unload(true);
        var fresh = Open("config_ab").LoadAsset<TextAsset>("GameLevel");
        Assert.NotSame(table, fresh);
        Assert.Equal(table!.Text, fresh!.Text);
    }

    [Fact]
    public void Content_root_comes_from_the_override_then_the_environment()
    {
        Assert.Equal(Path.GetFullPath(dir.Path), ContentPaths.Root);
        // The folder ends in a separator, which Open relies on when it appends a bundle name
        // directly.
        Assert.Equal(Path.Combine(dir.Path, "AssetBundle", "Android") + Path.DirectorySeparatorChar, ContentPaths.BundleFolder);

        // The override wins while it is set, so it is cleared to let the environment variable be
        // read.
        ContentPaths.Override(null);
        // The variable belongs to the whole process, so its earlier value is kept and put back
        // even when the assertion fails.
        var before = Environment.GetEnvironmentVariable(ContentPaths.EnvironmentVariable);
        try
        {
            // The path climbs back out of AssetBundle, so a match shows that the root is
            // normalised.
            Environment.SetEnvironmentVariable(ContentPaths.EnvironmentVariable, dir.Path + "/AssetBundle/..");
            Assert.Equal(Path.GetFullPath(dir.Path), ContentPaths.Root);
        }
        finally { Environment.SetEnvironmentVariable(ContentPaths.EnvironmentVariable, before); }
    }
}
