// NEUTRAL: waits for the lightning strikes (strike sequence, double strikes, range and tint).
using System.Numerics;

namespace Tianwei.Game;

/// <summary>Makes the lightning strikes and hosts them; no strike is made here.</summary>
public class LightIngMgr : SingletonAutoMono<LightIngMgr>
{
    /// <summary>Starts the strike sequence at a world point with that damage; <paramref name="skillID"/> picks the tint.</summary>
    public void CreatLight(Vector2 point, int hurt, int skillID) { }
}
