using System.Collections;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tianwei.Game;

/// <summary>
/// The JSON settings shared by the tables and the save. Records are plain classes with public fields
/// whose names are the JSON keys, letter for letter and case-sensitive. Keys are written in declaration
/// order with the base record's fields first, so an <c>ID</c> leads every table row. A JSON null never
/// reaches a record: a text becomes "", a list or nested record a fresh one, and null list entries are
/// dropped, so code that reads records never meets a missing list.
/// </summary>
public static class RecordJson
{
    private static readonly DefaultJsonTypeInfoResolver resolver = new() { Modifiers = { ApplyRecordRules } };

    /// <summary>Tables: an unknown key is an error, because it is almost always a misspelt field name.</summary>
    public static JsonSerializerOptions Tables { get; } = Make(JsonUnmappedMemberHandling.Disallow, JsonNumberHandling.Strict);

    /// <summary>
    /// The save: keys this version does not know are skipped, and NaN or infinite floats are written as
    /// named literals rather than making the whole save fail.
    /// </summary>
    public static JsonSerializerOptions Save { get; } = Make(JsonUnmappedMemberHandling.Skip, JsonNumberHandling.AllowNamedFloatingPointLiterals);

    private static JsonSerializerOptions Make(JsonUnmappedMemberHandling unmapped, JsonNumberHandling numbers)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = unmapped,
            NumberHandling = numbers,
            // Chinese names and texts stay readable in tables and in the save.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver,
        };
        o.MakeReadOnly();
        return o;
    }

    private static void ApplyRecordRules(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var order = DeclarationOrder(info.Type);
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is MemberInfo m && order.TryGetValue(m.Name, out var index)) p.Order = index;
            ReplaceNullOnSet(p);
        }
    }

    private static void ReplaceNullOnSet(JsonPropertyInfo p)
    {
        var set = p.Set;
        var t = p.PropertyType;
        if (set == null || t.IsValueType) return;
        if (t == typeof(string))
        {
            p.Set = (o, v) => set(o, v ?? "");
            return;
        }
        if (t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) return;
        var dropNullItems = t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && !t.GetGenericArguments()[0].IsValueType;
        p.Set = (o, v) =>
        {
            v ??= Activator.CreateInstance(t);
            if (dropNullItems && v is IList list)
                for (var i = list.Count - 1; i >= 0; i--)
                    if (list[i] == null) list.RemoveAt(i);
            set(o, v);
        };
    }

    private static Dictionary<string, int> DeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var order = new Dictionary<string, int>();
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(declared)) order.TryAdd(f.Name, order.Count);
            foreach (var p in t.GetProperties(declared)) order.TryAdd(p.Name, order.Count);
        }
        return order;
    }
}
