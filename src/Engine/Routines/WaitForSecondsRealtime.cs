namespace Tianwei.Engine;

/// <summary>
/// Yielded by a routine to wait this many seconds of real time: it runs on while the game's time
/// scale is 0, which is what effects that must finish during a pause need.
/// </summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
