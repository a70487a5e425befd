using System.Collections;

namespace Tianwei.Game;

/// <summary>
/// Tables by ID shared by every unit. Building a map per immortal would allocate a whole table at each
/// birth; one map per table is rebuilt only when the table cache hands out a different list.
/// </summary>
internal static class UnitTables
{
    private static readonly Dictionary<string, (IList List, object Map)> maps = new(StringComparer.Ordinal);

    public static Dictionary<int, T> Get<T>(string table) where T : DataBase
    {
        var data = DataMgr.GetInstance();
        var list = data.GetListData<T>(table);
        if (maps.TryGetValue(table, out var entry) && ReferenceEquals(entry.List, list)) return (Dictionary<int, T>)entry.Map;
        var map = data.GetDic(list);
        maps[table] = (list, map);
        return map;
    }
}
