/*
 * Compares parsed JSON tables with .NET record types by reflection and adds each mismatch to the
 * shared ErrorList. Validate first reports tables the catalog names but the set lacks, then takes
 * each table in turn: CheckIds looks for missing and repeated IDs, while CheckObject and
 * CheckValue call each other down through nested objects and lists. TableParser runs last, and
 * only on a table whose error count has not grown. Rows must be JSON objects, because
 * TryGetProperty and EnumerateObject throw on other kinds.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Tianwei.Game;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Checks every record against its record type: each key must be a member (case-sensitive), each value
/// of the member's kind, and IDs unique. The game's JSON reader would otherwise drop an unknown key
/// silently or fail at run time on a text where a number belongs.
/// </summary>
public static class RecordValidator
{
    public static void Validate(TableSet tables, TableCatalog catalog, ErrorList errors)
    {
        // The game loads every table it knows by name and cannot start a battle without them.
        foreach (var name in catalog.RecordTypes.Keys.Order(StringComparer.Ordinal))
        {
            if (!tables.Contains(name) && !tables.Broken.Contains(name))
            {
                errors.Add(ErrorCodes.Schema, "content/tables", $"table \"{name}\" ({catalog.RecordTypes[name].Name} records) is read by the game but there is no content/tables/{name}.json or content/text/{name}.json");
            }
        }
        foreach (var table in tables.All)
        {
            var type = catalog.Find(table.Name);
            // With an empty catalog no table is unknown: type stays null, CheckIds still runs, and
            // the member checks are skipped.
            if (type is null && !catalog.IsEmpty)
            {
                errors.Add(ErrorCodes.Schema, table.File, (1, 1), $"table \"{table.Name}\" is not a table of the game (known tables: {string.Join(", ", catalog.RecordTypes.Keys.Order(StringComparer.Ordinal))})");
                continue;
            }
            // Taken before CheckIds so that the comparison after the rows counts only what this
            // pass adds; errors the file already had do not keep the game's parser from running.
            var before = errors.CountFor(table.File);
            CheckIds(table, type, errors);
            if (type is null) continue;
            for (var i = 0; i < table.Rows.Count; i++)
            {
                var row = table.Rows[i];
                var context = new Where(table, TableFile.Describe(row, i));
                CheckObject(row, type, "/" + i, "", context, errors);
            }
            if (errors.CountFor(table.File) == before) CheckWithGameParser(table, type, errors);
        }
    }

    /// <summary>
    /// The game's own parser has the last word: what passes here is what the game will load. It only
    /// speaks when the checks above found nothing, so a fault is not reported twice.
    /// </summary>
    private static void CheckWithGameParser(TableFile table, Type type, ErrorList errors)
    {
        try
        {
            TableParser.Parse(type, table.Name, System.Text.Encoding.UTF8.GetString(JsonText.Minify(table.Source.Root)));
        }
        catch (TableException e)
        {
            // RecordIndex 3 with Field "Drop[0].ID" gives "/3/Drop": the field is cut at the first
            // dot or bracket, so the error points at the record's top-level member. Without a
            // field the pointer is the record, and without a record index it is empty.
            var pointer = e.RecordIndex is { } index ? "/" + index + (e.Field is { Length: > 0 } field ? "/" + field.Split('.', '[')[0] : "") : "";
            errors.Add(ErrorCodes.Schema, table.File, table.At(pointer), e.Message);
        }
    }

    private static void CheckIds(TableFile table, Type? type, ErrorList errors)
    {
        // Without a record type, one row with an ID is enough to make the table keyed, and then
        // each row needs one. With a type, the member decides, so a table whose record has no ID
        // member is not checked.
        var keyed = type is null ? table.Rows.Any(r => r.TryGetProperty("ID", out _)) : FindMember(type, "ID") is not null;
        if (!keyed) return;
        var first = new Dictionary<int, int>();
        for (var i = 0; i < table.Rows.Count; i++)
        {
            var row = table.Rows[i];
            if (!row.TryGetProperty("ID", out _))
            {
                errors.Add(ErrorCodes.Schema, table.File, table.At("/" + i), $"table \"{table.Name}\", record #{i + 1}: has no \"ID\"");
                continue;
            }
            if (TableFile.RowId(row) is not { } id) continue;
            if (first.TryGetValue(id, out var earlier))
            {
                var line = table.At("/" + earlier + "/ID").Line;
                errors.Add(ErrorCodes.DuplicateId, table.File, table.At("/" + i + "/ID"), $"table \"{table.Name}\", record {id}, field \"ID\": ID {id} is repeated (first used on line {line})");
            }
            else
            {
                // Holds the row index of an ID's first use and is not updated by repeats. With ID
                // 7 in rows 0, 2 and 5, rows 2 and 5 are both reported against the line of row 0.
                first.Add(id, i);
            }
        }
    }

    /// <summary>
    /// Walks the keys in the JSON, not the members of the type, so a member the record leaves out
    /// is no error here. The pointer and field grow together: an ID in the first Drop entry of row
    /// 3 has pointer "/3/Drop/0/ID" for the position and field "Drop[0].ID" for the message.
    /// </summary>
    private static void CheckObject(JsonElement value, Type type, string pointer, string field, Where where, ErrorList errors)
    {
        foreach (var property in value.EnumerateObject())
        {
            var path = pointer + "/" + property.Name;
            var name = field.Length == 0 ? property.Name : field + "." + property.Name;
            var member = FindMember(type, property.Name);
            if (member is null)
            {
                var near = FindMemberIgnoringCase(type, property.Name);
                var hint = near is null ? $"{type.Name} has no such field" : $"{type.Name} has no such field; did you mean \"{near}\"?";
                errors.Add(ErrorCodes.Schema, where.Table.File, where.Table.At(path), $"{where.Prefix}, field \"{name}\": unknown key, {hint}");
                continue;
            }
            CheckValue(property.Value, member.Value.Type, path, name, where, errors);
        }
    }

    private static void CheckValue(JsonElement value, Type type, string pointer, string field, Where where, ErrorList errors)
    {
        void Fail(string expected) =>
            errors.Add(ErrorCodes.Schema, where.Table.File, where.Table.At(pointer), $"{where.Prefix}, field \"{field}\": expected {expected}, found {Show(value)}");

        // Unwrapping a nullable type only picks the kind to compare with; a JSON null still fails
        // each branch below.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        // An enum is checked as its integer type, so a name written as text fails and a number
        // passes if it fits, whether or not the enum defines it.
        if (underlying.IsEnum) underlying = Enum.GetUnderlyingType(underlying);

        if (underlying == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String) Fail("a text");
        }
        else if (underlying == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fail("true or false");
        }
        else if (underlying == typeof(int))
        {
            // The kind comes first because TryGetInt32 throws on a value that is not a number. It
            // gives false for 2147483648, which is one too large, and for 5.0, which is written
            // with a fraction.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out _)) Fail("a whole number (32-bit)");
        }
        else if (underlying == typeof(long))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out _)) Fail("a whole number (64-bit)");
        }
        else if (underlying == typeof(short) || underlying == typeof(byte) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(sbyte) || underlying == typeof(ulong))
        {
            if (value.ValueKind != JsonValueKind.Number || !FitsInteger(value, underlying)) Fail($"a whole number ({underlying.Name})");
        }
        else if (underlying == typeof(float))
        {
            // Read as a double and then narrowed, so 1e39 is refused: it is finite as a double but
            // becomes infinity as a float.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !float.IsFinite((float)d)) Fail("a number");
        }
        else if (underlying == typeof(double) || underlying == typeof(decimal))
        {
            if (value.ValueKind != JsonValueKind.Number) Fail("a number");
        }
        else if (ElementType(underlying) is { } element)
        {
            // Lists must be handled before the class branch, because arrays and List are classes
            // too and would be expected to be objects.
            if (value.ValueKind != JsonValueKind.Array)
            {
                Fail($"a list of {Describe(element)}");
                return;
            }
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                CheckValue(item, element, pointer + "/" + i, $"{field}[{i}]", where, errors);
                i++;
            }
        }
        else if (underlying.IsClass)
        {
            if (value.ValueKind != JsonValueKind.Object) Fail($"an object ({underlying.Name})");
            else CheckObject(value, underlying, pointer, field, where, errors);
        }
    }

    /// <summary>
    /// The last arm stands for ulong, so a type added to the caller's condition needs its own arm
    /// here or it is judged by the ulong range.
    /// </summary>
    private static bool FitsInteger(JsonElement value, Type type) => type switch
    {
        _ when type == typeof(short) => value.TryGetInt16(out _),
        _ when type == typeof(byte) => value.TryGetByte(out _),
        _ when type == typeof(sbyte) => value.TryGetSByte(out _),
        _ when type == typeof(ushort) => value.TryGetUInt16(out _),
        _ when type == typeof(uint) => value.TryGetUInt32(out _),
        _ => value.TryGetUInt64(out _),
    };

    private static string Show(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{Shorten(value.GetString() ?? "")}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        _ => JsonKinds.Describe(value.ValueKind),
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static string Describe(Type type) =>
        type == typeof(int) || type == typeof(long) ? "whole numbers"
        : type == typeof(float) || type == typeof(double) ? "numbers"
        : type == typeof(string) ? "texts"
        : $"{type.Name} objects";

    /// <summary>The element type of a list or array member, or null for anything else (texts are not lists here).</summary>
    public static Type? ElementType(Type type)
    {
        if (type == typeof(string)) return null;
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type))
        {
            var arguments = type.GetGenericArguments();
            if (arguments.Length == 1) return arguments[0];
        }
        return null;
    }

    /// <summary>The public instance field or settable property named exactly <paramref name="name"/>.</summary>
    public static (string Name, Type Type)? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetField(name, flags) is { IsInitOnly: false, IsLiteral: false } f) return (f.Name, f.FieldType);
        // A property without a setter still counts when its type is a list; indexers are ruled out
        // by their parameters.
        if (type.GetProperty(name, flags) is { } p && p.GetIndexParameters().Length == 0 && (p.CanWrite || ElementType(p.PropertyType) is not null)) return (p.Name, p.PropertyType);
        return null;
    }

    private static string? FindMemberIgnoringCase(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        // Serves only the hint after FindMember has failed: "desc" brings up "Desc". Fields are
        // searched before properties and the first match wins.
        return type.GetFields(flags).Select(f => f.Name).Concat(type.GetProperties(flags).Select(p => p.Name))
            .FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Where a fault is, as the start of its message: table and record.</summary>
    private sealed record Where(TableFile Table, string Record)
    {
        public string Prefix => $"table \"{Table.Name}\", {Record}";
    }
}
