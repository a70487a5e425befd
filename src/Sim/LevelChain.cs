using Tianwei.Engine;
using Tianwei.Game;

namespace Tianwei.Sim;

/// <summary>The levels in the order a player meets them: from the new player's first level along each level's unlock.</summary>
public static class LevelChain
{
    public static List<int> Levels()
    {
        // The tables come through the bundle loader, which lives in a world of its own.
        if (!Runtime.HasCurrent) _ = new Runtime();
        var data = DataMgr.GetInstance();
        var levels = data.GetDic<GameLevel>(CommonPath.GameLevel);
        var first = data.GetListData<DefaultValueData>(CommonPath.DefaultValueData)
            .Find(d => d.Type == (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_GAMELEVEL)?.GoodsID ?? 0;
        var chain = new List<int>();
        for (var id = first; id > 0 && levels.TryGetValue(id, out var level) && !chain.Contains(id); id = level.UnLockId) chain.Add(id);
        return chain;
    }
}
