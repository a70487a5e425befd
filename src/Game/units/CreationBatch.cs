using System.Collections;
using System.Numerics;

namespace Tianwei.Game;

/// <summary>
/// The routine of one creation batch: one immortal at each point, the first after 0.1 s and one every
/// 0.1 s after, stopping as soon as its battle has ended. A busy battle starts a batch every few
/// seconds, so a finished batch, its point list included, goes back to its manager for the next one.
/// </summary>
internal sealed class CreationBatch : IEnumerator<object?>
{
    private readonly ImmortalMgr owner;
    private readonly Stack<CreationBatch> spares;
    private readonly List<Vector2> points = [];
    private object? wait;
    private int kind;
    private int forBattle;
    private int next;
    private bool started;
    private bool running;

    public CreationBatch(ImmortalMgr owner, Stack<CreationBatch> spares)
    {
        this.owner = owner;
        this.spares = spares;
    }

    /// <summary>The points, to be filled before <see cref="Begin"/>.</summary>
    public List<Vector2> Points => points;

    public object? Current { get; private set; }

    /// <summary>Ready to run for kind <paramref name="immortalId"/> in battle <paramref name="battle"/>, with the wait between births.</summary>
    public CreationBatch Begin(int immortalId, int battle, object gap)
    {
        kind = immortalId;
        forBattle = battle;
        wait = gap;
        next = 0;
        started = false;
        running = true;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (!running) return false;
        if (started)
        {
            if (!owner.isplay || owner.Battle != forBattle) return Stop();
            owner.CreatImmortalOne(kind, points[next], IMMORTAL_BIRTHTYPE.BIRTHTYPE_NATURAL);
            next++;
        }
        started = true;
        if (next >= points.Count) return Stop();
        Current = wait;
        return true;
    }

    private bool Stop()
    {
        running = false;
        Current = null;
        return false;
    }

    /// <summary>The scheduler is done with the batch, run out or stopped: it waits for the next one.</summary>
    public void Dispose()
    {
        if (wait == null) return;
        running = false;
        wait = null;
        Current = null;
        points.Clear();
        spares.Push(this);
    }

    public void Reset() => throw new NotSupportedException();

    object? IEnumerator.Current => Current;
}
