using System.Reflection;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Which record type each table holds, so every key and value can be checked against the game's own
/// record classes rather than a second, drifting description of them.
/// </summary>
public sealed class TableCatalog(IReadOnlyDictionary<string, Type> recordTypes)
{
    /// <summary>A catalog that knows no record types: tables are then only checked for shape, IDs and references.</summary>
    public static readonly TableCatalog None = new(new Dictionary<string, Type>());

    public IReadOnlyDictionary<string, Type> RecordTypes { get; } = recordTypes;

    public bool IsEmpty => RecordTypes.Count == 0;

    public Type? Find(string table) => RecordTypes.GetValueOrDefault(table);

    /// <summary>
    /// The game's table registry (a public static member of Tianwei.Game.TableRegistry that lists table
    /// name → record type), found by reflection so the builder keeps working while the registry is reshaped.
    /// </summary>
    public static TableCatalog FromGame(Assembly gameAssembly)
    {
        var registry = gameAssembly.GetType("Tianwei.Game.TableRegistry");
        if (registry is null) return None;
        foreach (var member in registry.GetMembers(BindingFlags.Public | BindingFlags.Static))
        {
            var value = member switch
            {
                PropertyInfo p when p.GetIndexParameters().Length == 0 => p.GetValue(null),
                FieldInfo f => f.GetValue(null),
                MethodInfo m when m.GetParameters().Length == 0 && m.ReturnType != typeof(void) && !m.IsSpecialName => m.Invoke(null, null),
                _ => null,
            };
            if (value is IEnumerable<KeyValuePair<string, Type>> pairs)
            {
                return new TableCatalog(pairs.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal));
            }
        }
        return None;
    }
}
