using System.Diagnostics;
using Tianwei.Engine;

namespace Tianwei.Desktop;

/// <summary>
/// Shows the wall-clock frame time, averaged over half a second, on a text. Wall clock, not game
/// clock: a scripted run advances the game a fixed step per frame however long the frame took.
/// </summary>
public sealed class DemoFrameMeter : Component
{
    private long since;
    private int frames = -1;

    public Text? Label { get; set; }

    protected override void Update()
    {
        // The first frame pays for loading; the count starts after it.
        if (frames < 0)
        {
            since = Stopwatch.GetTimestamp();
            frames = 0;
            return;
        }
        frames++;
        var elapsed = Stopwatch.GetElapsedTime(since).TotalSeconds;
        if (elapsed < 0.5 || Label == null) return;
        Label.text = $"帧 frame {elapsed / frames * 1000:F1} ms · 时速 time ×{Time.TimeScale:F2}";
        since = Stopwatch.GetTimestamp();
        frames = 0;
    }
}
