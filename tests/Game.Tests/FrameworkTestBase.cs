using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>A fresh engine world and fresh managers for every test, with the log captured instead of printed.</summary>
public abstract class FrameworkTestBase : IDisposable
{
    protected readonly Runtime Runtime;
    protected readonly List<string> Log = [];
    private readonly Action<LogLevel, string> sink;

    protected FrameworkTestBase()
    {
        Debug.EchoToConsole = false;
        Runtime = new Runtime();
        GameSingletons.ResetForTests();
        sink = (_, line) => Log.Add(line);
        Debug.AddSink(sink);
    }

    /// <summary>Advances whole frames of <paramref name="seconds"/> each.</summary>
    protected void Frames(int count, float seconds = 0.02f)
    {
        for (var i = 0; i < count; i++) Runtime.Tick(seconds);
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(sink);
        GameSingletons.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
