namespace Tianwei.ContentBuilder;

/// <summary>The poses of an immortal's seven frames.</summary>
public enum CultivatorPose
{
    /// <summary>Walking, the long step (frame 0).</summary>
    Stride,

    /// <summary>Walking, the short step; also the second idle frame (frame 1).</summary>
    Step,

    /// <summary>Standing and breathing in (frame 2).</summary>
    Stand,

    /// <summary>Arms up in a burst of light: a level-up is done (frame 3).</summary>
    Triumph,

    /// <summary>Seated in meditation, drawing power in (frame 4).</summary>
    Sit,

    /// <summary>Seated, the swirl turned on and lifted a little (frame 5).</summary>
    SitAlt,

    /// <summary>Standing still with hands joined in the sleeves (frame 6 and the portrait).</summary>
    Still,
}
