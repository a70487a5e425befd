/*
 * Supplies a complete set of game content that builds without errors, as the baseline from which
 * the validation tests break single things. GoodContent.Write fills a fixture with tables, texts,
 * a template, art and code, and switches on the game's real table and sprite rules.
 * RequiredSpritesGenerator then draws whatever sprites those rules demand, and TestImage is the
 * component the template fills. The records refer to each other by ID, so changing one usually
 * means changing those that point to it.
 */
using SkiaSharp;
using Tianwei.Engine;

namespace Tianwei.ContentBuilder.Tests;

/// <summary>
/// A small but complete set of content that passes every check: two levels (one plan B), their
/// conditions, a stage and its entry, an immortal with drops, an item, texts in both scripts, a
/// template, sprites for everything the tables name, code that asks for texts, and the real font;
/// every other table the game reads is present and empty.
/// Each fault test breaks exactly one thing in it.
/// </summary>
public static class GoodContent
{
    public const string Code = """
        namespace Tianwei.Game;

        public sealed class UIStart
        {
            public void Show(object title)
            {
                // GetUIText(99999) in a comment asks for nothing.
                ToolsUtil.SetUIText(Find(title, "Title"), 10001);
                var name = ToolsUtil.GetTipsName(30001);
            }
        }
        """;

    public static ContentFixture Write(ContentFixture fixture)
    {
        // The fixture's defaults check against no tables and no fixed sprites, so the game's rules
        // have to be set here for faults to be noticed.
        fixture.Catalog = TableCatalog.Game;
        fixture.FixedSprites = SpriteRules.Fixed;
        // Templates name components by type, so the assembly that holds TestImage has to be listed
        // next to the engine's.
        fixture.ComponentAssemblies = [typeof(Component).Assembly, typeof(TestImage).Assembly];
        // References to follow when editing: level 10001 unlocks 10002, whose condition names
        // immortal 10001; both levels use stage 10001, which leads through entry 10001 to the same
        // immortal, its drop 10001 and item 10003. The Desc fields point to tips 30001 to 30003.
        // An ID of 0, as in UnLockId or ConditionId, passes without a matching record.
        fixture
            .Write("tables/GameLevel.json", """
                [
                  { "ID": 10001, "Name": "第一关", "MapImage": 1, "GameType": 0, "TypeValue": [], "ConditionId": [10001, 0], "UnLockId": 10002,
                    "ThorAuto": 0, "LightningAuto": 0, "LightningManual": 1, "SpiritualPowerMax": 100, "Desc": 30001, "StageID": [10001] },
                  { "ID": 10002, "Name": "第二关", "MapImage": 1, "GameType": 1, "TypeValue": [5, 100], "ConditionId": [10002], "UnLockId": 0,
                    "Desc": 30001, "StageID": [10001] }
                ]
                """)
            .Write("tables/GameLevelConditionData.json", """
                [
                  { "ID": 10001, "ConditionType": 0, "ConditionValue": [], "Desc": 30002 },
                  { "ID": 10002, "ConditionType": 2, "ConditionValue": [10001], "Desc": 30002 }
                ]
                """)
            .Write("tables/StageConfig.json", """
                [ { "ID": 10001, "Name": "开场", "Type": 1, "Range": [0], "Desc": 0, "RangeValue": [10001] } ]
                """)
            .Write("tables/ImmortalCreatConfig.json", """
                [ { "ID": 10001, "Name": "散修", "Mode": 0, "ModeValue": 3, "ModeType": 0, "Immortal": [ { "ImmortalID": 10001, "Num": 2 } ] } ]
                """)
            .Write("tables/ImmortalConfig.json", """
                [ { "ID": 10001, "Name": "练气", "Iamge": 10001, "MainType": 0, "HP": 10, "SureDrop": 10001, "RandomDrop": 0, "StartSize": 1 } ]
                """)
            .Write("tables/DropConfig.json", """
                [ { "ID": 10001, "Name": "丹", "Drop": [ { "ID": 10003, "Type": 2, "Num": 1, "Random": 1 }, { "ID": 0, "Type": 0, "Num": 5, "Random": 1 } ] } ]
                """)
            .Write("tables/Item.json", """
                [ { "ID": 10003, "Name": "回春丹", "Image": 1, "Desc": 30003 } ]
                """)
            .Write("text/TipsConfig.json", Tips("初入凡间", "雷劫", "回春丹"))
            .Write("text/Tips_CHT.json", Tips("初入凡間", "雷劫", "回春丹"))
            .Write("text/UITips.json", """[ { "ID": 10001, "Name": "开始", "DescUI": "" } ]""")
            .Write("text/UITips_CHT.json", """[ { "ID": 10001, "Name": "開始", "DescUI": "" } ]""")
            .Write("templates/ui/UIHello.json", """
                { "name": "UIHello", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [100, 40] },
                  "components": [ { "type": "TestImage", "sprite": "SaItem/1", "frames": ["SaItem/1"], "target": "@Label", "tint": "#C23B22FF" } ],
                  "children": [ { "name": "Label", "transform": { "position": [0, 1, 0] } } ] }
                """)
            .Write("art/SaItem/1.svg", ContentFixture.Svg(16, 16, "#D4A017"))
            .WriteBytes("fonts/tianwei-cjk.otf", File.ReadAllBytes(RepoFont()));
        // Has to run after the writes above: it gives an empty array to each registered table that
        // has no file yet in either tables or text, since a missing table is itself a fault.
        foreach (var table in Tianwei.Game.TableRegistry.All.Where(t => !File.Exists(Path.Combine(fixture.ContentDir, "tables", t.Name + ".json")) && !File.Exists(Path.Combine(fixture.ContentDir, "text", t.Name + ".json"))))
        {
            fixture.Write($"tables/{table.Name}.json", "[]");
        }
        File.WriteAllText(Path.Combine(fixture.CodeDir, "UIStart.cs"), Code);
        // SaItem is left out because 1.svg already supplies its sprite; generating it too would
        // give the atlas the name "1" twice, which is a fault.
        fixture.SpriteGenerators.AddRange(SpriteRules.Atlases.Where(a => a != "SaItem").Select(a => new RequiredSpritesGenerator(a)));
        return fixture;
    }

    public static string Tips(string first, string second, string third) => $$"""
        [
          { "ID": 30001, "Name": "{{first}}", "Desc": "第{0}关", "Desc_Fate": "" },
          { "ID": 30002, "Name": "{{second}}", "Desc": "", "Desc_Fate": "" },
          { "ID": 30003, "Name": "{{third}}", "Desc": "恢复{0}", "Desc_Fate": "" }
        ]
        """;

    /// <summary>The game's bundled font, from the repository's content folder.</summary>
    public static string RepoFont()
    {
        // Climbs from the test binaries towards the drive root. A folder counts only if it holds
        // both the solution file and the font, so a copy of the content elsewhere on the way is
        // passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var font = Path.Combine(dir.FullName, "content", "fonts", "tianwei-cjk.otf");
            if (File.Exists(Path.Combine(dir.FullName, "Tianwei.slnx")) && File.Exists(font)) return font;
        }
        throw new FileNotFoundException("content/fonts/tianwei-cjk.otf not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>Draws a small square for every sprite the tables ask for in its atlas, as art code would.</summary>
public sealed class RequiredSpritesGenerator(string atlas) : ISpriteGenerator
{
    public string Atlas => atlas;

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        // The names come from the build context, so new rules or table rows get their sprites
        // without a change here. Ordinal sorting keeps the order the same under any culture.
        foreach (var name in ctx.RequiredSprites(atlas).Order(StringComparer.Ordinal))
        {
            // The size of 8 by 8 is asserted when the built atlas is loaded in ValidationTests.
            var bitmap = new SKBitmap(8, 8);
            bitmap.Erase(SKColors.Gray);
            yield return new GeneratedSprite(name, bitmap);
        }
    }
}

/// <summary>A component with the kinds of members templates fill: sprites, lists of sprites, object references, colours.</summary>
public sealed class TestImage : Component
{
    /// <summary>
    /// The field names are the keys used in UIHello.json and in the template faults, so renaming
    /// one here breaks those templates.
    /// </summary>
    public Sprite? sprite;
    public List<Sprite> frames = [];
    public GameObject? target;
    public Color tint = Color.White;
}
