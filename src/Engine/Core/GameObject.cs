namespace Tianwei.Engine;

/// <summary>
/// A named node of the scene: a tag, an active flag, a <see cref="Transform"/> and components.
/// Objects are created in the active scene; parented objects belong to their root's scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    // Whether this object and every one above it are switched on, kept up to date by every change that
    // can alter it (its own flag, a new parent) for the whole subtree it reaches, so asking is a field
    // read. It used to be worked out under a global epoch that any switch anywhere moved, and with
    // hundreds of pooled objects switched in a step nearly every question walked up to its root.
    private bool chainActive = true;

    // Bit i: components[i] has nothing to do when its object is switched (no update, switching, trigger
    // or collider handler, already awake and started, hosting no routine), so a switch passes it by
    // without touching it. Most parts of a pooled hierarchy are such. Cleared the moment the list
    // shifts or a part takes on work, so a switch under way never skips what it must not.
    private ulong settledMask;
    private bool settledKnown;
    // Every part is settled: a switch then need not even open the list of parts, which for most of a
    // pooled hierarchy (bare holders, marks) is memory no one else has touched since it was put away.
    private bool allSettled;

    // The children's objects, in the transform's order of children, kept beside it: a switch walks from
    // object to object without going through each child's transform and its list, half the memory a
    // cold subtree taken from a pool makes the walk wait for.
    private GameObject[] kids = [];
    private int kidCount;

    public string Name { get; set; }
    public string Tag
    {
        get => tag;
        set
        {
            if (ReferenceEquals(tag, value)) return;
            tag = value;
            Interlocked.Increment(ref tagEpoch);
        }
    }

    private string tag = "Untagged";
    // Moves on whenever any object's tag changes, so the physics can keep each collider's filter group
    // without reading every collider's object every step.
    private static long tagEpoch;

    internal static long TagEpoch => Volatile.Read(ref tagEpoch);
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued;
    internal Scene? RootOf;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Every role any of the components has (none of a kind means no component needs asking).</summary>
    internal UiRole Roles { get; private set; }

    public GameObject(string name = "GameObject") : this(name, ui: false) { }

    private GameObject(string name, bool ui)
    {
        Name = name;
        Transform = ui ? new RectTransform() : new Transform();
        Transform.GameObject = this;
        components.Add(Transform);
        Transform.Awoken = true;
        var scene = Runtime.Current.ActiveScene;
        scene.AddRoot(this);
        Scene = scene;
    }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/>, for the user interface.</summary>
    public static GameObject CreateUI(string name) => new(name, ui: true);

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => !IsDestroyed && chainActive;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        RefreshChain();
        // The interface's layout and raycasts follow each rectangle's own flag, and a bare rectangle has no component to tell them.
        if (Transform is RectTransform) UiChanges.Bump();
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Brings the subtree's answer to "am I and all above me on" in line after this object's flag or parent changed.</summary>
    internal void RefreshChain()
    {
        var parent = Transform.Parent;
        var value = activeSelf && (parent == null || parent.GameObject.chainActive);
        if (value != chainActive) SetChain(value);
    }

    private void SetChain(bool value)
    {
        // A child switched off itself stays off whatever its parent does; every other one follows.
        // Nothing runs on the way, so the list cannot change under the walk.
        chainActive = value;
        var list = kids;
        var n = kidCount;
        // Every child is asked first, in a loop of its own: each is an object of its own, cold when the
        // subtree comes out of a pool, and asked together the processor waits for them all at once
        // instead of for one after another on the way down.
        var any = false;
        for (var i = 0; i < n; i++) any |= list[i].activeSelf;
        if (!any) return;
        for (var i = 0; i < n; i++)
        {
            var child = list[i];
            if (child.activeSelf) child.SetChain(value);
        }
    }

    internal void KidAdded(GameObject child)
    {
        if (kidCount == kids.Length) Array.Resize(ref kids, Math.Max(4, kidCount * 2));
        kids[kidCount++] = child;
    }

    internal void KidRemovedAt(int index)
    {
        kidCount--;
        if (index < kidCount) Array.Copy(kids, index + 1, kids, index, kidCount - index);
        kids[kidCount] = null!;
    }

    internal void KidMoved(int from, int to)
    {
        var child = kids[from];
        if (from < to) Array.Copy(kids, from + 1, kids, from, to - from);
        else Array.Copy(kids, to, kids, to + 1, from - to);
        kids[to] = child;
    }

    /// <summary>A part took on work a switch must see (it started, or began hosting a routine), or one left the list.</summary>
    internal void PartsChanged()
    {
        settledKnown = false;
        allSettled = false;
        settledMask = 0;
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.GameObject = this;
        components.Add(c);
        PartsChanged();
        Roles |= c.Roles;
        RefreshComponentState(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= [];
        if (!includeInactive && !ActiveInHierarchy) return results;
        GetComponents(results);
        foreach (var child in Transform.Children) child.GameObject.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        Runtime.Current.QueueDestroy(obj);
    }

    /// <summary>Removes a component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("A transform is removed only with its object.");
        Runtime.Current.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its children now; for scene unloads and tests.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.DestroyNow(detach: true);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == Runtime.Current.PersistentScene) return;
        root.Scene?.RemoveRoot(root);
        Runtime.Current.PersistentScene.AddRoot(root);
        root.SetSceneRecursive(Runtime.Current.PersistentScene);
    }

    /// <summary>Finds an active object by name or by a path from a root ("Canvas/Panel/Button") in every loaded scene.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var rt = Runtime.Current;
        return FindIn(rt.ActiveScene, nameOrPath) ?? FindIn(rt.PersistentScene, nameOrPath);
    }

    private static GameObject? FindIn(Scene scene, string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var r in scene.Roots)
                if (r.Name == rootName && r.ActiveInHierarchy)
                {
                    var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var r in scene.Roots)
        {
            var found = FindByName(r, nameOrPath);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var c in obj.Transform.Children)
        {
            var f = FindByName(c.GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        var rt = Runtime.Current;
        foreach (var scene in new[] { rt.ActiveScene, rt.PersistentScene })
            foreach (var r in scene.Roots) CollectTag(r, tag, list);
        return list;
    }

    private static void CollectTag(GameObject obj, string tag, List<GameObject> list)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.Tag == tag) list.Add(obj);
        foreach (var c in obj.Transform.Children) CollectTag(c.GameObject, tag, list);
    }

    public override string ToString() => $"GameObject({Transform.GetPath()})";

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        PropagateActive();
    }

    private void PropagateActive()
    {
        // Children first on deactivation, parents first on activation, so a parent's OnEnable sees
        // its children not yet enabled and a child's OnDisable runs before its parent's.
        // A handler on the way may add, remove or reorder children: the list is read afresh for each.
        if (ActiveInHierarchy)
        {
            RefreshComponents();
            for (var i = 0; i < kidCount; i++)
            {
                var child = kids[i];
                if (child.activeSelf) child.PropagateActive();
            }
        }
        else
        {
            for (var i = 0; i < kidCount; i++)
            {
                var child = kids[i];
                if (child.activeSelf) child.PropagateActive();
            }
            RefreshComponents();
        }
    }

    private void RefreshComponents()
    {
        if (!settledKnown) WorkOutSettled();
        if (allSettled) return;
        // The mask is read afresh for each part: a callback on the way that shifts the list clears it.
        for (var i = 0; i < components.Count; i++)
        {
            if (i < 64 && (settledMask & (1UL << i)) != 0) continue;
            RefreshComponentState(components[i]);
        }
    }

    private void WorkOutSettled()
    {
        // A part with no handler of any kind only flips its own enabled mark on a switch, and nothing
        // reads that mark without first asking whether the part has a handler.
        var mask = 0UL;
        var n = Math.Min(components.Count, 64);
        for (var i = 0; i < n; i++)
        {
            var c = components[i];
            if (c.Kinds == UpdateKind.None && c.Started && c.Awoken && c.HostedRoutines == 0 && !c.IsDestroyed) mask |= 1UL << i;
        }
        settledMask = mask;
        settledKnown = true;
        allSettled = components.Count <= 64 && mask == (components.Count == 64 ? ulong.MaxValue : (1UL << components.Count) - 1);
    }

    internal void RefreshComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        var active = ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.IsDestroyed || IsDestroyed) return;
            active = ActiveInHierarchy;
        }
        // As in any engine, an object going inactive ends the routines its components run.
        if (!active && c.HostedRoutines > 0) Runtime.Current.Routines.StopAll(c);
        var live = active && c.Enabled;
        if (live && !c.EnableCalled)
        {
            c.EnableCalled = true;
            Runtime.Current.Register(c);
            // The switch of a pooled hierarchy visits every part, and most parts have no handler:
            // an empty virtual call each was a good share of the switch.
            if ((c.Kinds & UpdateKind.OnEnable) != 0) c.OnEnable();
        }
        else if (!live && c.EnableCalled)
        {
            c.EnableCalled = false;
            Runtime.Current.Unregister(c);
            if ((c.Kinds & UpdateKind.OnDisable) != 0) c.OnDisable();
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnableCalled)
        {
            c.EnableCalled = false;
            Runtime.Current.Unregister(c);
            c.OnDisable();
        }
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        Runtime.Current.Routines.StopAll(c);
        components.Remove(c);
        PartsChanged();
        var roles = UiRole.None;
        for (var i = 0; i < components.Count; i++) roles |= components[i].Roles;
        Roles = roles;
    }

    internal void DestroyNow(bool detach)
    {
        if (IsDestroyed) return;
        // Children go first so that a parent's OnDestroy can still see a consistent hierarchy above it.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).GameObject.DestroyNow(detach: false);

        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.EnableCalled)
            {
                c.EnableCalled = false;
                Runtime.Current.Unregister(c);
                c.OnDisable();
            }
        }
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.Awoken && !c.IsDestroyed) c.OnDestroy();
            c.IsDestroyed = true;
            Runtime.Current.Routines.StopAll(c);
        }
        IsDestroyed = true;
        if (detach)
        {
            var parent = Transform.Parent;
            if (parent != null) parent.RemoveChildForDestroy(Transform);
            else Scene?.RemoveRoot(this);
            Transform.ClearParentForDestroy();
        }
    }
}
