using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The fixed-step clock of every <see cref="AnimationSprite"/>: it counts the steps an animation's frame
/// time adds up. An animation on a sprite renderer works its frame out from the count when its picture
/// is read; one on a UI image tells the clock on which step its next frame is due and is called on that
/// step only.
/// </summary>
public sealed class AnimationClock : BaseManager<AnimationClock>
{
    // Steps are spread over a ring of buckets by their number; an animation further ahead than the ring
    // waits in its bucket for the round its step comes up.
    private const int Buckets = 256;

    private readonly List<(AnimationSprite Sprite, int Version, long Due)>[] wheel = new List<(AnimationSprite, int, long)>[Buckets];

    public AnimationClock()
    {
        for (var i = 0; i < Buckets; i++) wheel[i] = [];
        // After the frame and fixed-step listeners of the game, as the animations' own fixed steps were:
        // a state entered on a step starts its animation on that same step.
        MonoMgr.GetInstance();
        var host = new GameObject("AnimationClock");
        GameObject.DontDestroyOnLoad(host);
        host.AddComponent<AnimationClockStep>().Clock = this;
    }

    /// <summary>Fixed steps the clock has counted; the step in progress once its pass has run.</summary>
    public long Now { get; private set; }

    internal void Schedule(AnimationSprite sprite, int version, long due) => wheel[due & (Buckets - 1)].Add((sprite, version, due));

    /// <summary>One fixed step: the UI images whose frame is due now change it.</summary>
    internal void Step()
    {
        Now++;
        var bucket = wheel[Now & (Buckets - 1)];
        var n = bucket.Count;
        if (n == 0) return;
        var kept = 0;
        for (var i = 0; i < n; i++)
        {
            var entry = bucket[i];
            if (entry.Due != Now)
            {
                bucket[kept++] = entry;
                continue;
            }
            entry.Sprite.Due(entry.Version);
        }
        // A frame changed now may already have asked for a step a whole ring ahead, into this bucket.
        for (var i = n; i < bucket.Count; i++) bucket[kept++] = bucket[i];
        bucket.RemoveRange(kept, bucket.Count - kept);
    }
}
