/*
 * Checks that SparkRandom gives the same floats as System.Random for equal seeds, including zero,
 * negative and extreme ones.
 */
namespace Tianwei.Engine.Tests;

public class SparkRandomTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(123456789)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Draws_the_sequence_a_seeded_system_random_draws(int seed)
    {
        var expected = new Random(seed);
        var actual = new SparkRandom(seed);
        for (var i = 0; i < 100_000; i++)
        {
            var e = expected.NextSingle();
            var a = actual.NextSingle();
            // Comparing raw bits allows no rounding tolerance; the message names the first draw
            // that differs.
            Assert.True(BitConverter.SingleToInt32Bits(e) == BitConverter.SingleToInt32Bits(a), $"seed {seed}, draw {i}: {e:R} and {a:R}");
        }
    }
}
