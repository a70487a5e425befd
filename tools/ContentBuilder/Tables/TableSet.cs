namespace Tianwei.ContentBuilder;

/// <summary>Every table of the content by asset name: configuration tables and the text tables of both languages.</summary>
public sealed class TableSet(IReadOnlyDictionary<string, TableFile> tables)
{
    public static readonly TableSet Empty = new(new Dictionary<string, TableFile>());

    public IEnumerable<TableFile> All => tables.Values.OrderBy(t => t.Name, StringComparer.Ordinal);

    public int Count => tables.Count;

    public TableFile? Find(string name) => tables.GetValueOrDefault(name);

    public bool Contains(string name) => tables.ContainsKey(name);
}
