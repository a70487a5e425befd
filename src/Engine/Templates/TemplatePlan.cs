/*
 * Compiles a node tree into plans that fill component members for any number of instances without
 * reading the JSON again. TemplatePlan.Compile builds the NodePlan tree, resolves the component
 * types of all nodes, and only then compiles members, since a reference may point anywhere in the
 * tree. ValuePlan.Compile picks a plan by the member's type and reports misfits as
 * TemplateException at that stage. For each instance, Produce then makes the values, using an
 * InstanceContext that must already hold the objects references lead to.
 */
using System.Numerics;
using System.Text.Json;

namespace Tianwei.Engine;

/// <summary>
/// A template checked against the code: component types found, members matched and every value turned
/// into something that produces a fresh value per instance. Built once per template, on first use.
/// </summary>
internal sealed class TemplatePlan
{
    public required string TemplateName;
    public required NodePlan Root;

    public static TemplatePlan Compile(string templateName, TemplateNode root)
    {
        var rootPlan = NodePlan.Create(root);
        var plan = new TemplatePlan { TemplateName = templateName, Root = rootPlan };
        var all = new List<NodePlan>();
        rootPlan.Collect(all);
        // Types are resolved for the whole tree before any member is compiled: ReferencePlan.From
        // inspects the target's Components, and the target may come later in the tree than the
        // object that refers to it.
        foreach (var n in all) n.ResolveComponentTypes(templateName);
        // Lets a reference go from the TemplateNode that Find returns to its plan. Nodes compare
        // by identity, so equal names do not clash.
        var byNode = all.ToDictionary(n => n.Node);
        foreach (var n in all) n.CompileMembers(templateName, root, byNode);
        return plan;
    }
}

internal sealed class NodePlan
{
    public required TemplateNode Node;
    public readonly List<NodePlan> Children = [];
    public readonly List<ComponentPlan> Components = [];

    public static NodePlan Create(TemplateNode node)
    {
        var p = new NodePlan { Node = node };
        foreach (var c in node.Children) p.Children.Add(Create(c));
        return p;
    }

    /// <summary>
    /// Adds a parent before its children, in written order.
    /// </summary>
    public void Collect(List<NodePlan> all)
    {
        all.Add(this);
        foreach (var c in Children) c.Collect(all);
    }

    /// <summary>
    /// Appends to Components, so it must run once per node; a second run would list each component
    /// twice.
    /// </summary>
    public void ResolveComponentTypes(string template)
    {
        foreach (var json in Node.ComponentJson)
        {
            var name = json.GetProperty("type").GetString()!;
            if (!ComponentTypes.TryResolve(name, out var type, out var problem))
                throw new TemplateException(template, Node.Path, name, null, problem!);
            // Marks entries whose type is Transform or derives from it.
            var onTransform = typeof(Transform).IsAssignableFrom(type!);
            if (type == typeof(RectTransform) && !Node.IsRect)
                throw new TemplateException(template, Node.Path, name, null, "a RectTransform needs the object to have \"rect\" instead of \"transform\"");
            Components.Add(new ComponentPlan { Type = type!, TypeName = name, OnTransform = onTransform, Json = json });
        }
    }

    public void CompileMembers(string template, TemplateNode root, Dictionary<TemplateNode, NodePlan> byNode)
    {
        foreach (var c in Components)
            foreach (var p in c.Json.EnumerateObject())
            {
                // "type" names the component itself, so it is never looked up as a member.
                if (p.Name == "type") continue;
                var member = SerializableMembers.Find(c.Type, p.Name)
                    ?? throw new TemplateException(template, Node.Path, c.TypeName, p.Name, $"'{c.Type.Name}' has no public settable field or property '{p.Name}'");
                var cx = new CompileContext(template, Node.Path, c.TypeName, root, byNode);
                // Members stay in the order the JSON gives them. The value is compiled against the
                // member's declared type, not against what the JSON looks like.
                c.Members.Add((member, ValuePlan.Compile(p.Value, member.Type, cx, p.Name)));
            }
    }
}

/// <summary>
/// One component entry of a template. Members stays empty until CompileMembers has run.
/// </summary>
internal sealed class ComponentPlan
{
    public required Type Type;
    public required string TypeName;
    public required bool OnTransform;
    public required JsonElement Json;
    public readonly List<(SettableMember Member, ValuePlan Value)> Members = [];
}

/// <summary>
/// Carries what a value needs while compiling: names for error messages, and Root with ByNode to
/// follow references.
/// </summary>
internal sealed record CompileContext(string Template, string ObjectPath, string Component, TemplateNode Root, Dictionary<TemplateNode, NodePlan> ByNode)
{
    public TemplateException Error(string field, string problem) => new(Template, ObjectPath, Component, field, problem);
}

/// <summary>What one instantiation knows while filling fields: the objects made so far, for references and messages.</summary>
internal sealed class InstanceContext(string template)
{
    public string Template { get; } = template;
    /// <summary>
    /// ReferencePlan indexes this directly, so a target that is missing throws
    /// KeyNotFoundException. Add the objects of the whole tree before producing any value.
    /// </summary>
    public readonly Dictionary<NodePlan, GameObject> Objects = [];

    /// <summary>The components made for each object, in the order of its template's component list.</summary>
    public readonly Dictionary<NodePlan, List<Component>> Components = [];
    /// <summary>
    /// This and Component only feed the sprite warning. Set both before producing a component's
    /// values, or the message names the wrong place.
    /// </summary>
    public string ObjectPath = "";
    public string Component = "";
}

/// <summary>Produces the value of one field for one new instance.</summary>
internal abstract class ValuePlan
{
    /// <summary>
    /// The field argument serves messages only; nested plans extend it, as in "icons[2]" or
    /// "stats.speed".
    /// </summary>
    public abstract object? Produce(InstanceContext ctx, string field);

    /// <summary>
    /// Tests run from special types to general ones, and the first match decides. Arrays, lists and
    /// nested objects call back into this method for their parts, so they may be nested in one
    /// another.
    /// </summary>
    public static ValuePlan Compile(JsonElement json, Type target, CompileContext cx, string field)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null fits reference types and Nullable values; for a plain int it is an error.
            if (target.IsValueType && Nullable.GetUnderlyingType(target) == null) throw cx.Error(field, $"null is not a {target.Name}");
            return new ConstantPlan(null);
        }
        // From here int? is treated as int. That is enough because a boxed int? with a value is
        // the same as a boxed int.
        if (Nullable.GetUnderlyingType(target) is { } inner) target = inner;

        if (target == typeof(string))
            return json.ValueKind == JsonValueKind.String ? new ConstantPlan(json.GetString()) : throw cx.Error(field, "expected a string");
        if (target == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantPlan(json.GetBoolean()) : throw cx.Error(field, "expected true or false");
        if (target.IsEnum) return new ConstantPlan(Enum(json, target, cx, field));
        if (target.IsPrimitive || target == typeof(decimal)) return new ConstantPlan(Number(json, target, cx, field));
        if (target == typeof(Vector2)) { var v = Numbers(json, 2, 2, cx, field, "[x, y]"); return new ConstantPlan(new Vector2(v[0], v[1])); }
        if (target == typeof(Vector3)) { var v = Numbers(json, 2, 3, cx, field, "[x, y] or [x, y, z]"); return new ConstantPlan(new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0)); }
        if (target == typeof(Vector4)) { var v = Numbers(json, 4, 4, cx, field, "[x, y, z, w]"); return new ConstantPlan(new Vector4(v[0], v[1], v[2], v[3])); }
        if (target == typeof(Color)) return new ConstantPlan(ColorValue(json, cx, field));
        if (target == typeof(Sprite))
        {
            var s = json.ValueKind == JsonValueKind.String ? json.GetString()! : throw cx.Error(field, "expected a sprite reference \"Atlas/SpriteName\"");
            var slash = s.IndexOf('/');
            // The first slash splits the reference, so "UI/icons/gold" means sprite "icons/gold"
            // in atlas "UI". A missing slash gives -1 and a leading one 0, both refused, as is a
            // first slash at the very end.
            if (slash <= 0 || slash == s.Length - 1) throw cx.Error(field, $"sprite reference '{s}' is not \"Atlas/SpriteName\"");
            return new SpritePlan(s[..slash], s[(slash + 1)..]);
        }
        if (target == typeof(Material)) return MaterialPlan.From(json, cx, field);
        // An interface member is a reference only when the JSON is a string; with an array it goes
        // on to the list test below.
        if (target == typeof(GameObject) || typeof(Component).IsAssignableFrom(target) || (target.IsInterface && json.ValueKind == JsonValueKind.String))
            return ReferencePlan.From(json, target, cx, field);
        if (target.IsArray && target.GetArrayRank() == 1)
            return new ArrayPlan(target.GetElementType()!, Items(json, target.GetElementType()!, cx, field));
        if (SerializableMembers.IsListType(target, out var element))
            return new ListPlan(typeof(List<>).MakeGenericType(element), Items(json, element, cx, field));
        // NestedPlan creates the object through Activator, so a class needs a public parameterless
        // constructor, while a value type needs none.
        if (json.ValueKind == JsonValueKind.Object && !target.IsAbstract && (target.IsValueType || target.GetConstructor(Type.EmptyTypes) != null)
            && !SerializableMembers.IsSharedAsset(target))
            return NestedPlan.From(json, target, cx, field);
        throw cx.Error(field, $"a template cannot set a value of type {target.Name}");
    }

    private static ValuePlan[] Items(JsonElement json, Type element, CompileContext cx, string field)
    {
        if (json.ValueKind != JsonValueKind.Array) throw cx.Error(field, "expected an array");
        var items = new ValuePlan[json.GetArrayLength()];
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            // The index goes into the field name, so an error in the third element reads
            // "field[2]".
            items[i] = Compile(e, element, cx, $"{field}[{i}]");
            i++;
        }
        return items;
    }

    private static object Enum(JsonElement json, Type target, CompileContext cx, string field)
    {
        // A whole number becomes the enum value as it stands, whether or not a name exists for it.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var n)) return System.Enum.ToObject(target, n);
        // TryParse would also take "3" or "-1", so the first character is tested to refuse them.
        // An empty string fails TryParse, so the index [0] is reached only when there is a
        // character.
        if (json.ValueKind == JsonValueKind.String && System.Enum.TryParse(target, json.GetString(), ignoreCase: false, out var v)
            && !char.IsDigit(json.GetString()![0]) && json.GetString()![0] != '-')
            return v!;
        throw cx.Error(field, $"'{json}' is not a {target.Name} (one of {string.Join(", ", System.Enum.GetNames(target))})");
    }

    private static object Number(JsonElement json, Type target, CompileContext cx, string field)
    {
        if (json.ValueKind != JsonValueKind.Number) throw cx.Error(field, $"expected a number for {target.Name}");
        try
        {
            if (target == typeof(float)) return json.GetSingle();
            if (target == typeof(double)) return json.GetDouble();
            if (target == typeof(decimal)) return json.GetDecimal();
            // Thrown to reach the catch below, which reports that the number does not fit. A
            // TemplateException from cx.Error is not in that filter and passes through unchanged.
            if (target == typeof(char)) throw new FormatException();
            if (!json.TryGetInt64(out var whole))
                throw cx.Error(field, $"{json.GetRawText()} is not a whole number for {target.Name}");
            // ChangeType checks the range: 300 for a byte overflows and is reported as "300 does
            // not fit a Byte".
            return Convert.ChangeType(whole, target, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is OverflowException or FormatException or InvalidCastException)
        {
            throw cx.Error(field, $"{json.GetRawText()} does not fit a {target.Name}");
        }
    }

    /// <summary>
    /// The length of the result tells the caller whether the optional last number was written.
    /// </summary>
    private static float[] Numbers(JsonElement json, int min, int max, CompileContext cx, string field, string shape)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < min || json.GetArrayLength() > max || json.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw cx.Error(field, $"expected {shape}");
        return [.. json.EnumerateArray().Select(x => x.GetSingle())];
    }

    internal static Color ColorValue(JsonElement json, CompileContext cx, string field)
    {
        if (json.ValueKind == JsonValueKind.String)
            return Color.TryParseHtml(json.GetString(), out var c) ? c : throw cx.Error(field, $"'{json.GetString()}' is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        var v = Numbers(json, 3, 4, cx, field, "a colour \"#RRGGBBAA\" or [r, g, b, a] in 0..1");
        // Alpha defaults to 1, so [1, 0, 0] is opaque red.
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }
}

/// <summary>
/// Hands the same object to each instance, so only values that cannot be changed in place belong
/// here. Mutable ones need a plan that builds anew, as ArrayPlan, ListPlan and MaterialPlan do.
/// </summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public override object? Produce(InstanceContext ctx, string field) => value;
}

internal sealed class ArrayPlan(Type element, ValuePlan[] items) : ValuePlan
{
    public override object? Produce(InstanceContext ctx, string field)
    {
        // A new array per call, so instances do not share one and changing it in one leaves the
        // others alone.
        var a = Array.CreateInstance(element, items.Length);
        for (var i = 0; i < items.Length; i++) a.SetValue(items[i].Produce(ctx, $"{field}[{i}]"), i);
        return a;
    }
}

internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public override object? Produce(InstanceContext ctx, string field)
    {
        // The length is passed as the list's capacity; the list starts empty and Add fills it in
        // order.
        var list = (System.Collections.IList)Activator.CreateInstance(listType, items.Length)!;
        for (var i = 0; i < items.Length; i++) list.Add(items[i].Produce(ctx, $"{field}[{i}]"));
        return list;
    }
}

internal sealed class SpritePlan(string atlas, string sprite) : ValuePlan
{
    public override object? Produce(InstanceContext ctx, string field)
    {
        // Read on each call and not at compile time, so a resolver set after the template was
        // compiled is still used. The local copy keeps the call and the reason in the warning in
        // agreement.
        var resolver = Templates.SpriteResolver;
        var found = resolver?.Invoke(atlas, sprite);
        if (found == null)
        {
            var why = resolver == null ? "no sprite resolver is set" : "not found";
            Debug.LogWarning($"Template '{ctx.Template}': sprite '{atlas}/{sprite}' {why} (object '{ctx.ObjectPath}', field '{ctx.Component}.{field}'); left empty.");
        }
        return found;
    }
}

internal sealed class MaterialPlan(string shader, (string, float)[] floats, Color? color) : ValuePlan
{
    public static ValuePlan From(JsonElement json, CompileContext cx, string field)
    {
        // A bare string is short for a material with that shader and no other settings.
        if (json.ValueKind == JsonValueKind.String) return new MaterialPlan(json.GetString()!, [], null);
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("shader", out var sh) || sh.ValueKind != JsonValueKind.String)
            throw cx.Error(field, "expected a material {\"shader\": name, \"floats\": {property: number}}");
        var floats = new List<(string, float)>();
        Color? color = null;
        foreach (var p in json.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shader": break;
                case "floats":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw cx.Error(field, "material \"floats\" must be an object of numbers");
                    foreach (var f in p.Value.EnumerateObject())
                        floats.Add((f.Name, f.Value.ValueKind == JsonValueKind.Number ? f.Value.GetSingle() : throw cx.Error(field, $"material float '{f.Name}' must be a number")));
                    break;
                case "color": color = ColorValue(p.Value, cx, field); break;
                default: throw cx.Error(field, $"unknown material key \"{p.Name}\" (expected shader, floats, color)");
            }
        }
        return new MaterialPlan(sh.GetString()!, [.. floats], color);
    }

    public override object? Produce(InstanceContext ctx, string field)
    {
        // Each instance owns its material, so fading one object never fades its siblings.
        var m = new Material(shader);
        // Without a written colour the material keeps the one it was created with.
        if (color is { } c) m.Color = c;
        foreach (var (k, v) in floats) m.SetFloat(k, v);
        return m;
    }
}

/// <summary>
/// Holds the target's plan and not an object, so each instance finds its own copy of the target
/// through its context.
/// </summary>
internal sealed class ReferencePlan(NodePlan target, Type type) : ValuePlan
{
    public static ValuePlan From(JsonElement json, Type type, CompileContext cx, string field)
    {
        var s = json.ValueKind == JsonValueKind.String ? json.GetString()! : throw cx.Error(field, "expected a reference \"@path/below/the/root\"");
        if (!s.StartsWith('@')) throw cx.Error(field, $"'{s}' is not a reference; write \"@path/below/the/root\" (\"@\" is the root)");
        var node = cx.Root.Find(s[1..]) ?? throw cx.Error(field, $"reference '{s}': no object at that path below '{cx.Root.Name}'");
        var plan = cx.ByNode[node];
        // GameObject and Transform references skip this check because an object has both without
        // listing them. For other types a listed component of that type or a derived one is
        // enough.
        if (type != typeof(GameObject) && !typeof(Transform).IsAssignableFrom(type)
            && !plan.Components.Any(c => type.IsAssignableFrom(c.Type)))
            throw cx.Error(field, $"reference '{s}': object '{node.Path}' has no {type.Name}");
        if (type == typeof(RectTransform) && !node.IsRect)
            throw cx.Error(field, $"reference '{s}': object '{node.Path}' has no RectTransform");
        return new ReferencePlan(plan, type);
    }

    public override object? Produce(InstanceContext ctx, string field)
    {
        var go = ctx.Objects[target];
        if (type == typeof(GameObject)) return go;
        if (typeof(Transform).IsAssignableFrom(type)) return go.Transform;
        // Finds only components already added, so add those of all objects before filling any
        // field.
        return go.GetComponent(type);
    }
}

internal sealed class NestedPlan(Type type, (SettableMember Member, ValuePlan Value)[] members) : ValuePlan
{
    public static ValuePlan From(JsonElement json, Type type, CompileContext cx, string field)
    {
        var list = new List<(SettableMember, ValuePlan)>();
        foreach (var p in json.EnumerateObject())
        {
            var m = SerializableMembers.Find(type, p.Name)
                ?? throw cx.Error($"{field}.{p.Name}", $"'{type.Name}' has no public settable field or property '{p.Name}'");
            // Compiles against the nested member's type, and the dotted name grows with depth, so
            // an error points at the exact inner field.
            list.Add((m, ValuePlan.Compile(p.Value, m.Type, cx, $"{field}.{p.Name}")));
        }
        return new NestedPlan(type, [.. list]);
    }

    public override object? Produce(InstanceContext ctx, string field)
    {
        // A struct is boxed here, and the members are set on the box that is returned. Members not
        // written in the JSON keep what construction gave them.
        var obj = Activator.CreateInstance(type)!;
        foreach (var (m, v) in members) m.Set(obj, v.Produce(ctx, $"{field}.{m.Name}"));
        return obj;
    }
}
