namespace Tianwei.Engine;

/// <summary>A set of root objects. Index -1 is the hidden scene of objects kept across loads.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    public int BuildIndex { get; }
    public string Name { get; }
    public IReadOnlyList<GameObject> Roots => roots;

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    // A crowded scene has hundreds of roots and pooled objects join and leave them all the time, so
    // membership is kept on the object instead of searched for, and a leaving root (usually one that
    // joined recently) is looked for from the end.
    internal void AddRoot(GameObject obj)
    {
        if (obj.RootOf == this) return;
        roots.Add(obj);
        obj.RootOf = this;
    }

    internal void RemoveRoot(GameObject obj)
    {
        var i = ReferenceSearch.LastIndexOf(roots, obj);
        if (i < 0) return;
        roots.RemoveAt(i);
        if (obj.RootOf == this) obj.RootOf = null;
    }
    internal int IndexOfRoot(GameObject obj) => roots.IndexOf(obj);

    internal void DestroyAll()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            r.DestroyNow(detach: false);
        }
        foreach (var r in roots)
            if (r.RootOf == this) r.RootOf = null;
        roots.Clear();
    }

    public override string ToString() => $"Scene({BuildIndex}, {Name})";
}
