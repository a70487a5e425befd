using System.Collections;
using System.Text.Json;

namespace Tianwei.Game;

/// <summary>
/// The configuration tables. A table is read and parsed the first time somebody asks for it and kept,
/// unchanged, for the rest of the run. Records are looked up by their <see cref="DataBase.ID"/>.
/// </summary>
public class DataMgr : SingletonAutoMono<DataMgr>
{
    /// <summary>Parsed tables by name, each a <c>List&lt;record&gt;</c> in file order.</summary>
    public Dictionary<string, IList> Dic = new(StringComparer.Ordinal);

    /// <summary>
    /// Where table texts come from: given a table name, its JSON text or null when there is no such table.
    /// Unset, tables are text assets of the bundle the caller names. Tests and tools set it to read JSON
    /// directly; <see cref="TableSources"/> has ready-made ones.
    /// </summary>
    public Func<string, string?>? TableSource { get; set; }

    // Text lookups happen on every screen refresh; an index per table keeps them from scanning hundreds of rows.
    private readonly Dictionary<string, (IList List, IDictionary Map)> idIndex = new(StringComparer.Ordinal);

    /// <summary>Loads and caches table <paramref name="name"/> unless it is cached already.</summary>
    public void InitData<T>(string name, string abPath = CommonPath.ConfigAb) where T : class
    {
        if (Dic.ContainsKey(name)) return;
        var json = ReadTable(name, abPath)
            ?? throw new TableException(name, $"no such table in bundle \"{abPath}\"");
        // Parsing finishes before anything is cached, so a broken table leaves no half-filled entry.
        Dic[name] = TableParser.Parse<T>(name, json);
    }

    public List<T> GetListData<T>(string key, string abPath = CommonPath.ConfigAb) where T : class
    {
        InitData<T>(key, abPath);
        return Dic[key] as List<T> ?? throw new InvalidOperationException(
            $"Table \"{key}\" holds {Dic[key].GetType().GetGenericArguments()[0].Name} records, not {typeof(T).Name}.");
    }

    /// <summary>A new map from ID to record of table <paramref name="key"/> of "config_ab".</summary>
    public Dictionary<int, T> GetDic<T>(string key) where T : DataBase => GetDic(GetListData<T>(key));

    /// <summary>A new map from ID to record of <paramref name="data"/>; a repeated ID is an error.</summary>
    public Dictionary<int, T> GetDic<T>(List<T> data) where T : DataBase
    {
        var map = new Dictionary<int, T>(data.Count);
        foreach (var row in data)
        {
            if (row == null) continue;
            if (!map.TryAdd(row.ID, row))
                throw new InvalidOperationException($"ID {row.ID} appears twice in a list of {typeof(T).Name} records.");
        }
        return map;
    }

    /// <summary>The record of table <paramref name="key"/> with that ID, or null.</summary>
    public T? GetDicId<T>(string key, int id, string abPath = CommonPath.ConfigAb) where T : DataBase
    {
        var list = GetListData<T>(key, abPath);
        if (!idIndex.TryGetValue(key, out var index) || index.List != list)
        {
            index = (list, GetDic(list));
            idIndex[key] = index;
        }
        return ((Dictionary<int, T>)index.Map).GetValueOrDefault(id);
    }

    public T? GetDicId<T>(List<T> data, int id) where T : DataBase
    {
        foreach (var row in data)
            if (row != null && row.ID == id) return row;
        return null;
    }

    /// <summary>Forgets table <paramref name="key"/>; the next request reads it again.</summary>
    public void Clear(string key)
    {
        Dic.Remove(key);
        idIndex.Remove(key);
    }

    /// <summary>The cached table written back as JSON, or "" when it was never loaded.</summary>
    public string ToJson(string key) =>
        Dic.TryGetValue(key, out var list) ? JsonSerializer.Serialize(list, list.GetType(), RecordJson.Tables) : "";

    private string? ReadTable(string name, string abPath)
    {
        if (TableSource != null) return TableSource(name);
        return ResAbMgr.GetInstance().LoadRes<Tianwei.Engine.TextAsset>(abPath, name, false)?.Text;
    }
}
