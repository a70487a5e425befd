namespace Tianwei.Engine.Tests;

/// <summary>Collects the log lines written while it is alive and keeps the console quiet.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool echo;
    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public LogCapture()
    {
        echo = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        Debug.AddSink(Sink);
    }

    private void Sink(LogLevel level, string text) => Lines.Add((level, text));

    public void Dispose()
    {
        Debug.RemoveSink(Sink);
        Debug.EchoToConsole = echo;
    }
}
