using System.Diagnostics;

namespace Tianwei.Engine;

/// <summary>
/// Wall-clock time and the local calendar, for daily resets and real-time growth. Normally the
/// system clock; tests and replays fix it (<see cref="SetFixed"/>) or let it run from a chosen
/// instant (<see cref="SetMoving"/>). A fake clock carries its own offset from UTC.
/// </summary>
public static class GameClock
{
    private static readonly object gate = new();
    private static bool fake;
    private static DateTimeOffset fakeStart;
    private static double fakeRate;
    private static readonly Stopwatch sinceFakeStart = new();

    public static bool IsFake
    {
        get { lock (gate) return fake; }
    }

    public static DateTimeOffset UtcNow => Now.ToUniversalTime();

    /// <summary>Local time with its offset from UTC.</summary>
    public static DateTimeOffset Now
    {
        get
        {
            lock (gate)
            {
                if (!fake) return DateTimeOffset.Now;
                var elapsed = fakeRate == 0 ? TimeSpan.Zero : TimeSpan.FromTicks((long)(sinceFakeStart.Elapsed.Ticks * fakeRate));
                return fakeStart + elapsed;
            }
        }
    }

    public static TimeSpan UtcOffset => Now.Offset;

    /// <summary>Today's date on the local calendar.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(Now.DateTime);

    public static long UnixSeconds => Now.ToUnixTimeSeconds();

    /// <summary>
    /// A moment given in Unix seconds, on the local calendar: the system's time zone (with its
    /// daylight rules), or the fake clock's offset.
    /// </summary>
    public static DateTimeOffset LocalFromUnixSeconds(long seconds)
    {
        var utc = DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(seconds, -62135596800L, 253402300799L));
        lock (gate) return fake ? utc.ToOffset(fakeStart.Offset) : TimeZoneInfo.ConvertTime(utc, TimeZoneInfo.Local);
    }

    public static DateOnly LocalDateOf(long unixSeconds) => DateOnly.FromDateTime(LocalFromUnixSeconds(unixSeconds).DateTime);

    /// <summary>Stops the clock at <paramref name="instant"/>; its offset becomes the local offset.</summary>
    public static void SetFixed(DateTimeOffset instant) => SetFake(instant, 0);

    /// <summary>Lets the clock run from <paramref name="start"/> at <paramref name="rate"/> times real time.</summary>
    public static void SetMoving(DateTimeOffset start, double rate = 1) => SetFake(start, rate);

    /// <summary>Moves a fake clock forward (or back); the system clock cannot be moved.</summary>
    public static void Advance(TimeSpan by)
    {
        lock (gate)
        {
            if (!fake) throw new InvalidOperationException("The system clock cannot be advanced; set a fake clock first.");
            fakeStart += by;
        }
    }

    public static void UseSystemClock()
    {
        lock (gate)
        {
            fake = false;
            sinceFakeStart.Reset();
        }
    }

    private static void SetFake(DateTimeOffset start, double rate)
    {
        if (rate < 0 || double.IsNaN(rate)) throw new ArgumentOutOfRangeException(nameof(rate), "A clock cannot run backwards.");
        lock (gate)
        {
            fake = true;
            fakeStart = start;
            fakeRate = rate;
            sinceFakeStart.Restart();
        }
    }
}
