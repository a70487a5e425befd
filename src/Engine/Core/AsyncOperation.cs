namespace Tianwei.Engine;

/// <summary>Something that completes on a later frame: an asynchronous asset or scene load.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }
    public float Progress { get; protected set; }

    /// <summary>Called once when the operation completes; at once if it already has.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else completed += value; }
        remove => completed -= value;
    }

    public void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        Progress = 1f;
        var c = completed;
        completed = null;
        c?.Invoke(this);
    }
}

/// <summary>An asynchronous load that yields an asset when done.</summary>
public sealed class AsyncLoad<T> : AsyncOperation where T : class
{
    public T? Result { get; private set; }

    public void Complete(T? result)
    {
        Result = result;
        Complete();
    }
}
