using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>The waiting copies of one pooled object, oldest first, kept inactive under their container.</summary>
public class PoolData
{
    public GameObject fatherObj;
    public readonly List<GameObject> poolList = [];

    public PoolData(GameObject obj, GameObject poolObj)
    {
        fatherObj = new GameObject(obj.Name);
        fatherObj.Transform.SetParent(poolObj.Transform);
        PushObj(obj);
    }

    public void PushObj(GameObject obj)
    {
        // Pushing twice would hand the same object to two owners later.
        if (obj.Transform.Parent == fatherObj.Transform && poolList.Contains(obj)) return;
        obj.SetActive(false);
        poolList.Add(obj);
        obj.Transform.SetParent(fatherObj.Transform);
    }

    /// <summary>Takes the oldest waiting object, active and back at the scene root; null when none is left.</summary>
    public GameObject? GetObj()
    {
        while (poolList.Count > 0)
        {
            var obj = poolList[0];
            poolList.RemoveAt(0);
            // A scene change may have destroyed what waited here.
            if (obj.IsDestroyed) continue;
            obj.SetActive(true);
            obj.Transform.SetParent(null);
            return obj;
        }
        return null;
    }
}
