using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Reusable waits for routines, so a routine that waits every step does not allocate a wait each time.</summary>
public static class WaitForUtils
{
    /// <summary>One scaled-time wait per duration; the engine's waits hold no progress, so routines can share them.</summary>
    public static readonly Dictionary<float, WaitForSeconds> times = [];

    /// <summary>The shared wait until the end of the current frame.</summary>
    public static readonly WaitForEndOfFrame WaitFrame = new();

    public static WaitForSeconds WaitForSecond(float time)
    {
        if (!times.TryGetValue(time, out var wait))
        {
            wait = new WaitForSeconds(time);
            times.Add(time, wait);
        }
        return wait;
    }

    /// <summary>A new real-time wait each call.</summary>
    public static WaitForSecondsRealtime WaitForSecondsRealtime(float time) => new(time);
}
