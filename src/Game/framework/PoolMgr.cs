using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Inactive copies of frequently made objects, keyed by the name they were taken under. Objects must
/// be pushed back under exactly the name used to get them. The copy put back last is taken first,
/// immortals excepted, which come back oldest first.
/// </summary>
public class PoolMgr : BaseManager<PoolMgr>
{
    private const string RootName = "Pool";

    public readonly Dictionary<string, PoolData> poolDic = new(StringComparer.Ordinal);
    public GameObject? poolObj;

    /// <summary>The next waiting copy of <paramref name="name"/> (see <see cref="PoolData"/>), or a new instance of that template named <paramref name="name"/>; null if the template is missing.</summary>
    public GameObject? GetOBj(string abName, string name) => GetOBj(abName, name, null, true);

    /// <summary>As <see cref="GetOBj(string, string)"/>, the object then under <paramref name="parent"/>, placed as <see cref="Transform.SetParent"/> places it.</summary>
    public GameObject? GetOBj(string abName, string name, Transform? parent, bool worldPositionStays)
    {
        if (poolDic.TryGetValue(name, out var pool) && pool.poolList.Count > 0 && pool.GetObj(parent, worldPositionStays) is { } pooled)
            return pooled;
        var obj = ResAbMgr.GetInstance().LoadRes<GameObject>(abName, name);
        if (obj == null) return null;
        obj.Name = name;
        obj.Transform.SetParent(parent, worldPositionStays);
        return obj;
    }

    /// <summary>Like <see cref="GetOBj"/>: a waiting copy at once, a new one when its template has loaded.</summary>
    public void GetObjAsync(string abName, string name, Action<GameObject?> callBack)
    {
        var pooled = TakePooled(name);
        if (pooled != null)
        {
            callBack(pooled);
            return;
        }
        ResAbMgr.GetInstance().LoadResAsync<GameObject>(abName, name, obj =>
        {
            if (obj != null) obj.Name = name;
            callBack(obj);
        });
    }

    public void PushObj(string name, GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (poolObj == null || poolObj.IsDestroyed)
        {
            // The root went with the last scene; so did every container under it.
            poolObj = new GameObject(RootName);
            poolDic.Clear();
        }
        if (poolDic.TryGetValue(name, out var pool)) pool.PushObj(obj);
        else poolDic.Add(name, new PoolData(obj, poolObj, OldestFirst(name), WaitsInPlace(name)));
    }

    /// <summary>Forgets every pool and the root; the scene change that follows destroys the objects.</summary>
    public void Clear()
    {
        poolDic.Clear();
        poolObj = null;
    }

    // Which object an immortal is born into shows in how the battle goes on (the same seed plays out
    // otherwise when the newest is taken), so immortals keep coming back in the order they left.
    private static bool OldestFirst(string name) => name == CommonPath.Immortal;

    // Hit numbers are taken under the immortal hit and placed there afresh, so they need not leave the
    // immortal they last rose over while they wait.
    private static bool WaitsInPlace(string name) => name == CommonPath.ImmortalHpTip;

    private GameObject? TakePooled(string name) =>
        poolDic.TryGetValue(name, out var pool) && pool.poolList.Count > 0 ? pool.GetObj() : null;
}
