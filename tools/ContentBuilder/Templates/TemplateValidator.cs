/*
 * Runs two passes over each template: the engine's parser and validator first, then a walk that
 * gathers the sprites it refers to. A template the engine rejects becomes one error, placed by
 * turning the exception's object path, component and field into a JSON pointer, and is not walked.
 * The walk goes down the JSON and the .NET member types side by side, because only the member's
 * type tells whether a string can be a sprite. The requirements found in all templates share one
 * list, which is returned to the caller.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using Tianwei.Engine;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Checks object templates with the engine's own template reader, so what passes here is what the game
/// instantiates, and collects every sprite a template names: the engine leaves a missing sprite empty
/// at run time, so its absence has to be caught here.
/// </summary>
public static class TemplateValidator
{
    public static List<SpriteRequirement> Validate(IEnumerable<TemplateFile> templates, IEnumerable<Assembly> componentAssemblies, IReadOnlySet<string> atlasNames, ErrorList errors)
    {
        foreach (var assembly in componentAssemblies) ComponentTypes.RegisterAssembly(assembly);
        var sprites = new List<SpriteRequirement>();
        foreach (var template in templates)
        {
            try
            {
                ObjectTemplate.Parse(template.Name, Encoding.UTF8.GetString(JsonText.Minify(template.Source.Root))).Validate();
            }
            catch (TemplateException e)
            {
                errors.Add(ErrorCodes.Template, template.Source.File, template.Source.At(Locate(template.Source.Root, e)), e.Message);
                // The walk must not see a rejected template: it reads each component's "type"
                // without checking, which would throw on a missing or non-string one.
                continue;
            }
            new SpriteWalk(template, atlasNames, sprites).Node(template.Source.Root, "", RootName(template));
        }
        return sprites;
    }

    /// <summary>
    /// The fallback "GameObject" matches the one the walk gives unnamed children, so messages name
    /// root and children alike.
    /// </summary>
    private static string RootName(TemplateFile template) =>
        template.Source.Root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";

    /// <summary>The JSON pointer of the object, component and field a template fault names, as far as they can be found.</summary>
    private static string Locate(JsonElement root, TemplateException e)
    {
        if (e.ObjectPath is null) return "";
        var pointer = "";
        var node = root;
        // The first segment is the root itself, so it is skipped. For "Panel/Title/Icon" the
        // search goes from the root to its child "Title", then to "Icon"; if "Icon" is not found,
        // the pointer to "Title" is returned, so the message still lands near the fault.
        foreach (var name in e.ObjectPath.Split('/').Skip(1))
        {
            if (!node.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array) return pointer;
            var index = children.EnumerateArray().ToList().FindIndex(c => c.ValueKind == JsonValueKind.Object && c.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() == name);
            if (index < 0) return pointer;
            pointer += "/children/" + index;
            node = children[index];
        }
        if (e.Component is null || !node.TryGetProperty("components", out var components) || components.ValueKind != JsonValueKind.Array) return pointer;
        // Takes the first component of that type on the object; when there is none, the pointer
        // stops at the component list.
        var c = components.EnumerateArray().ToList().FindIndex(x => x.ValueKind == JsonValueKind.Object && x.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == e.Component);
        if (c < 0) return pointer + "/components";
        pointer += "/components/" + c;
        // Only the top-level member is located: a field such as "items[2].icon" is cut at the
        // first dot or bracket and gives "/items".
        return e.Field is { Length: > 0 } field ? pointer + "/" + field.Split('.', '[')[0] : pointer;
    }

    /// <summary>Follows the members' types through a template to find its sprite references.</summary>
    private sealed class SpriteWalk(TemplateFile template, IReadOnlySet<string> atlasNames, List<SpriteRequirement> sprites)
    {
        /// <summary>
        /// Carries two paths down the recursion: the pointer uses indexes and finds the line and
        /// column, the object path uses names and is for the message. The second child "Icon" of a
        /// root "Panel" gets "/children/1" and "Panel/Icon".
        /// </summary>
        public void Node(JsonElement node, string pointer, string objectPath)
        {
            if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var component in components.EnumerateArray())
                {
                    // The index advances here, before any continue, so a component whose type is
                    // not resolved still counts and later pointers stay right.
                    var at = pointer + "/components/" + i++;
                    var typeName = component.GetProperty("type").GetString()!;
                    if (!ComponentTypes.TryResolve(typeName, out var type, out _) || type is null) continue;
                    foreach (var property in component.EnumerateObject())
                    {
                        // "type" picks the class and is not a member to set; a property that
                        // matches no settable member is passed over without an error.
                        if (property.Name == "type" || FindMember(type, property.Name) is not { } member) continue;
                        Value(property.Value, member, at + "/" + property.Name, $"object \"{objectPath}\", component \"{typeName}\"", property.Name);
                    }
                }
            }
            if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var child in children.EnumerateArray())
                {
                    var name = child.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "GameObject";
                    Node(child, pointer + "/children/" + i++, objectPath + "/" + name);
                }
            }
        }

        private void Value(JsonElement value, Type type, string pointer, string owner, string field)
        {
            // Unwraps a nullable struct, so that members are looked up on the struct itself and
            // not on Nullable.
            type = Nullable.GetUnderlyingType(type) ?? type;
            if (value.ValueKind == JsonValueKind.String && (type == typeof(Sprite) || type == typeof(string)))
            {
                var text = value.GetString()!;
                // Splits at the first slash only: "hud/icons/ok" means atlas "hud" and sprite
                // "icons/ok". Text with no slash, or with one at the start, names no atlas and is
                // ignored. A Sprite member is recorded even if its atlas is unknown.
                var slash = text.IndexOf('/', StringComparison.Ordinal);
                // A plain text is only taken for a sprite when it starts with the name of an atlas.
                if (slash <= 0 || (type == typeof(string) && !atlasNames.Contains(text[..slash]))) return;
                var (line, column) = template.Source.At(pointer);
                sprites.Add(new SpriteRequirement(text[..slash], text[(slash + 1)..], template.Source.File, line, column, $"template \"{template.Name}\", {owner}, field \"{field}\"", (128, 128)));
            }
            else if (value.ValueKind == JsonValueKind.Array && RecordValidator.ElementType(type) is { } element)
            {
                var i = 0;
                // Arguments are evaluated left to right, so the pointer and the label see the same
                // index; the increment has to stay in the last one.
                foreach (var item in value.EnumerateArray()) Value(item, element, pointer + "/" + i, owner, $"{field}[{i++}]");
            }
            else if (value.ValueKind == JsonValueKind.Object && type != typeof(Material))
            {
                // Nested members extend both paths: "icon" in the second element of "states" is
                // labelled "states[1].icon" and its pointer ends in "/states/1/icon".
                foreach (var property in value.EnumerateObject())
                {
                    if (FindMember(type, property.Name) is { } member) Value(property.Value, member, pointer + "/" + property.Name, owner, field + "." + property.Name);
                }
            }
        }

        /// <summary>The member the engine would set: exact name first, else the single one equal ignoring case.</summary>
        private static Type? FindMember(Type type, string name)
        {
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            // Candidates are public instance fields that are not readonly, and non-indexed
            // properties with a public setter.
            var members = type.GetFields(flags).Where(f => !f.IsInitOnly && !f.IsLiteral).Select(f => (f.Name, Type: f.FieldType))
                .Concat(type.GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0 && p.GetSetMethod() is not null).Select(p => (p.Name, Type: p.PropertyType)))
                .ToList();
            var exact = members.Where(m => m.Name == name).ToList();
            if (exact.Count > 0) return exact[0].Type;
            var loose = members.Where(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)).ToList();
            // With members "Icon" and "icon", the name "ICON" fits both and gives null, so nothing
            // below that property is searched.
            return loose.Count == 1 ? loose[0].Type : null;
        }
    }
}
