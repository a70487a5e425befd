namespace Tianwei.Game;

/// <summary>One configuration table: its asset name, the record type its rows map onto, and its key field.</summary>
public sealed class TableInfo(string name, Type recordType)
{
    /// <summary>Every table is keyed by the record's <see cref="DataBase.ID"/>.</summary>
    public const string IdField = nameof(DataBase.ID);

    public string Name { get; } = name;
    public Type RecordType { get; } = recordType;

    /// <summary>Parses this table's JSON text; throws <see cref="TableException"/> when it is unusable.</summary>
    public IReadOnlyList<DataBase> Parse(string json) =>
        TableParser.Parse(RecordType, Name, json).Cast<DataBase>().ToList();

    public override string ToString() => $"{Name} ({RecordType.Name})";
}
