using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The waiting copies of one pooled object, kept inactive under their container (or, for a pool whose
/// copies wait in place, where they were). The copy put back last is taken first, unless the pool is kept
/// in order, oldest first.
/// </summary>
public class PoolData
{
    public GameObject fatherObj;
    public readonly List<GameObject> poolList = [];

    /// <summary>True when the oldest waiting copy is taken first.</summary>
    public readonly bool oldestFirst;

    /// <summary>
    /// True when a copy put back stays switched off where it is instead of moving under the container:
    /// for copies always taken under a parent and placed afresh by their user, so only their local
    /// values count. A hit number leaving its immortal for the container had its world place, turn and
    /// size worked out from a walking immortal's on every hit.
    /// </summary>
    public readonly bool waitsInPlace;

    public PoolData(GameObject obj, GameObject poolObj, bool oldestFirst = false, bool waitsInPlace = false)
    {
        this.oldestFirst = oldestFirst;
        this.waitsInPlace = waitsInPlace;
        fatherObj = new GameObject(obj.Name);
        fatherObj.Transform.SetParent(poolObj.Transform);
        PushObj(obj);
    }

    public void PushObj(GameObject obj)
    {
        // Pushing twice would hand the same object to two owners later.
        if ((waitsInPlace ? !obj.ActiveSelf : obj.Transform.Parent == fatherObj.Transform) && poolList.Contains(obj)) return;
        obj.SetActive(false);
        poolList.Add(obj);
        if (!waitsInPlace) obj.Transform.SetParent(fatherObj.Transform);
    }

    /// <summary>Takes the next waiting object, active and back at the scene root; null when none is left.</summary>
    public GameObject? GetObj() => GetObj(null, true);

    /// <summary>
    /// Takes the next waiting object, active and under <paramref name="parent"/> (the scene root when
    /// null), placed as <see cref="Transform.SetParent"/> places it; null when none is left.
    /// </summary>
    public GameObject? GetObj(Transform? parent, bool worldPositionStays)
    {
        // The newest is the container's last child, which leaves it without a search through hundreds of
        // waiting hit numbers and power flows, and it is the copy most likely still in the cache.
        while (poolList.Count > 0)
        {
            var at = oldestFirst ? 0 : poolList.Count - 1;
            var obj = poolList[at];
            poolList.RemoveAt(at);
            // A scene change may have destroyed what waited here.
            if (obj.IsDestroyed) continue;
            obj.SetActive(true);
            // Straight to where it is wanted: a stop at the scene root on the way is one more change of
            // the hierarchy, which every object's "on in the hierarchy" answer is then worked out again for.
            // A copy that waited in its new parent is drawn over its siblings, as one that came in is.
            var t = obj.Transform;
            if (waitsInPlace && parent != null && t.Parent == parent) t.SetAsLastSibling();
            else t.SetParent(parent, worldPositionStays);
            return obj;
        }
        return null;
    }
}
