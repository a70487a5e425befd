/*
 * Starts each test from GoodContent, which must build, then breaks something and checks which
 * errors come back and where they point. The Faults table drives one theory in which a single
 * break has to give a single message; the other tests cover several faults at once, generators,
 * missing art, and failures to write. Further tests load the built bundles with the engine and the
 * game's own table parser. The fixture is new for each test, so breaking it never affects another
 * one.
 */
using SkiaSharp;

namespace Tianwei.ContentBuilder.Tests;

public sealed class ValidationTests : IDisposable
{
    private readonly ContentFixture fixture = GoodContent.Write(new ContentFixture());

    public void Dispose() => fixture.Dispose();

    /// <summary>One broken thing in otherwise good content, and what the single resulting message must name.</summary>
    public sealed record Fault(Action<ContentFixture> Break, string Code, string File, params string[] Names);

    private static readonly Dictionary<string, Fault> Faults = new()
    {
        ["broken JSON"] = new(f => f.Write("tables/Item.json", "[\n  { \"ID\": 10003 \"Name\": \"回春丹\" }\n]"),
            ErrorCodes.Parse, "content/tables/Item.json(2,"),
        ["unknown key"] = new(f => f.Write("tables/ImmortalConfig.json", """[ { "ID": 10001, "Iamge": 10001, "Hp": 10, "SureDrop": 10001 } ]"""),
            ErrorCodes.Schema, "content/tables/ImmortalConfig.json(1,", "table \"ImmortalConfig\"", "record 10001", "field \"Hp\"", "\"HP\""),
        ["text where a number belongs"] = new(f => f.Write("tables/ImmortalConfig.json", """[ { "ID": 10001, "Iamge": 10001, "HP": "十", "SureDrop": 10001 } ]"""),
            ErrorCodes.Schema, "content/tables/ImmortalConfig.json(1,", "record 10001", "field \"HP\"", "whole number"),
        ["wrong type inside a nested record"] = new(f => f.Write("tables/DropConfig.json", """[ { "ID": 10001, "Drop": [ { "ID": 10003, "Type": 2, "Num": 1.5 } ] } ]"""),
            ErrorCodes.Schema, "content/tables/DropConfig.json(1,", "record 10001", "field \"Drop[0].Num\""),
        ["repeated ID"] = new(f => f.Write("tables/Item.json", "[\n { \"ID\": 10003, \"Image\": 1, \"Desc\": 30003 },\n { \"ID\": 10003, \"Image\": 1, \"Desc\": 30003 }\n]"),
            ErrorCodes.DuplicateId, "content/tables/Item.json(3,", "table \"Item\"", "record 10003", "field \"ID\"", "line 2"),
        ["missing stage entry"] = new(f => f.Write("tables/StageConfig.json", """[ { "ID": 10001, "Type": 1, "Range": [0], "RangeValue": [10001, 10099] } ]"""),
            ErrorCodes.Reference, "content/tables/StageConfig.json(1,", "table \"StageConfig\"", "record 10001", "field \"RangeValue[1]\"", "\"ImmortalCreatConfig\" has no record 10099"),
        ["missing dropped item"] = new(f => f.Write("tables/DropConfig.json", """[ { "ID": 10001, "Drop": [ { "ID": 0, "Type": 0, "Num": 5 }, { "ID": 10099, "Type": 2, "Num": 1 } ] } ]"""),
            ErrorCodes.Reference, "content/tables/DropConfig.json", "record 10001", "field \"Drop[1].ID\"", "\"Item\" has no record 10099"),
        ["missing kill target of a condition"] = new(f => f.Write("tables/GameLevelConditionData.json", """[ { "ID": 10001, "Desc": 30002 }, { "ID": 10002, "ConditionType": 2, "ConditionValue": [10077], "Desc": 30002 } ]"""),
            ErrorCodes.Reference, "content/tables/GameLevelConditionData.json", "record 10002", "field \"ConditionValue[0]\"", "\"ImmortalConfig\" has no record 10077"),
        ["missing tips text of a Desc"] = new(f => f.Write("tables/Item.json", """[ { "ID": 10003, "Image": 1, "Desc": 39999 } ]"""),
            ErrorCodes.Reference, "content/tables/Item.json", "record 10003", "field \"Desc\"", "\"TipsConfig\" has no record 39999"),
        ["missing sprite of a table row"] = new(f => f.Write("tables/Item.json", """[ { "ID": 10003, "Image": 2, "Desc": 30003 } ]"""),
            ErrorCodes.Sprite, "content/tables/Item.json(1,", "table \"Item\"", "record 10003", "field \"Image\"", "\"SaItem/2\""),
        ["missing sprite of a template"] = new(f => f.Write("templates/ui/UIHello.json", """{ "name": "UIHello", "components": [ { "type": "TestImage", "frames": ["SaItem/1", "SaItem/nope"] } ] }"""),
            ErrorCodes.Sprite, "content/templates/ui/UIHello.json(1,", "template \"UIHello\"", "TestImage", "frames[1]", "\"SaItem/nope\""),
        ["sprite stored at no resolution"] = new(f => f.Write("art/SaItem/1.json", "{ \"ppu\": 0 }"),
            ErrorCodes.Sprite, "content/art/SaItem/1.json(1,", "field \"ppu\"", "pixels per world unit"),
        ["unknown component"] = new(f => f.Write("templates/ui/UIHello.json", """{ "name": "UIHello", "children": [ { "name": "Icon", "components": [ { "type": "Imagee" } ] } ] }"""),
            ErrorCodes.Template, "content/templates/ui/UIHello.json(1,", "template 'UIHello'", "object 'UIHello/Icon'", "'Imagee'"),
        ["template reference to no object"] = new(f => f.Write("templates/ui/UIHello.json", """{ "name": "UIHello", "components": [ { "type": "TestImage", "target": "@Lable" } ], "children": [ { "name": "Label" } ] }"""),
            ErrorCodes.Template, "content/templates/ui/UIHello.json(1,", "template 'UIHello'", "field 'target'", "@Lable"),
        ["table the game reads is missing"] = new(f => f.Delete("tables/LotusDate.json"),
            ErrorCodes.Schema, "content/tables", "table \"LotusDate\"", "no content/tables/LotusDate.json"),
        ["text key missing in one script"] = new(f => f.Write("text/UITips.json", """[ { "ID": 10001, "Name": "开始" }, { "ID": 10002, "Name": "返回" } ]"""),
            ErrorCodes.TextKey, "content/text/UITips.json(1,", "table \"UITips\"", "record 10002", "\"UITips_CHT\""),
        ["text key the code asks for"] = new(f => File.WriteAllText(Path.Combine(f.CodeDir, "UIStart.cs"), GoodContent.Code.Replace("GetTipsName(30001)", "GetTipsName(30009)")),
            ErrorCodes.TextKey, "src/Game/UIStart.cs(9,", "GetTipsName(30009)", "\"TipsConfig\" and \"Tips_CHT\" have no record 30009"),
        ["character without a glyph"] = new(f => f.Write("text/Tips_CHT.json", GoodContent.Tips("初入凡間", "雷劫𠀀", "回春丹")),
            ErrorCodes.Glyph, "content/text/Tips_CHT.json(3,", "table \"Tips_CHT\"", "record 30002", "field \"Name\"", "U+20000"),
        ["repeating entry with no step"] = new(f => f.Write("tables/ImmortalCreatConfig.json", """[ { "ID": 10001, "Mode": 2, "ModeValue": 0, "Immortal": [] } ]"""),
            ErrorCodes.StageValue, "content/tables/ImmortalCreatConfig.json(1,", "table \"ImmortalCreatConfig\"", "record 10001", "field \"ModeValue\"", "mode 2"),
        ["plan-B level with no power per level-up"] = new(f => f.Write("tables/GameLevel.json", """[ { "ID": 10001, "MapImage": 1, "GameType": 1, "TypeValue": [5, -1], "UnLockId": 0, "Desc": 30001, "StageID": [10001] } ]"""),
            ErrorCodes.StageValue, "content/tables/GameLevel.json(1,", "table \"GameLevel\"", "record 10001", "field \"TypeValue[1]\""),
    };

    /// <summary>
    /// Passes just the names to the theory, which looks the Fault up again: a Fault holds a
    /// delegate, while a string gives each case a readable and stable name.
    /// </summary>
    public static TheoryData<string> FaultNames => [.. Faults.Keys];

    [Fact]
    public void The_good_content_builds()
    {
        // If this test fails, look at it first: the fault tests assume that nothing but their own
        // break is wrong.
        var result = fixture.Build();

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
    }

    [Fact]
    public void The_built_content_loads_with_the_engine_and_the_game()
    {
        // GoodContent has no audio of its own, so the Click sound loaded further down has to be
        // added before the build.
        fixture.SoundGenerators.Add(new ClickSoundGenerator());
        Assert.True(fixture.Build().Succeeded);
        Tianwei.Engine.AssetBundle Open(string name) => Tianwei.Engine.AssetBundle.LoadFromFolder(Path.Combine(fixture.BundlesDir, name))!;

        var manifest = Open("Android").LoadAsset<Tianwei.Engine.AssetBundleManifest>("AssetBundleManifest")!;
        // Sorted before comparing, so this checks which bundles prefab_ab needs and not their
        // order.
        Assert.Equal(["audiocommon_ab", "spritesatlas_ab"], manifest.GetAllDependencies("prefab_ab").Order(StringComparer.Ordinal).ToArray());

        var config = Open("config_ab");
        // Uses the table class the game registers for GameLevel, which shows that the minified
        // JSON is still readable by its real consumer.
        var levels = Tianwei.Game.TableRegistry.Find("GameLevel")!.Parse(config.LoadAsset<Tianwei.Engine.TextAsset>("GameLevel")!.Text);
        Assert.Equal([10001, 10002], levels.Select(l => l.ID).ToArray());

        var atlas = Open("spritesatlas_ab").LoadAsset<Tianwei.Engine.SpriteAtlas>("SaImmortal")!;
        // Ordinal order compares characters, so "10001" comes before "10001_0" and "dead" comes
        // last, after the digits.
        Assert.Equal(["10000", "10001", "10001_0", "10001_1", "10001_2", "10001_3", "10001_4", "10001_5", "10001_6", "dead"], atlas.Sprites.Select(s => s.Name).Order(StringComparer.Ordinal).ToArray());
        // The size is the 8 by 8 square drawn by RequiredSpritesGenerator, so packing must not
        // have scaled it or counted the extruded border.
        Assert.Equal((8, 8), (atlas.GetSprite("10001_6")!.Rect.Width, atlas.GetSprite("10001_6")!.Rect.Height));

        var click = Open("audiocommon_ab").LoadAsset<Tianwei.Engine.AudioClip>("Click")!;
        // A range is used because the length comes from the generated sample count and need not be
        // a round number of seconds.
        Assert.InRange(click.Length, 0.05f, 0.07f);

        var template = Open("prefab_ab").LoadAsset<Tianwei.Engine.ObjectTemplate>("UIHello")!;
        Assert.Equal("Label", Assert.Single(template.Root.Children).Name);

        foreach (var bundle in new[] { "Android", "config_ab", "spritesatlas_ab", "audiocommon_ab", "prefab_ab" }) Open(bundle).Unload(true);
    }

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void Each_fault_fails_the_build_with_one_message_naming_where_it_is(string name)
    {
        var fault = Faults[name];
        // Nothing has been built in this fixture yet, so the value is false, and the last
        // assertion then requires that the failed build wrote no stamp.
        var stampBefore = File.Exists(Path.Combine(fixture.OutDir, ContentBuild.StampName));
        fault.Break(fixture);

        var result = fixture.Build();

        Assert.False(result.Succeeded, name);
        // Follow-on errors count as failures too: a broken file must not also produce complaints
        // about the records it would have held.
        var error = Assert.Single(result.Errors);
        var text = error.ToString();
        Assert.Equal(fault.Code, error.Code);
        // The text has to begin with the file, and for most faults its line, so that the position
        // can be found without reading the message.
        Assert.StartsWith(fault.File, text);
        foreach (var part in fault.Names) Assert.Contains(part, text);
        Assert.Equal(stampBefore, File.Exists(Path.Combine(fixture.OutDir, ContentBuild.StampName)));
    }

    [Fact]
    public void Interim_art_draws_a_stand_in_for_each_missing_sprite_instead_of_failing()
    {
        // Item 10003 now asks for SaItem/2, while the only art file is SaItem/1.svg.
        fixture.Write("tables/Item.json", """[ { "ID": 10003, "Image": 2, "Desc": 30003 } ]""");
        fixture.SpriteGenerators.Clear();

        // Calls ContentBuild directly because fixture.Build has no way to set InterimArt; the
        // other options repeat what the fixture would pass, except that there are no generators.
        var result = ContentBuild.Run(new BuildOptions(fixture.ContentDir, fixture.OutDir)
        {
            CodeDir = fixture.CodeDir,
            Catalog = fixture.Catalog,
            ComponentAssemblies = fixture.ComponentAssemblies,
            FixedSprites = fixture.FixedSprites,
            SpriteGenerators = [],
            SoundGenerators = [],
            InterimArt = true,
            Force = true,
        });

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        // The count is tied to SpriteRules.Fixed, so the expectation moves along when a fixed
        // sprite is added; changed table rows in GoodContent can still alter the 11.
        Assert.Contains($"({11 + SpriteRules.Fixed.Count} of them interim art)", result.Summary);
        var immortals = fixture.ReadOut("AssetBundle/Android/spritesatlas_ab/SaImmortal.atlas.json");
        // Searches the raw text, so it relies on the atlas JSON having a space after each colon,
        // unlike the minified tables.
        Assert.Contains("\"name\": \"10001_6\"", immortals);
        Assert.Contains("\"w\": 160", immortals);
        Assert.Contains("\"name\": \"2\"", fixture.ReadOut("AssetBundle/Android/spritesatlas_ab/SaItem.atlas.json"));
    }

    [Fact]
    public void Sprites_the_code_names_must_exist_too()
    {
        // Removes the only source of this atlas, so the sprites that SpriteRules.Fixed lists for
        // it have nothing to supply them.
        fixture.SpriteGenerators.RemoveAll(g => g.Atlas == "SaBuffEffect");

        var result = fixture.Build();

        // Cuts the sprite name out of each message: 13 is the length of "SaBuffEffect/", and the
        // name ends at the next quote, so a message with "SaBuffEffect/24_0" gives 24_0. Ordinal
        // sorting places 24_0 before 4_0.
        Assert.Equal(["24_0", "24_1", "4_0", "4_1", "5_0"], result.Errors.Select(e => e.Message[(e.Message.IndexOf("SaBuffEffect/", StringComparison.Ordinal) + 13)..].Split('"')[0]).Order(StringComparer.Ordinal).ToArray());
        // No table row or template asks for these sprites, so the error points to the atlas's art
        // folder instead of a line in a file.
        Assert.All(result.Errors, e => Assert.Equal((ErrorCodes.Sprite, "content/art/SaBuffEffect"), (e.Code, e.File)));
        Assert.All(result.Errors, e => Assert.Contains("the game's code: names the sprite", e.Message));
    }

    [Fact]
    public void All_faults_of_a_build_are_reported_together()
    {
        // The three breaks touch different files, ImmortalConfig, StageConfig and UITips, so none
        // overwrites another.
        Faults["unknown key"].Break(fixture);
        Faults["missing stage entry"].Break(fixture);
        Faults["text key missing in one script"].Break(fixture);

        var result = fixture.Build();

        // Order sorts by the text of the codes, not by the names of the constants, so the expected
        // list follows those values. Its length also proves that no further error was added.
        Assert.Equal([ErrorCodes.Schema, ErrorCodes.Reference, ErrorCodes.TextKey], result.Errors.Select(e => e.Code).Order().ToArray());
    }

    [Fact]
    public void Generators_see_the_tables_and_a_failing_generator_is_named()
    {
        fixture.SpriteGenerators.Add(new ThrowingGenerator());

        var result = fixture.Build();

        var error = Assert.Single(result.Errors);
        Assert.Equal(ErrorCodes.Generator, error.Code);
        Assert.Contains(typeof(ThrowingGenerator).FullName!, error.ToString());
        // GoodContent has one Item record, so the row count in the exception's text proves that
        // the generator could read the table before it threw.
        Assert.Contains("1 rows", error.Message);
    }

    /// <summary>
    /// Generate has no yield, so it throws as soon as it is called and not when its result is
    /// enumerated.
    /// </summary>
    private sealed class ThrowingGenerator : ISpriteGenerator
    {
        public string Atlas => "SaPlayer";

        public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
        {
            var items = ctx.Rows<Tianwei.Game.Item>("Item");
            throw new InvalidOperationException($"{items.Count} rows, first {items[0].ID}");
        }
    }

    [Fact]
    public void Sprite_names_repeated_within_an_atlas_are_faults()
    {
        // SaItem already gets a sprite "1" from 1.svg. Both sources are valid alone, so only the
        // clash is reported, and the message has to name the other maker.
        fixture.SpriteGenerators.Add(new SolidSpriteGenerator("SaItem", "1", 4, 4, SKColors.Black));

        var result = fixture.Build();

        var error = Assert.Single(result.Errors);
        Assert.Equal(ErrorCodes.Sprite, error.Code);
        Assert.Contains("atlas \"SaItem\", sprite \"1\": also made by content/art/SaItem/1.svg", error.ToString());
    }

    [Fact]
    public void A_build_that_could_not_write_is_tried_again_once_the_disk_is_fixed_but_a_content_fault_is_remembered()
    {
        if (Directory.Exists(fixture.OutDir)) Directory.Delete(fixture.OutDir, true);
        // The fixture creates no build folder, and without it the blocking file on the next line
        // could not be written.
        Directory.CreateDirectory(Path.GetDirectoryName(fixture.OutDir)!);
        File.WriteAllText(fixture.OutDir, "a file where the output folder goes");

        // An output path taken by a file makes writing fail although the content is good.
        var blocked = fixture.Build(force: false);

        Assert.Equal(ErrorCodes.Io, Assert.Single(blocked.Errors).Code);
        File.Delete(fixture.OutDir);
        // The content has not changed since the blocked build, so a remembered failure would come
        // back here; success shows that write errors are not kept.
        var retried = fixture.Build(force: false);
        Assert.True(retried.Succeeded, string.Join("\n", retried.Errors));

        fixture.Write("tables/Item.json", "[ { \"ID\": 10003, \"Image\": \"two\" } ]");
        var broken = fixture.Build(force: false);
        Assert.False(broken.Succeeded);
        // A content fault is recorded in a file beside the output folder, not inside it, so the
        // last good output stays as it was.
        Assert.True(File.Exists(fixture.OutDir + ".failed"));
        // With the content unchanged, the unforced build has to give the same errors again.
        Assert.Equal(broken.Errors, fixture.Build(force: false).Errors);
    }
}
