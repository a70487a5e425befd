namespace Tianwei.Engine.Tests;

/// <summary>A fresh engine world for each test, with what it logged above plain information kept for the test to read.</summary>
public abstract class EngineWorld : IDisposable
{
    protected readonly Runtime rt = new();

    /// <summary>Every warning and error logged since the test began, in order.</summary>
    protected readonly List<string> Problems = [];

    private readonly Action<LogLevel, string> sink;

    protected EngineWorld()
    {
        Debug.EchoToConsole = false;
        sink = (level, message) => { if (level != LogLevel.Info) Problems.Add(message); };
        Debug.AddSink(sink);
    }

    public void Dispose()
    {
        Debug.RemoveSink(sink);
        GC.SuppressFinalize(this);
    }
}
