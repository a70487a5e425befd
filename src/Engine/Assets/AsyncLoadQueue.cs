namespace Tianwei.Engine;

/// <summary>
/// Work promised for a later frame: asynchronous asset loads complete here at the start of the first
/// frame after the one that asked, so a caller never sees its request finish within the same frame.
/// </summary>
internal sealed class AsyncLoadQueue
{
    private readonly List<(long Generation, Action Work)> pending = [];
    private readonly List<Action> due = [];
    private long generation;

    public int Count => pending.Count;

    public void Enqueue(Action work) => pending.Add((generation, work));

    public void Tick()
    {
        generation++;
        var keep = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Generation < generation) due.Add(pending[i].Work);
            else pending[keep++] = pending[i];
        }
        pending.RemoveRange(keep, pending.Count - keep);
        // Work may queue more work; that waits for the next frame.
        for (var i = 0; i < due.Count; i++)
        {
            try { due[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
        due.Clear();
    }
}
