namespace Tianwei.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log. Lines go to the console and to any sinks a host or test attaches, so tests can
/// assert on the exact diagnostic lines the game writes.
/// </summary>
public static class Debug
{
    private static readonly List<Action<LogLevel, string>> sinks = [];

    /// <summary>When false (tests), nothing is echoed to the console; sinks still receive every line.</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static void AddSink(Action<LogLevel, string> sink) => sinks.Add(sink);
    public static void RemoveSink(Action<LogLevel, string> sink) => sinks.Remove(sink);

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    private static void Write(LogLevel level, string message)
    {
        if (EchoToConsole)
        {
            var w = level == LogLevel.Error ? Console.Error : Console.Out;
            w.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }
        for (var i = 0; i < sinks.Count; i++) sinks[i](level, message);
    }
}
