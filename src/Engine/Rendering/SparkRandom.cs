using System.Runtime.CompilerServices;

namespace Tianwei.Engine;

/// <summary>
/// The number sequence <see cref="System.Random"/> gives for a seed (the subtractive generator behind a
/// seeded instance), drawn without its two virtual calls per number: an emitter draws two numbers for
/// every spark it lets out, and its sparks must keep going where they always went.
/// </summary>
/// <remarks>
/// A value kept inside its owner, state and all: the sparks of a battle are born a few at a time in
/// many emitters, and a generator of its own would be two more cold objects to reach for each birth.
/// </remarks>
internal struct SparkRandom
{
    private const int Seed0 = 161803398;

    [InlineArray(56)]
    private struct State
    {
        private int first;
    }

    private State state;
    private int next;
    private int nextP;

    public SparkRandom(int seed)
    {
        nextP = 21;
        Span<int> s = state;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = Seed0 - subtraction;
        s[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = s[ii];
        }
        for (var k = 1; k < 5; k++)
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                s[i] -= s[1 + n];
                if (s[i] < 0) s[i] += int.MaxValue;
            }
    }

    /// <summary>A number in [0, 1), as <see cref="System.Random.NextSingle"/> of a seeded instance.</summary>
    public float NextSingle()
    {
        Span<int> s = state;
        var a = next + 1;
        if (a >= 56) a = 1;
        var b = nextP + 1;
        if (b >= 56) b = 1;
        var r = s[a] - s[b];
        if (r == int.MaxValue) r--;
        if (r < 0) r += int.MaxValue;
        s[a] = r;
        next = a;
        nextP = b;
        return (float)(r * (1.0 / int.MaxValue));
    }
}
