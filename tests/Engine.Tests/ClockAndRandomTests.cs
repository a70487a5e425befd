/*
 * Checks the settable game clock and the seeded random source, both static and shared by the whole
 * process. Dispose returns the clock to system time after each test, while every random test sets
 * a seed before its first draw. Because the seeds are fixed, the statistical bounds see the same
 * samples on each run, so a failure there means the generator or its mapping changed, not bad
 * luck.
 */
using System.Numerics;

namespace Tianwei.Engine.Tests;

public sealed class ClockAndRandomTests : IDisposable
{
    public void Dispose() => GameClock.UseSystemClock();

    [Fact]
    public void A_fixed_clock_gives_local_and_universal_views_of_one_instant()
    {
        // 23:30 UTC is already the next morning at UTC+8.
        GameClock.SetFixed(new DateTimeOffset(2024, 3, 1, 7, 30, 0, TimeSpan.FromHours(8)));
        Assert.True(GameClock.IsFake);
        Assert.Equal(new DateTimeOffset(2024, 2, 29, 23, 30, 0, TimeSpan.Zero), GameClock.UtcNow);
        Assert.Equal(TimeSpan.FromHours(8), GameClock.UtcOffset);
        Assert.Equal(new DateOnly(2024, 3, 1), GameClock.Today);
        Assert.Equal(1709249400L, GameClock.UnixSeconds);
        // Going back 8 hours and a second gives 15:29:59 UTC, which is 23:29:59 at UTC+8, so the
        // local date is the day before.
        Assert.Equal(new DateOnly(2024, 2, 29), GameClock.LocalDateOf(1709249400L - 8 * 3600 - 1));

        // From 07:30 local, 17 hours lead to 00:30 on the following day.
        GameClock.Advance(TimeSpan.FromHours(17));
        Assert.Equal(new DateOnly(2024, 3, 2), GameClock.Today);
        Assert.Equal(GameClock.Now, GameClock.Now);
    }

    [Fact]
    public void A_moving_clock_runs_from_its_start_and_the_system_clock_returns()
    {
        var start = new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);
        GameClock.SetMoving(start, rate: 1000);
        Thread.Sleep(20);
        // At rate 1000 a 20 ms sleep is about 20 seconds of game time; asking for 10 leaves room
        // for an imprecise sleep.
        Assert.True(GameClock.Now - start >= TimeSpan.FromSeconds(10));

        GameClock.UseSystemClock();
        Assert.False(GameClock.IsFake);
        Assert.True((DateTimeOffset.UtcNow - GameClock.UtcNow).Duration() < TimeSpan.FromSeconds(5));
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow), GameClock.UtcOffset);
        // The system clock cannot be pushed forward; Advance needs a clock that was set.
        Assert.Throws<InvalidOperationException>(() => GameClock.Advance(TimeSpan.FromDays(1)));
    }

    /// <summary>
    /// Mixes integer, float and vector draws, so two lists match only if all three kinds repeat in
    /// step.
    /// </summary>
    private static List<float> Draws()
    {
        var list = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            list.Add(RandomSource.Range(0, 1000));
            list.Add(RandomSource.Range(-2f, 2f));
            list.Add(RandomSource.InsideUnitSphere.X);
        }
        return list;
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        RandomSource.Seed(12345);
        var a = Draws();
        RandomSource.Seed(12345);
        Assert.Equal(a, Draws());
        RandomSource.Seed(12346);
        Assert.NotEqual(a, Draws());

        // The generator is xoshiro128** seeded through SplitMix64; these are that algorithm's first
        // outputs for seed 0, worked out independently, so a replay recorded anywhere replays anywhere.
        RandomSource.Seed(0);
        // Pins the mapping onto a range as well as the raw generator; a change to either breaks
        // these numbers.
        Assert.Equal([39404, 49006, 54982, 64660], Enumerable.Range(0, 4).Select(_ => RandomSource.Range(0, 65536)));
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds_and_reach_both_ends()
    {
        RandomSource.Seed(99);
        var ints = Enumerable.Range(0, 20000).Select(_ => RandomSource.Range(-3, 4)).ToArray();
        // The upper bound is exclusive: -3 to 4 yields the seven values -3 to 3.
        Assert.Equal(Enumerable.Range(-3, 7), ints.Distinct().Order());
        // An even spread is 20000 / 7, about 2857 per value.
        Assert.All(ints.GroupBy(i => i), g => Assert.InRange(g.Count(), 2400, 3300));
        // An empty or reversed range returns its first argument rather than throwing.
        Assert.Equal(5, RandomSource.Range(5, 5));
        Assert.Equal(5, RandomSource.Range(5, 2));
        // This span is wider than an int can hold, so a signed subtraction would overflow.
        Assert.InRange(RandomSource.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);

        var floats = Enumerable.Range(0, 20000).Select(_ => RandomSource.Range(1.5f, 2.5f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 1.5f, 2.5f));
        Assert.InRange(floats.Average(), 1.97, 2.03);
        Assert.Equal(3f, RandomSource.Range(3f, 3f));

        var sphere = Enumerable.Range(0, 5000).Select(_ => RandomSource.InsideUnitSphere).ToArray();
        Assert.All(sphere, p => Assert.True(p.LengthSquared() <= 1f));
        Assert.InRange(sphere.Average(p => p.Z), -0.05, 0.05);
        // Mixed signs in one point show that the axes vary independently.
        Assert.Contains(sphere, p => p.X < 0 && p.Y > 0 && p.Z < 0);
        var circle = Enumerable.Range(0, 2000).Select(_ => RandomSource.InsideUnitCircle).ToArray();
        Assert.All(circle, p => Assert.True(p.LengthSquared() <= 1f));
        // Together with the next check, shows that points reach both the rim and the middle of the
        // disc.
        Assert.Contains(circle, p => p.Length() > 0.95f);
        Assert.Contains(circle, p => p.Length() < 0.2f);
    }
}
