using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// The graphics of one canvas the pointer can hit, topmost first, with the clipping rectangles each
/// lies inside: what the raycaster's walk of the canvas would meet, kept while the count of interface
/// changes stands. A raycast at a new point then tests the targets alone instead of walking every
/// object of the screen; which objects count (switched on, enabled, catching the pointer, not behind a
/// group that lets it through) only changes with that count.
/// </summary>
internal sealed class RaycastTargets
{
    private struct Entry
    {
        public GameObject Object;
        public Graphic Graphic;
        public int Clip;
    }

    private readonly List<Entry> entries = [];
    // Each clipping rectangle and the one enclosing it (-1 for none).
    private readonly List<RectTransform> clips = [];
    private readonly List<int> clipParents = [];
    // Per raycast: 0 not yet asked, 1 the point lies inside, 2 outside.
    private byte[] clipSeen = [];
    private long builtAt = -1;

    /// <summary>Adds the objects hit at <paramref name="p"/> under <paramref name="root"/>, topmost first.</summary>
    public void Raycast(GameObject root, Vector2 p, List<GameObject> results)
    {
        var now = UiChanges.Count;
        if (builtAt != now) Build(root, now);
        if (clipSeen.Length < clips.Count) clipSeen = new byte[clips.Count];
        Array.Clear(clipSeen, 0, clips.Count);
        GameObject? last = null;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // An object counts once, for the first of its graphics that is hit.
            if (ReferenceEquals(e.Object, last) || !InsideClips(e.Clip, p)) continue;
            if (e.Graphic.Raycast(p))
            {
                results.Add(e.Object);
                last = e.Object;
            }
        }
    }

    private bool InsideClips(int clip, Vector2 p)
    {
        for (var c = clip; c >= 0; c = clipParents[c])
        {
            if (clipSeen[c] == 0) clipSeen[c] = clips[c].ContainsScreenPoint(p) ? (byte)1 : (byte)2;
            if (clipSeen[c] == 2) return false;
        }
        return true;
    }

    private void Build(GameObject root, long count)
    {
        entries.Clear();
        clips.Clear();
        clipParents.Clear();
        Visit(root, -1);
        builtAt = count;
    }

    // The order of the raycaster's walk: later siblings before earlier ones, children before their parent.
    private void Visit(GameObject go, int clip)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        var roles = go.Roles;
        if ((roles & (UiRole.CanvasGroup | UiRole.Mask | UiRole.RectMask)) != 0)
        {
            var rt = go.Transform as RectTransform;
            var clipped = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if ((c.Roles & (UiRole.CanvasGroup | UiRole.Mask | UiRole.RectMask)) == 0 || !c.Enabled) continue;
                if (c is CanvasGroup { BlocksRaycasts: false }) return;
                if (c is Mask or RectMask2D && rt != null && !clipped)
                {
                    clips.Add(rt);
                    clipParents.Add(clip);
                    clip = clips.Count - 1;
                    clipped = true;
                }
            }
        }
        var t = go.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--) Visit(t.GetChild(i).GameObject, clip);
        if ((roles & UiRole.Graphic) == 0) return;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g)
                entries.Add(new Entry { Object = go, Graphic = g, Clip = clip });
    }
}
