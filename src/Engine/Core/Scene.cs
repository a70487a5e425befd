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

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);
    internal int IndexOfRoot(GameObject obj) => roots.IndexOf(obj);

    internal void DestroyAll()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            r.DestroyNow(detach: false);
        }
        roots.Clear();
    }

    public override string ToString() => $"Scene({BuildIndex}, {Name})";
}
