/*
 * Reads the JSON of one template object, and through recursion its whole subtree, into nodes that
 * hold the written values after checking their shape. Parse checks the keys, works out the paths,
 * then reads the transform, components and children in turn, and throws a TemplateException at the
 * first problem. Components stay as raw JSON here; NodePlan later finds their types and matches
 * their members. Find walks the finished tree by name, which is how "@" references are looked up.
 */
using System.Numerics;
using System.Text.Json;

namespace Tianwei.Engine;

/// <summary>One object of a template as written: its name, flags, transform values, components and children.</summary>
public sealed class TemplateNode
{
    /// <summary>
    /// A closed, case-sensitive list: Parse refuses a key that is not in it. A new key has to be
    /// added here and also read in Parse.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = ["name", "tag", "active", "layer", "transform", "rect", "components", "children"];
    private static readonly HashSet<string> TransformKeys = ["position", "rotation", "scale"];
    private static readonly HashSet<string> RectKeys = ["anchorMin", "anchorMax", "pivot", "position", "size", "rotation", "scale"];

    private readonly List<TemplateNode> children = [];
    /// <summary>
    /// The component objects in written order. Parse adds one only after checking that it has a
    /// string "type", which is why later readers take that string without testing it again.
    /// </summary>
    internal readonly List<JsonElement> ComponentJson = [];

    public string Name { get; private init; } = "GameObject";
    public string Tag { get; private init; } = "Untagged";
    public bool Active { get; private init; } = true;

    /// <summary>The object's layer as written (name or number); the engine has no object layers, the value is kept for tools.</summary>
    public string? Layer { get; private init; }
    public bool IsRect { get; private init; }

    /// <summary>Slash path from the template's root, starting with the root's name; used in messages.</summary>
    public string Path { get; private init; } = "";

    /// <summary>Path below the root as "@" references write it; empty for the root.</summary>
    public string RelativePath { get; private init; } = "";

    public IReadOnlyList<TemplateNode> Children => children;
    /// <summary>
    /// Built anew on each read, so keep the result when looping over it.
    /// </summary>
    public IReadOnlyList<string> ComponentTypeNames => [.. ComponentJson.Select(c => c.GetProperty("type").GetString()!)];

    /// <summary>
    /// Null means the key was not written, which keeps "no value given" apart from a written zero.
    /// </summary>
    internal Vector3? Position;
    internal float? Rotation;
    internal Vector3? Scale;
    internal Vector2? AnchorMin, AnchorMax, Pivot, Size, AnchoredPosition;

    /// <summary>
    /// The parent is null only for the root. It must already have its paths, because the child's
    /// paths are built from them.
    /// </summary>
    internal static TemplateNode Parse(string template, JsonElement e, TemplateNode? parent)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new TemplateException(template, parent?.Path, null, null, "an object must be a JSON object");
        // The object has no path of its own until its name is known, so errors up to this point
        // carry the parent's path.
        var name = e.TryGetProperty("name", out var n) ? n.ValueKind == JsonValueKind.String ? n.GetString()! : throw Bad(template, parent?.Path, "\"name\" must be a string") : "GameObject";
        var path = parent == null ? name : parent.Path + "/" + name;
        // For root "Panel", child "Box" and grandchild "Icon", Path is "Panel/Box/Icon" and
        // RelativePath is "Box/Icon". The empty path of the root is tested so that "Box" does not
        // become "/Box".
        var relative = parent == null ? "" : parent.RelativePath.Length == 0 ? name : parent.RelativePath + "/" + name;

        foreach (var p in e.EnumerateObject())
            if (!NodeKeys.Contains(p.Name)) throw Bad(template, path, $"unknown key \"{p.Name}\" (expected {string.Join(", ", NodeKeys)})");
        if (e.TryGetProperty("transform", out _) && e.TryGetProperty("rect", out _))
            throw Bad(template, path, "an object has either \"transform\" or \"rect\", not both");

        // An absent key takes its default (active is true, layer is null), while a key of the
        // wrong JSON kind throws. A numeric layer keeps its raw text, so 5 is stored as "5".
        var node = new TemplateNode
        {
            Name = name,
            Path = path,
            RelativePath = relative,
            Tag = e.TryGetProperty("tag", out var t) ? t.ValueKind == JsonValueKind.String ? t.GetString()! : throw Bad(template, path, "\"tag\" must be a string") : "Untagged",
            Active = !e.TryGetProperty("active", out var a) || (a.ValueKind is JsonValueKind.True or JsonValueKind.False ? a.GetBoolean() : throw Bad(template, path, "\"active\" must be true or false")),
            Layer = e.TryGetProperty("layer", out var l) ? l.ValueKind switch
            {
                JsonValueKind.String => l.GetString(),
                JsonValueKind.Number => l.GetRawText(),
                _ => throw Bad(template, path, "\"layer\" must be a name or a number"),
            } : null,
            IsRect = e.TryGetProperty("rect", out _),
        };

        if (e.TryGetProperty("transform", out var tr)) node.ReadTransform(template, tr, TransformKeys, rect: false);
        if (e.TryGetProperty("rect", out var rc)) node.ReadTransform(template, rc, RectKeys, rect: true);

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw Bad(template, path, "\"components\" must be an array");
            foreach (var c in comps.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var ty) || ty.ValueKind != JsonValueKind.String)
                    throw Bad(template, path, "every component needs a string \"type\"");
                // The clone does not depend on the JsonDocument it came from, so the node stays
                // usable after that document is disposed.
                node.ComponentJson.Add(c.Clone());
            }
        }
        if (e.TryGetProperty("children", out var kids))
        {
            if (kids.ValueKind != JsonValueKind.Array) throw Bad(template, path, "\"children\" must be an array");
            // The node's paths were set when it was created, so the children can build on them
            // here.
            foreach (var k in kids.EnumerateArray()) node.children.Add(Parse(template, k, node));
        }
        return node;
    }

    /// <summary>
    /// Fills the nullable fields from a "transform" or "rect" object; keys that are not written
    /// leave their field null.
    /// </summary>
    private void ReadTransform(string template, JsonElement e, HashSet<string> keys, bool rect)
    {
        var what = rect ? "rect" : "transform";
        if (e.ValueKind != JsonValueKind.Object) throw Bad(template, Path, $"\"{what}\" must be an object");
        foreach (var p in e.EnumerateObject())
        {
            // This check stands in for a default case in the switch below: a key added to the set
            // without a case there would be accepted and then ignored.
            if (!keys.Contains(p.Name)) throw Bad(template, Path, $"unknown {what} key \"{p.Name}\" (expected {string.Join(", ", keys)})");
            var v = p.Value;
            switch (p.Name)
            {
                case "rotation":
                    Rotation = v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Bad(template, Path, $"{what} rotation must be a number of degrees");
                    break;
                case "scale":
                    // The missing z is 1 here and 0 for a position, so "scale": [2, 3] becomes (2,
                    // 3, 1) and leaves depth unscaled.
                    Scale = Vector(template, what, p.Name, v, 2, 3, defaultZ: 1);
                    break;
                // The guard splits one key between two fields: a plain transform fills Position
                // with two or three numbers, and a rect falls to the next case, which fills
                // AnchoredPosition with exactly two.
                case "position" when !rect:
                    Position = Vector(template, what, p.Name, v, 2, 3, defaultZ: 0);
                    break;
                case "position":
                    AnchoredPosition = Flat(Vector(template, what, p.Name, v, 2, 2, 0));
                    break;
                case "anchorMin": AnchorMin = Flat(Vector(template, what, p.Name, v, 2, 2, 0)); break;
                case "anchorMax": AnchorMax = Flat(Vector(template, what, p.Name, v, 2, 2, 0)); break;
                case "pivot": Pivot = Flat(Vector(template, what, p.Name, v, 2, 2, 0)); break;
                case "size": Size = Flat(Vector(template, what, p.Name, v, 2, 2, 0)); break;
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Vector3 Vector(string template, string what, string key, JsonElement v, int min, int max, float defaultZ)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw Bad(template, Path, $"{what} {key} must be {(min == max ? $"{min}" : $"{min} or {max}")} numbers");
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v.GetArrayLength() > 2 ? v[2].GetSingle() : defaultZ);
    }

    private static TemplateException Bad(string template, string? path, string problem) => new(template, path, null, null, problem);

    /// <summary>The node at a path below this one ("a/b"); this node for an empty path.</summary>
    internal TemplateNode? Find(string relativePath)
    {
        var current = this;
        // Empty parts are dropped, so "a//b" equals "a/b" and an empty path returns this node. "."
        // is skipped, but ".." is matched like any other name.
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            // When siblings share a name the first in written order wins, so the later ones cannot
            // be reached by path.
            current = current.children.FirstOrDefault(c => c.Name == part);
            if (current == null) return null;
        }
        return current;
    }
}
