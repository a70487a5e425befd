using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Time stamps and calendar days. Stamps are Unix seconds (UTC); daily rules compare the player's local
/// calendar date, so a purchase made at 23:59 counts for that day and not the next, wherever they live.
/// </summary>
public static class MiscUtils
{
    /// <summary>Now, in whole seconds since 1970-01-01 UTC.</summary>
    public static long GetTimeStamp() => GameClock.UnixSeconds;

    /// <summary>The local wall-clock time of a stamp; a stamp out of the calendar's range is held at its ends.</summary>
    public static DateTime GetLocalDateTime(long timeStamp) => GameClock.LocalFromUnixSeconds(timeStamp).DateTime;

    /// <summary>The local calendar date of a stamp.</summary>
    public static DateOnly GetLocalDate(long timeStamp) => GameClock.LocalDateOf(timeStamp);
}
