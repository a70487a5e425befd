namespace Tianwei.Engine;

/// <summary>
/// Yielded by a routine to wait this many seconds of scaled game time. It holds no progress of its
/// own (each routine remembers when it started waiting), so one instance per duration can be cached
/// and yielded by any number of routines at once.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
