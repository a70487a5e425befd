namespace Tianwei.Game;

/// <summary>
/// A configuration table that cannot be used: it does not parse, a value has the wrong type, a key is
/// unknown, or an ID repeats. The message names the table, the record and the field so a designer can
/// find the mistake without a debugger.
/// </summary>
public sealed class TableException : Exception
{
    public string Table { get; }

    /// <summary>Position of the offending record in the table's array, when one record is at fault.</summary>
    public int? RecordIndex { get; }

    /// <summary>The offending record's ID, when it has a readable one.</summary>
    public int? RecordId { get; }

    /// <summary>The offending field or path inside the record ("HP", "Drop[1].Num"), when known.</summary>
    public string? Field { get; }

    public TableException(string table, string message, int? recordIndex = null, int? recordId = null, string? field = null, Exception? inner = null)
        : base(Describe(table, message, recordIndex, recordId, field), inner)
    {
        Table = table;
        RecordIndex = recordIndex;
        RecordId = recordId;
        Field = field;
    }

    public TableException() : this("", "invalid table") { }
    public TableException(string message) : this("", message) { }
    public TableException(string message, Exception inner) : this("", message, inner: inner) { }

    private static string Describe(string table, string message, int? index, int? id, string? field)
    {
        var where = $"Table \"{table}\"";
        if (index != null) where += $", record #{index}";
        if (id != null) where += $" (ID {id})";
        if (!string.IsNullOrEmpty(field)) where += $", field \"{field}\"";
        return $"{where}: {message}";
    }
}
