using System.Text.Json;

namespace Tianwei.Engine;

/// <summary>
/// An object hierarchy stored as data (a "prefab"). Parsed once; checked against the component
/// classes on first use; every <see cref="Instantiate"/> builds the same tree afresh. The format is
/// described in docs/templates.md.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly object gate = new();
    private TemplatePlan? plan;

    public string Name { get; }
    public TemplateNode Root { get; }

    private ObjectTemplate(string name, TemplateNode root)
    {
        Name = name;
        Root = root;
    }

    /// <summary>Reads a template; a <see cref="TemplateException"/> names what is malformed and where.</summary>
    public static ObjectTemplate Parse(string name, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return new ObjectTemplate(name, TemplateNode.Parse(name, doc.RootElement, null));
        }
        catch (JsonException e)
        {
            throw new TemplateException(name, null, null, null, $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}", e);
        }
    }

    /// <summary>Checks every component type, field and reference now instead of at the first instantiation.</summary>
    public void Validate() => GetPlan();

    /// <summary>
    /// Builds the tree. Objects are made inactive, every field is filled and every reference resolved,
    /// and only then are objects activated as the template says, so Awake and OnEnable see complete
    /// data. With a parent, the template's transform values are local to it.
    /// </summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var p = GetPlan();
        var ctx = new InstanceContext(Name);
        var root = Create(p.Root, null, ctx);
        try
        {
            foreach (var (node, made) in ctx.Components)
            {
                ctx.ObjectPath = node.Node.Path;
                for (var i = 0; i < node.Components.Count; i++)
                {
                    var cp = node.Components[i];
                    ctx.Component = cp.TypeName;
                    var target = made[i];
                    foreach (var (member, value) in cp.Members)
                    {
                        try { member.Set(target, value.Produce(ctx, member.Name)); }
                        catch (Exception e) when (e is not TemplateException)
                        {
                            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
                            throw new TemplateException(Name, node.Node.Path, cp.TypeName, member.Name, $"setting the value failed: {inner.Message}", inner);
                        }
                    }
                }
            }
        }
        catch
        {
            GameObject.DestroyImmediate(root);
            throw;
        }
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        root.SetActive(p.Root.Node.Active);
        return root;
    }

    private static GameObject Create(NodePlan node, GameObject? parent, InstanceContext ctx)
    {
        var n = node.Node;
        var go = n.IsRect ? GameObject.CreateUI(n.Name) : new GameObject(n.Name);
        if (parent == null) go.SetActive(false);
        else
        {
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            go.SetActive(n.Active);
        }
        go.Tag = n.Tag;
        ApplyTransform(n, go.Transform);
        ctx.Objects[node] = go;
        var made = new List<Component>(node.Components.Count);
        foreach (var c in node.Components) made.Add(c.OnTransform ? go.Transform : go.AddComponent(c.Type));
        ctx.Components[node] = made;
        foreach (var child in node.Children) Create(child, go, ctx);
        return go;
    }

    private static void ApplyTransform(TemplateNode n, Transform t)
    {
        if (t is RectTransform rt)
        {
            if (n.AnchorMin is { } amin) rt.AnchorMin = amin;
            if (n.AnchorMax is { } amax) rt.AnchorMax = amax;
            if (n.Pivot is { } pivot) rt.Pivot = pivot;
            if (n.Size is { } size) rt.SizeDelta = size;
            if (n.AnchoredPosition is { } ap) rt.AnchoredPosition = ap;
        }
        if (n.Position is { } pos) t.LocalPosition = pos;
        if (n.Rotation is { } rot) t.LocalEulerZ = rot;
        if (n.Scale is { } scale) t.LocalScale = scale;
    }

    private TemplatePlan GetPlan()
    {
        lock (gate) return plan ??= TemplatePlan.Compile(Name, Root);
    }

    public override string ToString() => $"ObjectTemplate({Name})";
}
