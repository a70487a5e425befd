/*
 * Copies a player's resource counts into a value, so that later minus earlier gives the change
 * between two moments.
 */
using Tianwei.Game;

namespace Tianwei.Sim;

/// <summary>The resources a battle's drops credit, at one moment.</summary>
public readonly record struct ResourceSnapshot(float SoulPower, int SkySoul, int LandSoul, int HumanSoul, int DestinyMoney, int Items)
{
    /// <summary>
    /// Items sums the counts over all kinds: stacks of 3 and 2 give 5.
    /// </summary>
    public static ResourceSnapshot Of(PlayerData p) =>
        new(p.SoulPower, p.SkySoul, p.LandSoul, p.HumanSoul, p.DestinyMoney, p.ListItemData.Sum(i => i.Num));

    public static ResourceSnapshot operator -(ResourceSnapshot a, ResourceSnapshot b) =>
        new(a.SoulPower - b.SoulPower, a.SkySoul - b.SkySoul, a.LandSoul - b.LandSoul, a.HumanSoul - b.HumanSoul,
            a.DestinyMoney - b.DestinyMoney, a.Items - b.Items);
}
