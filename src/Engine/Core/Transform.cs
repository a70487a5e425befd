using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>
/// Position, z rotation (degrees) and scale of an object relative to its parent, with ordered children.
/// World values are cached and recomputed lazily after any change up the hierarchy.
/// </summary>
public class Transform : Component
{
    private Vector3 localPosition;
    private float localEulerZ;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = [];
    private Matrix3x2 world = Matrix3x2.Identity;
    private float worldZ;
    private float worldEulerZ;
    private bool worldDirty = true;
    // How many children have clean world values. Most of a moving unit's parts are still dirty from
    // its last step when it moves again (nothing read them in between), and looking at each of them
    // to find that out was most of the cost of a move.
    private int cleanChildren;
    // The inverse of the world matrix, worked out the first time a child is placed by world position
    // after a change: a crowd walking under one parent otherwise inverted the same matrix once per child.
    private Matrix3x2 worldInverse;
    private bool inverseValid;
    // The colliders the physics tracks on this object: told when the world matrix changes, so the
    // physics refreshes only what moved instead of asking every collider every step.
    internal Collider2D? FirstCollider;

    /// <summary>Bumped on every change of this transform or an ancestor; physics and drawing use it to skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => parent == null ? this : parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (this is RectTransform)
            {
                localPosition = value;
                MarkDirty();
                RectTransform.LayoutTouched();
                return;
            }
            // Units and effects write their place every step, often the one they already have: the
            // same bits leave the world matrix as it is, and marking it would have the physics refresh
            // the colliders below for nothing.
            if (SameBits(localPosition, value)) return;
            localPosition = value;
            if (!worldDirty) MarkDirty();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalEulerZ
    {
        get => localEulerZ;
        set
        {
            localEulerZ = value;
            if (!worldDirty) MarkDirty();
            if (this is RectTransform rt) rt.ScaledOrTurned();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            if (!worldDirty) MarkDirty();
            if (this is RectTransform rt) rt.ScaledOrTurned();
        }
    }

    public Matrix3x2 LocalToWorld
    {
        get { EnsureWorld(); return world; }
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return new Vector3(world.Translation, worldZ); }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            var p = Vector2.Transform(new Vector2(value.X, value.Y), parent.WorldInverse);
            LocalPosition = new Vector3(p, value.Z - parent.Position.Z);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float EulerZ
    {
        get { EnsureWorld(); return worldEulerZ; }
        set => LocalEulerZ = parent == null ? value : value - parent.EulerZ;
    }

    /// <summary>World scale, ignoring skew (nothing in this game is skewed).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 worldPoint) => Vector2.Transform(worldPoint, WorldInverse);

    // What Matrix3x2.Invert leaves, the NaN matrix included when the scale is nought.
    private Matrix3x2 WorldInverse
    {
        get
        {
            EnsureWorld();
            if (!inverseValid)
            {
                Matrix3x2.Invert(world, out worldInverse);
                inverseValid = true;
            }
            return worldInverse;
        }
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Only an object with children can have a descendant; a hit number or a drop icon taken from its
        // pool need not walk up the chain of its new parents, which it would then be the first to touch.
        if (newParent == this || (children.Count > 0 && newParent != null && newParent.IsBelow(this)))
            throw new InvalidOperationException($"'{Name}' cannot become a child of itself or its own descendant '{newParent!.Name}'.");

        // Only a move that keeps the world place needs it: working it out for an object taken cold from
        // a pool, parents and all, was most of what putting a hit number under its immortal cost.
        Vector3 worldPos = default, worldScale = default;
        var worldRot = 0f;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = EulerZ;
            worldScale = LossyScale;
        }
        var wasActive = GameObject.ActiveInHierarchy;

        // Marked while still under the old parent, which counts its clean children.
        if (!worldDirty) MarkDirty();
        if (parent != null) parent.RemoveChild(this);
        else GameObject.Scene?.RemoveRoot(GameObject);
        // A rectangle measures and places itself from its own parent only (a rectangle, a canvas or
        // nothing), so only a rectangle changing parent can change a size or a place. A world object
        // moving, which a battle's pools do every frame, left every cached size of the interface to
        // be worked out anew.
        if (this is RectTransform) RectTransform.SizesChanged();

        parent = newParent;
        GameObject.RefreshChain();
        if (newParent != null)
        {
            newParent.children.Add(this);
            newParent.GameObject.KidAdded(GameObject);
            SetSceneRecursive(newParent.GameObject.Scene);
        }
        else
        {
            var scene = GameObject.Scene ?? Runtime.Current.ActiveScene;
            scene.AddRoot(GameObject);
            SetSceneRecursive(scene);
        }

        if (worldPositionStays)
        {
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            localEulerZ = newParent == null ? worldRot : worldRot - newParent.EulerZ;
            MarkDirty();
            Position = worldPos;
        }
        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    private bool IsBelow(Transform ancestor)
    {
        for (var p = parent; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void SetSceneRecursive(Scene? scene)
    {
        // A subtree is always in its root's scene (every change of scene is made to a whole subtree),
        // so an object already there has its descendants there too: a pool's object taken out or put
        // back within one scene does not walk all its parts.
        if (GameObject.Scene == scene) return;
        GameObject.Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent == null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        // By reference, from the end: a pool's reused copy is brought to the front of the drawing this
        // way on every launch, and List.Remove asked Equals of every child before it.
        var list = parent.children;
        var at = ReferenceSearch.LastIndexOf(list, this);
        if (at < 0) return;
        var to = Math.Clamp(index, 0, list.Count - 1);
        if (at != to)
        {
            list.RemoveAt(at);
            list.Insert(to, this);
            parent.GameObject.KidMoved(at, to);
        }
        Version++;
        if (this is RectTransform) UiChanges.Bump();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("UpPanel/left/bg"); null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        // Walked in place: screens look children up by path on every refresh, and splitting the path
        // made an array and a string per part each time.
        var current = this;
        var rest = path.AsSpan();
        while (!rest.IsEmpty)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? default : rest[(cut + 1)..];
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var c in current.children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The slash-separated path from the scene root, for messages.</summary>
    public string GetPath() => parent == null ? Name : parent.GetPath() + "/" + Name;

    internal void RemoveChildForDestroy(Transform child)
    {
        if (!child.worldDirty) cleanChildren--;
        RemoveChild(child);
    }

    private void RemoveChild(Transform child)
    {
        // What leaves a long list of children is most often what joined it last (a crowd's parent) or
        // what has waited longest (a pool hands out its oldest object, its container's first child).
        var i = children.Count > 0 && children[0] == child ? 0 : ReferenceSearch.LastIndexOf(children, child);
        if (i < 0) return;
        children.RemoveAt(i);
        GameObject.KidRemovedAt(i);
    }

    internal void ClearParentForDestroy()
    {
        parent = null;
        GameObject.RefreshChain();
        if (this is RectTransform) RectTransform.SizesChanged();
    }

    internal void MarkDirty()
    {
        // Already dirty means the whole subtree is (a transform is only cleaned after its parent), and
        // the version has moved since anyone last read the world values: a crowd walking under one
        // parent no longer re-marks every descendant on every step.
        if (worldDirty) return;
        worldDirty = true;
        Version++;
        if (parent != null) parent.cleanChildren--;
        for (var c = FirstCollider; c != null; c = c.NextOnTransform) c.World!.Touch(c);
        if (cleanChildren == 0) return;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.worldDirty) child.MarkDirty();
        }
    }

    // The check is inlined at every read: positions are read all over a step, nearly always clean.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnsureWorld()
    {
        if (worldDirty) WorkOutWorld();
    }

    private void WorkOutWorld()
    {
        // Most things never turn: scale and translation then are the matrix, exactly what the full
        // product gives for a finite scale, without the angle reduction and two multiplications.
        var local = localEulerZ == 0 && float.IsFinite(localScale.X) && float.IsFinite(localScale.Y)
            ? new Matrix3x2(localScale.X, 0, 0, localScale.Y, localPosition.X, localPosition.Y)
            : Matrix3x2.CreateScale(localScale.X, localScale.Y)
              * Matrix3x2.CreateRotation(localEulerZ * MathF.PI / 180f)
              * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        // The world turn is the parent's plus our own, the sum the chain of parents always made, kept
        // with the matrix because emitters and units read it every step.
        if (parent == null)
        {
            world = local;
            worldZ = localPosition.Z;
            worldEulerZ = localEulerZ;
        }
        else
        {
            parent.EnsureWorld();
            world = local * parent.world;
            worldZ = parent.worldZ + localPosition.Z;
            worldEulerZ = parent.worldEulerZ + localEulerZ;
        }
        inverseValid = false;
        worldDirty = false;
        if (parent != null) parent.cleanChildren++;
    }
}
