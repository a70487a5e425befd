using System.Reflection;
using System.Text.Json;
using Tianwei.Engine;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Checks object templates before they ship: the shape of every object, that each component names a
/// real component class, that each value names a public member of it and fits the member's kind,
/// that "@path" references lead to an object of the same template, and collects every sprite named.
/// </summary>
public static class TemplateValidator
{
    private static readonly string[] NodeKeys = ["name", "tag", "active", "layer", "transform", "rect", "components", "children"];
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];
    private static readonly string[] RectKeys = ["anchorMin", "anchorMax", "pivot", "position", "size", "rotation", "scale"];

    public static List<SpriteRequirement> Validate(IEnumerable<TemplateFile> templates, ComponentTypes types, IReadOnlySet<string> atlasNames, ErrorList errors)
    {
        var sprites = new List<SpriteRequirement>();
        foreach (var template in templates)
        {
            var paths = new HashSet<string>(StringComparer.Ordinal);
            CollectPaths(template.Source.Root, "", paths);
            var walk = new Walk(template, types, atlasNames, paths, errors, sprites);
            walk.Node(template.Source.Root, "", template.Source.Root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : template.Name);
        }
        return sprites;
    }

    private static void CollectPaths(JsonElement node, string path, HashSet<string> paths)
    {
        paths.Add(path);
        if (!node.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array) return;
        foreach (var child in children.EnumerateArray())
        {
            if (child.ValueKind != JsonValueKind.Object || !child.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) continue;
            CollectPaths(child, path.Length == 0 ? name.GetString()! : path + "/" + name.GetString(), paths);
        }
    }

    private sealed class Walk(TemplateFile template, ComponentTypes types, IReadOnlySet<string> atlasNames, HashSet<string> paths, ErrorList errors, List<SpriteRequirement> sprites)
    {
        private string File => template.Source.File;

        private void Fail(string pointer, string message) =>
            errors.Add(ErrorCodes.Template, File, template.Source.At(pointer), $"template \"{template.Name}\", {message}");

        public void Node(JsonElement node, string pointer, string objectPath)
        {
            if (node.ValueKind != JsonValueKind.Object)
            {
                Fail(pointer, $"object \"{objectPath}\": an object is a JSON object, found {JsonKinds.Describe(node.ValueKind)}");
                return;
            }
            foreach (var property in node.EnumerateObject())
            {
                var at = pointer + "/" + property.Name;
                var value = property.Value;
                switch (property.Name)
                {
                    case "name" or "tag" when value.ValueKind != JsonValueKind.String:
                        Fail(at, $"object \"{objectPath}\", field \"{property.Name}\": expected a text, found {JsonKinds.Describe(value.ValueKind)}");
                        break;
                    case "active" when value.ValueKind is not (JsonValueKind.True or JsonValueKind.False):
                        Fail(at, $"object \"{objectPath}\", field \"active\": expected true or false, found {JsonKinds.Describe(value.ValueKind)}");
                        break;
                    case "layer" when value.ValueKind is not (JsonValueKind.String or JsonValueKind.Number):
                        Fail(at, $"object \"{objectPath}\", field \"layer\": expected a layer name, found {JsonKinds.Describe(value.ValueKind)}");
                        break;
                    case "transform":
                        Placement(value, at, objectPath, "transform", TransformKeys);
                        break;
                    case "rect":
                        Placement(value, at, objectPath, "rect", RectKeys);
                        break;
                    case "components":
                        Components(value, at, objectPath);
                        break;
                    case "children":
                        Children(value, at, objectPath);
                        break;
                    default:
                        if (!NodeKeys.Contains(property.Name)) Fail(at, $"object \"{objectPath}\", field \"{property.Name}\": unknown key (known: {string.Join(", ", NodeKeys)})");
                        break;
                }
            }
            if (node.TryGetProperty("transform", out _) && node.TryGetProperty("rect", out _))
            {
                Fail(pointer + "/rect", $"object \"{objectPath}\": has both \"transform\" and \"rect\"; an object is placed by one of them");
            }
        }

        private void Placement(JsonElement value, string pointer, string objectPath, string kind, string[] keys)
        {
            if (value.ValueKind != JsonValueKind.Object)
            {
                Fail(pointer, $"object \"{objectPath}\", field \"{kind}\": expected an object, found {JsonKinds.Describe(value.ValueKind)}");
                return;
            }
            foreach (var property in value.EnumerateObject())
            {
                var at = pointer + "/" + property.Name;
                var label = $"object \"{objectPath}\", field \"{kind}.{property.Name}\"";
                if (!keys.Contains(property.Name))
                {
                    Fail(at, $"{label}: unknown key (known: {string.Join(", ", keys)})");
                }
                else if (property.Name == "rotation")
                {
                    if (property.Value.ValueKind != JsonValueKind.Number) Fail(at, $"{label}: expected a number of degrees, found {JsonKinds.Describe(property.Value.ValueKind)}");
                }
                else
                {
                    var lengths = property.Name == "scale" || (kind == "transform" && property.Name == "position") ? new[] { 2, 3 } : [2];
                    if (!IsVector(property.Value, lengths)) Fail(at, $"{label}: expected a list of {string.Join(" or ", lengths)} numbers");
                }
            }
        }

        private void Children(JsonElement value, string pointer, string objectPath)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                Fail(pointer, $"object \"{objectPath}\", field \"children\": expected a list of objects, found {JsonKinds.Describe(value.ValueKind)}");
                return;
            }
            var i = 0;
            foreach (var child in value.EnumerateArray())
            {
                var name = child.ValueKind == JsonValueKind.Object && child.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"#{i + 1}";
                Node(child, pointer + "/" + i, objectPath + "/" + name);
                i++;
            }
        }

        private void Components(JsonElement value, string pointer, string objectPath)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                Fail(pointer, $"object \"{objectPath}\", field \"components\": expected a list of components, found {JsonKinds.Describe(value.ValueKind)}");
                return;
            }
            var i = 0;
            foreach (var component in value.EnumerateArray())
            {
                var at = pointer + "/" + i++;
                if (component.ValueKind != JsonValueKind.Object || !component.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                {
                    Fail(at, $"object \"{objectPath}\": a component is an object with a \"type\" naming its class");
                    continue;
                }
                var type = types.Find(typeName.GetString()!, out var why);
                if (type is null)
                {
                    Fail(at + "/type", $"object \"{objectPath}\", component \"{typeName.GetString()}\": {why}");
                    continue;
                }
                foreach (var property in component.EnumerateObject())
                {
                    if (property.Name == "type") continue;
                    var owner = $"object \"{objectPath}\", component \"{type.Name}\"";
                    var member = FindMember(type, property.Name);
                    if (member is null)
                    {
                        Fail(at + "/" + property.Name, $"{owner}, field \"{property.Name}\": {type.Name} has no public settable property or field of that name");
                        continue;
                    }
                    Value(property.Value, member, at + "/" + property.Name, owner, property.Name);
                }
            }
        }

        private void Value(JsonElement value, Type type, string pointer, string owner, string field)
        {
            var label = $"{owner}, field \"{field}\"";
            type = Nullable.GetUnderlyingType(type) ?? type;
            if (value.ValueKind == JsonValueKind.Null) return;
            if (type == typeof(Sprite))
            {
                SpriteRef(value, pointer, label, required: true);
            }
            else if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            {
                if (value.ValueKind != JsonValueKind.String || !value.GetString()!.StartsWith('@')) Fail(pointer, $"{label}: expected a reference \"@path/from/the/root\"");
                else if (!paths.Contains(value.GetString()![1..].Trim('/'))) Fail(pointer, $"{label}: \"{value.GetString()}\" names no object of this template");
            }
            else if (type.IsEnum)
            {
                var ok = value.ValueKind == JsonValueKind.Number || (value.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(value.GetString()));
                if (!ok) Fail(pointer, $"{label}: expected one of {string.Join(", ", Enum.GetNames(type))}");
            }
            else if (type == typeof(Color))
            {
                if (value.ValueKind != JsonValueKind.String || !Color.TryParseHtml(value.GetString(), out _)) Fail(pointer, $"{label}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            }
            else if (type == typeof(bool))
            {
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fail(pointer, $"{label}: expected true or false");
            }
            else if (type.IsPrimitive || type == typeof(decimal))
            {
                if (value.ValueKind != JsonValueKind.Number) Fail(pointer, $"{label}: expected a number, found {JsonKinds.Describe(value.ValueKind)}");
            }
            else if (type == typeof(string))
            {
                if (value.ValueKind != JsonValueKind.String) Fail(pointer, $"{label}: expected a text, found {JsonKinds.Describe(value.ValueKind)}");
                else SpriteRef(value, pointer, label, required: false);
            }
            else if (type == typeof(System.Numerics.Vector2) || type == typeof(System.Numerics.Vector3))
            {
                var n = type == typeof(System.Numerics.Vector2) ? 2 : 3;
                if (!IsVector(value, [2, n])) Fail(pointer, $"{label}: expected a list of {n} numbers");
            }
            else if (RecordValidator.ElementType(type) is { } element)
            {
                if (value.ValueKind != JsonValueKind.Array)
                {
                    Fail(pointer, $"{label}: expected a list, found {JsonKinds.Describe(value.ValueKind)}");
                    return;
                }
                var i = 0;
                foreach (var item in value.EnumerateArray()) Value(item, element, pointer + "/" + i, owner, $"{field}[{i++}]");
            }
        }

        /// <summary>"Atlas/Sprite"; a plain text is only taken for a sprite when it starts with an atlas' name.</summary>
        private void SpriteRef(JsonElement value, string pointer, string label, bool required)
        {
            var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
            var slash = text.IndexOf('/', StringComparison.Ordinal);
            var atlas = slash > 0 ? text[..slash] : "";
            if (!required && !atlasNames.Contains(atlas)) return;
            if (slash <= 0 || slash == text.Length - 1)
            {
                Fail(pointer, $"{label}: expected a sprite \"Atlas/SpriteName\", found {(value.ValueKind == JsonValueKind.String ? $"\"{text}\"" : JsonKinds.Describe(value.ValueKind))}");
                return;
            }
            var (line, column) = template.Source.At(pointer);
            sprites.Add(new SpriteRequirement(atlas, text[(slash + 1)..], File, line, column, $"template \"{template.Name}\", {label}", (128, 128)));
        }

        private static bool IsVector(JsonElement value, int[] lengths) =>
            value.ValueKind == JsonValueKind.Array && lengths.Contains(value.GetArrayLength()) && value.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number);

        private static Type? FindMember(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            if (type.GetField(name, flags) is { IsInitOnly: false, IsLiteral: false } f) return f.FieldType;
            if (type.GetProperty(name, flags) is { } p && p.GetIndexParameters().Length == 0 && (p.SetMethod?.IsPublic == true || RecordValidator.ElementType(p.PropertyType) is not null)) return p.PropertyType;
            return null;
        }
    }
}
