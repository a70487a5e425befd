namespace Tianwei.ContentBuilder;

/// <summary>Every table of the content by asset name: configuration tables and the text tables of both languages.</summary>
public sealed class TableSet(IReadOnlyDictionary<string, TableFile> tables, IReadOnlySet<string> broken)
{
    public static readonly TableSet Empty = new(new Dictionary<string, TableFile>(), new HashSet<string>());

    /// <summary>Tables whose file exists but could not be read; checks that need them stay silent rather than repeat the fault.</summary>
    public IReadOnlySet<string> Broken { get; } = broken;

    public IEnumerable<TableFile> All => tables.Values.OrderBy(t => t.Name, StringComparer.Ordinal);

    public int Count => tables.Count;

    public TableFile? Find(string name) => tables.GetValueOrDefault(name);

    public bool Contains(string name) => tables.ContainsKey(name);
}
