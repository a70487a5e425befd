/*
 * Checks how JSON templates become trees of game objects, and how live trees are cloned. Gauge,
 * Marker, Reward and the two Twin types are the components and data that the JSON in PanelJson and
 * Faults fills; Gauge.Awake also records what was already set when it ran. The constructor
 * registers this assembly so component names can be looked up, and the static sprite resolver is
 * cleared before and after a test because it would otherwise carry over. A test creates a Runtime,
 * parses and instantiates, then inspects the tree, the captured log or the TemplateException.
 */
using System.Numerics;

namespace Tianwei.Engine.Tests;

/// <summary>
/// The "bad enum name" row in Faults expects these names in this order in the error text, so a
/// change here must be made there too.
/// </summary>
public enum GaugeMode { Idle, Charging, Full }

/// <summary>
/// Filled from a nested JSON object. The inner list lets the sharing test check that copying goes
/// deeper than the first level.
/// </summary>
[Serializable]
public sealed class Reward
{
    public int Amount;
    public string Kind { get; set; } = "";
    public List<int> Extra = [];
}

/// <summary>A component with one field of every kind a template can set; Awake records what it saw.</summary>
public sealed class Gauge : Component
{
    public int Count;
    public float Speed { get; set; }
    public double Weight;
    public bool Flag;
    public string Label { get; set; } = "";
    public GaugeMode Mode;
    public Vector2 Anchor;
    public Vector3 Lift;
    public Color Tint = Color.White;
    public Color Shade;
    public List<int> Steps = [];
    public string[] Names = [];
    public Reward Prize = new();
    public Material? Look;
    public Sprite? Icon;
    public List<Sprite?> Frames = [];
    public GameObject? Target;
    public Transform? Pointer;
    public Gauge? Partner;
    public List<GameObject> Marks = [];
    /// <summary>
    /// Has no setter, so a template that names it must be refused; the "get-only field" row in
    /// Faults relies on that.
    /// </summary>
    public int NotData { get; } = 3;

    public string SeenInAwake = "";
    public int AwakeCount;

    protected internal override void Awake()
    {
        AwakeCount++;
        // Unset references print as nothing, so the gauge on Head records "0|head|||0|" instead of
        // throwing.
        SeenInAwake = $"{Count}|{Label}|{Target?.Name}|{Partner?.Label}|{Marks.Count}|{Pointer?.Name}";
    }
}

public sealed class Marker : Component
{
    public string Note = "";
}

/// <summary>
/// Two components with the same short name make "Twin" ambiguous; their full names still tell them
/// apart.
/// </summary>
public static class FirstHolder { public sealed class Twin : Component { } }
public static class SecondHolder { public sealed class Twin : Component { } }

public sealed class TemplateTests : IDisposable
{
    private readonly LogCapture log = new();

    public TemplateTests()
    {
        // xUnit builds a new instance for each test, so this registration repeats, and the tests
        // rely on "Gauge" staying unambiguous when it does.
        ComponentTypes.RegisterAssembly(typeof(TemplateTests).Assembly);
        Templates.SpriteResolver = null;
    }

    public void Dispose()
    {
        Templates.SpriteResolver = null;
        log.Dispose();
    }

    private const string PanelJson = """
        {
          "name": "Panel", "tag": "UI", "layer": "UI",
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0.5, 0], "position": [10, 20], "size": [-40, -60], "rotation": 5, "scale": [2, 2] },
          "components": [
            { "type": "Gauge",
              "Count": 7, "Speed": 1.5, "Weight": 0.25, "Flag": true, "Label": "天威", "Mode": "Charging",
              "Anchor": [1, 2], "Lift": [3, 4, 5], "Tint": "#FF000080", "Shade": [0, 0.5, 1],
              "Steps": [1, 2, 3], "Names": ["a", "b"], "Prize": { "Amount": 9, "Kind": "soul", "Extra": [4] },
              "Look": { "shader": "Dissolve", "floats": { "_Fade": 1 } },
              "Icon": "SaItem/coin", "Frames": ["SaItem/coin", "SaItem/none"],
              "Target": "@Body/Head", "Pointer": "@Body", "Partner": "@Body/Head", "Marks": ["@", "@Body", "@Hidden"] }
          ],
          "children": [
            { "name": "Body", "transform": { "position": [1, 2], "rotation": 90, "scale": [3, 3, 1] },
              "children": [ { "name": "Head", "tag": "Monster", "components": [ { "type": "Gauge", "Label": "head" }, { "type": "Marker", "Note": "x" } ] } ] },
            { "name": "Hidden", "active": false, "components": [ { "type": "Gauge", "Count": 1 } ] }
          ]
        }
        """;

    /// <summary>
    /// Knows a single sprite, SaItem/coin. The null for SaItem/none is what produces the one
    /// warning the first test expects.
    /// </summary>
    private static Sprite? FakeSprites(string atlas, string name) =>
        atlas == "SaItem" && name == "coin" ? new Sprite("coin", new Texture2D("SaItem", "SaItem.png", 64, 64), new RectInt(0, 0, 8, 8), Vector2.Zero) : null;

    [Fact]
    public void Instantiate_fills_every_field_and_reference_before_Awake()
    {
        // The instance is discarded because the test needs just the effects of constructing it.
        _ = new Runtime();
        Templates.SpriteResolver = FakeSprites;
        var template = ObjectTemplate.Parse("UIPanel", PanelJson);
        var host = new GameObject("host");
        // Moving the host off the origin shows that the template's placement is read relative to
        // the parent: the anchored position must still be (10, 20).
        host.Transform.LocalPosition = new Vector3(100, 0, 0);

        var panel = template.Instantiate(host.Transform);

        Assert.Equal("Panel", panel.Name);
        Assert.Equal("UI", panel.Tag);
        Assert.Same(host.Transform, panel.Transform.Parent);
        var rect = panel.RectTransform!;
        Assert.Equal((new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(10, 20), new Vector2(-40, -60)),
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
        Assert.Equal(5, rect.LocalEulerZ);
        // The template gives two scale numbers, [2, 2], and z is expected to be filled with 1.
        Assert.Equal(new Vector3(2, 2, 1), rect.LocalScale);

        var body = panel.Transform.Find("Body")!;
        // Body is described with "transform" and not "rect", so it gets a plain Transform even
        // under a parent that has a RectTransform.
        Assert.IsNotType<RectTransform>(body);
        Assert.Equal(new Vector3(1, 2, 0), body.LocalPosition);
        Assert.Equal(90, body.LocalEulerZ);
        var head = body.Find("Head")!.GameObject;
        Assert.Equal("Monster", head.Tag);
        Assert.Equal("x", head.GetComponent<Marker>()!.Note);

        var g = panel.GetComponent<Gauge>()!;
        Assert.Equal((7, 1.5f, 0.25, true, "天威", GaugeMode.Charging), (g.Count, g.Speed, g.Weight, g.Flag, g.Label, g.Mode));
        Assert.Equal((new Vector2(1, 2), new Vector3(3, 4, 5)), (g.Anchor, g.Lift));
        // The last two hex digits are alpha: 80 is 128 of 255. The next colour has three numbers
        // and gets alpha 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), g.Tint);
        Assert.Equal(new Color(0, 0.5f, 1, 1), g.Shade);
        Assert.Equal([1, 2, 3], g.Steps);
        Assert.Equal(["a", "b"], g.Names);
        Assert.Equal((9, "soul", 4), (g.Prize.Amount, g.Prize.Kind, g.Prize.Extra.Single()));
        Assert.Equal(("Dissolve", 1f), (g.Look!.Shader, g.Look.GetFloat("_Fade")));
        Assert.Equal("coin", g.Icon!.Name);
        // A sprite that is not found keeps its place in the list as null, so later items would not
        // shift.
        Assert.Equal([true, false], g.Frames.Select(f => f != null));
        Assert.Same(head, g.Target);
        Assert.Same(body, g.Pointer);
        Assert.Same(head.GetComponent<Gauge>(), g.Partner);
        Assert.Equal(["Panel", "Body", "Hidden"], g.Marks.Select(m => m.Name));

        // The names and the count of 3 marks prove that references, lists and the partner's own
        // Label were all set before Awake ran.
        Assert.Equal("7|天威|Head|head|3|Body", g.SeenInAwake);
        Assert.Equal(1, g.AwakeCount);
        var hidden = panel.Transform.Find("Hidden")!.GameObject;
        Assert.False(hidden.ActiveSelf);
        // An inactive object gets its data but no Awake call.
        Assert.Equal(0, hidden.GetComponent<Gauge>()!.AwakeCount);
        Assert.Equal(1, hidden.GetComponent<Gauge>()!.Count);

        // One warning for the one sprite the resolver did not know, naming where it was wanted.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'UIPanel'", warning.Text);
        Assert.Contains("SaItem/none", warning.Text);
        Assert.Contains("Panel", warning.Text);
        Assert.Contains("Gauge.Frames[1]", warning.Text);
    }

    [Fact]
    public void Instances_share_no_mutable_data()
    {
        _ = new Runtime();
        var template = ObjectTemplate.Parse("UIPanel", PanelJson);
        var a = template.Instantiate().GetComponent<Gauge>()!;
        var b = template.Instantiate().GetComponent<Gauge>()!;
        Assert.NotSame(a.Steps, b.Steps);
        Assert.NotSame(a.Prize, b.Prize);
        Assert.NotSame(a.Prize.Extra, b.Prize.Extra);
        Assert.NotSame(a.Look, b.Look);
        Assert.NotSame(a.Names, b.Names);
        Assert.NotSame(a.Target, b.Target);
        Assert.Null(a.Transform.Parent);
        // Without a resolver every sprite field stays empty, one line per field.
        Assert.Null(a.Icon);
        // Each instance asks for three sprites, Icon, Frames[0] and Frames[1], so two instances
        // log 2 × 3 = 6 lines.
        Assert.Equal(6, log.Lines.Count(l => l.Text.Contains("no sprite resolver")));
    }

    /// <summary>
    /// The columns are a label, the JSON, then the expected object path, component, field and a
    /// piece of the message. A null means the exception must leave that property null: an unknown
    /// object key has a path but no component, and broken JSON has none of the three. Paths start
    /// at the root's name, as in "R/C", and list items carry their index, as in "Steps[1]".
    /// </summary>
    public static TheoryData<string, string, string?, string?, string?, string> Faults => new()
    {
        { "unknown type", """{"name":"R","children":[{"name":"C","components":[{"type":"NoSuchThing"}]}]}""", "R/C", "NoSuchThing", null, "unknown component type" },
        { "ambiguous type", """{"name":"R","components":[{"type":"Twin"}]}""", "R", "Twin", null, "ambiguous" },
        { "unknown field", """{"name":"R","components":[{"type":"Gauge","Cuont":1}]}""", "R", "Gauge", "Cuont", "no public settable" },
        { "get-only field", """{"name":"R","components":[{"type":"Gauge","NotData":1}]}""", "R", "Gauge", "NotData", "no public settable" },
        { "wrong value kind", """{"name":"R","components":[{"type":"Gauge","Count":"seven"}]}""", "R", "Gauge", "Count", "expected a number" },
        { "fraction for an int", """{"name":"R","components":[{"type":"Gauge","Count":1.5}]}""", "R", "Gauge", "Count", "not a whole number" },
        { "bad enum name", """{"name":"R","components":[{"type":"Gauge","Mode":"Sleeping"}]}""", "R", "Gauge", "Mode", "Idle, Charging, Full" },
        { "bad list item", """{"name":"R","components":[{"type":"Gauge","Steps":[1,"x"]}]}""", "R", "Gauge", "Steps[1]", "expected a number" },
        { "bad nested field", """{"name":"R","components":[{"type":"Gauge","Prize":{"Amont":1}}]}""", "R", "Gauge", "Prize.Amont", "no public settable" },
        { "missing ref path", """{"name":"R","components":[{"type":"Gauge","Target":"@Nope"}]}""", "R", "Gauge", "Target", "no object at that path" },
        { "ref without component", """{"name":"R","components":[{"type":"Gauge","Partner":"@C"}],"children":[{"name":"C"}]}""", "R", "Gauge", "Partner", "has no Gauge" },
        { "bad sprite ref", """{"name":"R","components":[{"type":"Gauge","Icon":"coin"}]}""", "R", "Gauge", "Icon", "Atlas/SpriteName" },
        { "bad colour", """{"name":"R","components":[{"type":"Gauge","Tint":"red"}]}""", "R", "Gauge", "Tint", "not a colour" },
        { "unknown object key", """{"name":"R","children":[{"name":"C","chlidren":[]}]}""", "R/C", null, null, "unknown key \"chlidren\"" },
        { "rect component on world object", """{"name":"R","components":[{"type":"RectTransform"}]}""", "R", "RectTransform", null, "needs the object to have \"rect\"" },
        { "bad json", """{"name":"R",""", null, null, null, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_name_the_template_object_component_and_field(string label, string json, string? path, string? component, string? field, string problem)
    {
        _ = new Runtime();
        // Parsing and instantiating share one lambda, so a row passes whichever of the two steps
        // detects the fault.
        var e = Assert.Throws<TemplateException>(() => ObjectTemplate.Parse("Broken", json).Instantiate());
        Assert.True(e.Message.Contains(problem), $"{label}: {e.Message}");
        Assert.Equal("Broken", e.Template);
        Assert.Equal(path, e.ObjectPath);
        Assert.Equal(component, e.Component);
        Assert.Equal(field, e.Field);
        // Nothing half-built is left in the scene.
        Assert.Empty(SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void A_full_type_name_settles_an_ambiguous_one()
    {
        _ = new Runtime();
        // The nested type is written with a dot after its holder, where Type.FullName would have a
        // plus sign.
        var go = ObjectTemplate.Parse("T", """{"name":"R","components":[{"type":"Tianwei.Engine.Tests.SecondHolder.Twin"}]}""").Instantiate();
        Assert.NotNull(go.GetComponent<SecondHolder.Twin>());
    }

    [Fact]
    public void Clone_copies_data_and_points_inner_references_at_the_copies()
    {
        _ = new Runtime();
        var outside = new GameObject("Outside");
        var original = ObjectTemplate.Parse("UIPanel", PanelJson).Instantiate();
        var g = original.GetComponent<Gauge>()!;
        // These changes are made after instantiation, so the copy can match them only if it is
        // taken from the live object and not from the template.
        g.Count = 42;
        g.Marks.Add(outside);
        g.Look!.SetFloat("_Fade", 0.3f);
        original.Transform.Find("Body")!.LocalPosition = new Vector3(9, 9, 0);
        var holder = new GameObject("list");

        var copy = Templates.Clone(original, holder.Transform);

        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.IsType<RectTransform>(copy.Transform);
        Assert.Equal(original.RectTransform!.SizeDelta, copy.RectTransform!.SizeDelta);
        var c = copy.GetComponent<Gauge>()!;
        Assert.Equal((42, "天威", GaugeMode.Charging, new Color(0, 0.5f, 1, 1)), (c.Count, c.Label, c.Mode, c.Shade));
        var copiedHead = copy.Transform.Find("Body/Head")!.GameObject;
        Assert.Same(copiedHead, c.Target);
        Assert.Same(copy.Transform.Find("Body"), c.Pointer);
        Assert.Same(copiedHead.GetComponent<Gauge>(), c.Partner);
        // The first three marks lie inside the cloned tree and must become their copies. Outside
        // does not, so the copy keeps pointing at the same object.
        Assert.Equal(new object[] { copy, copy.Transform.Find("Body")!.GameObject, copy.Transform.Find("Hidden")!.GameObject, outside }, c.Marks);
        Assert.NotSame(g.Steps, c.Steps);
        Assert.NotSame(g.Prize, c.Prize);
        Assert.Equal(9, c.Prize.Amount);
        Assert.NotSame(g.Look, c.Look);
        Assert.Equal(0.3f, c.Look!.GetFloat("_Fade"));
        Assert.Equal(new Vector3(9, 9, 0), copy.Transform.Find("Body")!.LocalPosition);
        Assert.Equal("Monster", copiedHead.Tag);
        Assert.False(copy.Transform.Find("Hidden")!.GameObject.ActiveSelf);
        // The copy's Awake already sees Count 42 and four marks, the three from the template plus
        // Outside, so cloning also fills data before waking.
        Assert.Equal("42|天威|Head|head|4|Body", c.SeenInAwake);
    }
}
