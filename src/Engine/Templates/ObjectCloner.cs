/*
 * Copies in two passes, so that references inside the tree can be redirected. CreateTree builds
 * the new objects under an inactive root and records in a map which new object stands for which
 * old one; Clone then fills the component members through CopyValue, which looks references up in
 * that map. Only after that is the copy parented and given the original's active state.
 */
using System.Collections;

namespace Tianwei.Engine;

/// <summary>Deep copy of a live object tree by its data members (see <see cref="SerializableMembers"/>).</summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Bounds the recursion for data that contains itself: CopyValue still copies at depths 0 to 16
    /// and hands back the original reference at 17.
    /// </summary>
    private const int MaxNesting = 16;

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot clone destroyed object '{original.Name}'.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var copy = CreateTree(original, null, map, pairs);
        try
        {
            // Starts only when the map is complete, as a member may point to an object created
            // later in the tree.
            foreach (var (from, to) in pairs)
                foreach (var m in SerializableMembers.Of(from.GetType()))
                    if (SerializableMembers.IsSerializable(m.Type))
                        m.Set(to, CopyValue(m.Get(from), map, 0));
        }
        catch
        {
            GameObject.DestroyImmediate(copy);
            throw;
        }
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    private static GameObject CreateTree(GameObject src, GameObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var go = src.Transform is RectTransform ? GameObject.CreateUI(src.Name) : new GameObject(src.Name);
        if (parent == null) go.SetActive(false);
        else
        {
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            go.SetActive(src.ActiveSelf);
        }
        go.Tag = src.Tag;
        CopyTransform(src.Transform, go.Transform);
        map[src] = go;
        map[src.Transform] = go.Transform;
        foreach (var c in src.Components)
        {
            // The new object already has its Transform, mapped above. A destroyed component gets
            // no map entry, so references to it keep pointing to the old one.
            if (c is Transform || c.IsDestroyed) continue;
            var added = go.AddComponent(c.GetType());
            map[c] = added;
            pairs.Add((c, added));
        }
        foreach (var child in src.Transform.Children) CreateTree(child.GameObject, go, map, pairs);
        return go;
    }

    private static void CopyTransform(Transform from, Transform to)
    {
        if (from is RectTransform a && to is RectTransform b)
        {
            b.AnchorMin = a.AnchorMin;
            b.AnchorMax = a.AnchorMax;
            b.Pivot = a.Pivot;
            b.SizeDelta = a.SizeDelta;
            b.AnchoredPosition = a.AnchoredPosition;
        }
        to.LocalPosition = from.LocalPosition;
        to.LocalEulerZ = from.LocalEulerZ;
        to.LocalScale = from.LocalScale;
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case null: return null;
            // A reference into the cloned tree becomes its counterpart in the copy; one to an
            // object outside the tree stays as it is.
            case GameObject or Component: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Material m: return m.Clone();
            case string: return value;
        }
        var type = value.GetType();
        if (SerializableMembers.IsPlainValue(type) || SerializableMembers.IsSharedAsset(type) || depth > MaxNesting) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        // Tests the value's own type, so a List held by an interface-typed member is copied item
        // by item too.
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        if (SerializableMembers.IsNestedData(type))
        {
            // The parameterless constructor runs first, so a member that is not copied keeps the
            // value it set. A struct is boxed here, which lets Set write into it. Nested data is
            // not entered in the map: two members sharing one object get separate copies.
            var copy = Activator.CreateInstance(type)!;
            foreach (var m in SerializableMembers.Of(type))
                if (SerializableMembers.IsSerializable(m.Type))
                    m.Set(copy, CopyValue(m.Get(value), map, depth + 1));
            return copy;
        }
        return value;
    }
}
