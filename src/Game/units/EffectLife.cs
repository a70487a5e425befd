using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The flow of power from an immortal into the central village: its children, the sparks, set off one
/// after another from beside the immortal and fly into the village; then the effect goes back to its pool.
/// </summary>
public class EffectLife : Component
{
    private const float FlightTime = 0.5f;
    private const float BetweenStarts = 0.1f;
    private const float Linger = 2f;

    // Frame lengths add up in floats: five frames of 0.02 fall a hair short of 0.1.
    private const float Slack = 1e-5f;

    public List<GameObject>? ListPoint;

    // One flight at a time, moved here on real time: every level-up of a crowd starts one, and a tween,
    // a completion closure and a routine for each spark was most of what a crowded frame allocated.
    // Both ends in the effect's own space, worked out once: the effect stays put while its sparks fly,
    // and placing each spark by world position would invert the effect's matrix for every spark each frame.
    private Vector3[] from = [];
    private Vector2 end;
    private float elapsed;
    private float lingerEnd;
    private bool flying;

    // Sparks leave in order and all fly as long, so they also arrive in order: those before
    // `arrived` are in, those from `arrived` to `launched` are in the air.
    private int launched;
    private int arrived;

    /// <summary>True from <see cref="Show"/> until the effect has gone back to its pool.</summary>
    public bool IsFlying => flying;

    public void Show(Vector2 star, Vector2 end)
    {
        if (ListPoint == null)
        {
            ListPoint = new List<GameObject>(Transform.ChildCount);
            for (var i = 0; i < Transform.ChildCount; i++) ListPoint.Add(Transform.GetChild(i).GameObject);
        }
        if (from.Length != ListPoint.Count) from = new Vector3[ListPoint.Count];
        for (var i = 0; i < ListPoint.Count; i++)
        {
            var x = i % 2 == 0 ? star.X + 0.1f * i : star.X - 0.1f * i;
            ListPoint[i].Transform.Position = new Vector3(x, star.Y, 0f);
            ListPoint[i].SetActive(false);
        }
        GameObject.SetActive(true);
        this.end = Transform.InverseTransformPoint(end);
        elapsed = 0f;
        launched = arrived = 0;
        lingerEnd = Math.Max(0, ListPoint.Count - 1) * BetweenStarts + Linger - Slack;
        flying = true;
        // The first spark leaves at once.
        Advance();
    }

    protected override void Update()
    {
        if (!flying) return;
        elapsed += Time.UnscaledDeltaTime;
        Advance();
    }

    // Two thirds of an effect's life is the linger after its last spark is in, and a crowd keeps about a
    // hundred effects alive: while lingering there is nothing to move, so the effect leaves the frame's
    // updates and a timer on real time ends it.
    private void StartLinger()
    {
        Enabled = false;
        Tweens.Delay(lingerEnd - elapsed, static e => e.EndLinger(), this, unscaled: true);
    }

    private void EndLinger()
    {
        if (IsDestroyed || !flying) return;
        End();
        Enabled = true;
    }

    private void End()
    {
        flying = false;
        PoolMgr.GetInstance().PushObj(CommonPath.EffectLife, GameObject);
    }

    /// <summary>Sparks leave 0.1 s apart and fly 0.5 s each, fast at first; the effect lingers 2 s after the last has left.</summary>
    private void Advance()
    {
        var points = ListPoint!;
        while (launched < points.Count && elapsed >= launched * BetweenStarts - Slack)
        {
            var point = points[launched];
            from[launched] = point.Transform.LocalPosition;
            point.SetActive(true);
            launched++;
        }
        for (var i = arrived; i < launched; i++)
        {
            var point = points[i];
            var local = elapsed - i * BetweenStarts;
            if (local >= FlightTime - Slack)
            {
                point.Transform.LocalPosition = new Vector3(end, from[i].Z);
                point.SetActive(false);
                arrived = i + 1;
                continue;
            }
            var f = from[i];
            // The out-quad ease written out: the general easing's switch is not inlined, and this runs for every spark in the air.
            var t = local / FlightTime;
            var p = Vector2.Lerp(new Vector2(f.X, f.Y), end, 1f - (1f - t) * (1f - t));
            point.Transform.LocalPosition = new Vector3(p, f.Z);
        }
        if (elapsed >= lingerEnd) End();
        else if (arrived == points.Count) StartLinger();
    }
}
