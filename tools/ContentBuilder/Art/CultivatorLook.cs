/*
 * Turns the two numbers that identify a kind into the fixed colours, headgear, accessory and
 * proportions that the painter draws from. For tries the variant table when childType is 1, and
 * uses the main table otherwise or when that rank has no variant. Rank is kept in the record
 * because AuraLevel is worked out from it and CultivatorPainter compares it with thresholds to add
 * motes, rings and flames. The optional values shape the figure: BodyScale resizes it about the
 * feet, Build widens it, and Elder, Child and BareArms switch parts of the drawing.
 */
using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>What a cultivator wears on the head.</summary>
public enum Headgear { StrawHat, Topknot, GoldCrown, JadeCrown, LotusCrown, PinCrown, ElderCrown, Halo, StarCrown, FlowerCrown, WingCrown, CrystalCrown, SunCrown, TwinBuns, Bald, SwordTopknot }

/// <summary>What a cultivator carries or has floating about it.</summary>
public enum Accessory { Staff, Gourd, GoldenCore, NascentSoul, Whisk, FlyingSword, DragonStaff, Beads, Taiji, Ribbons, FlameRibbons, Crystals, SwordRing, HerbBasket, PrayerBeads, RidingSword }

/// <summary>
/// The look of one immortal kind: its robe colours by rank, the aura that grows with rank, and what it
/// wears and carries, so ranks can be told apart at a glance at 60 pixels.
/// </summary>
public sealed record CultivatorLook(
    int Rank,
    SKColor Robe,
    SKColor Trim,
    SKColor Sash,
    SKColor Aura,
    Headgear Headgear,
    Accessory Accessory,
    float BodyScale = 1f,
    float Build = 1f,
    bool Elder = false,
    bool Child = false,
    bool BareArms = false)
{
    /// <summary>Aura strength 0..1 by rank: nothing for a wandering cultivator, a blaze for the highest.</summary>
    public float AuraLevel => Rank <= 0 ? 0f : MathF.Min(1f, (Rank + 1) / 13f);

    /// <summary>The look of a kind by its rank (MainType) and variant (ChildType).</summary>
    public static CultivatorLook For(int mainType, int childType)
    {
        // Variants exist for ranks 0, 2 and 6. The inner switch has no default, so For(5, 1)
        // leaves it without returning and gets the same look as For(5, 0).
        if (childType == 1)
        {
            switch (mainType)
            {
                // The two size settings add up when standing: the painter cuts the head radius to
                // 0.9 for a Child, then BodyScale shrinks the whole figure to 0.86.
                case 0: return new(0, SKColor.Parse("#7C9A5A"), SKColor.Parse("#E8DDB5"), SKColor.Parse("#B5533C"), SKColor.Parse("#A8D08D"), Headgear.TwinBuns, Accessory.HerbBasket, BodyScale: 0.86f, Child: true);
                case 2: return new(2, SKColor.Parse("#C8772E"), SKColor.Parse("#7A3E17"), SKColor.Parse("#5A3820"), SKColor.Parse("#E8B547"), Headgear.Bald, Accessory.PrayerBeads, Build: 1.22f, BareArms: true);
                // RidingSword also raises the whole figure above its shadow.
                case 6: return new(6, SKColor.Parse("#DCE6F2"), SKColor.Parse("#6A4BB0"), SKColor.Parse("#6A4BB0"), SKColor.Parse("#A78BFF"), Headgear.SwordTopknot, Accessory.RidingSword);
            }
        }
        // The first constructor value must repeat the rank matched, since the aura follows Rank:
        // rank 1 gives 2/13, about 0.15, and rank 12 gives 13/13. Unlisted ranks are clamped, so
        // 20 becomes 12 with a full aura, and -3 becomes 0 with none, both in the plain robe.
        return mainType switch
        {
            0 => new(0, SKColor.Parse("#9A8C73"), SKColor.Parse("#5F5645"), SKColor.Parse("#6E6350"), SKColor.Parse("#C9BFA8"), Headgear.StrawHat, Accessory.Staff),
            1 => new(1, SKColor.Parse("#6F8DB0"), SKColor.Parse("#EEF1F4"), SKColor.Parse("#3F5675"), SKColor.Parse("#B9D3EE"), Headgear.Topknot, Accessory.Gourd),
            2 => new(2, SKColor.Parse("#D2A43A"), SKColor.Parse("#7E5A12"), SKColor.Parse("#8F3A22"), SKColor.Parse("#FFD86B"), Headgear.GoldCrown, Accessory.GoldenCore),
            3 => new(3, SKColor.Parse("#3A8F7B"), SKColor.Parse("#D7EFE6"), SKColor.Parse("#23594C"), SKColor.Parse("#7FE0C3"), Headgear.JadeCrown, Accessory.NascentSoul),
            4 => new(4, SKColor.Parse("#4C86C6"), SKColor.Parse("#F2F5FA"), SKColor.Parse("#24497A"), SKColor.Parse("#8FD0FF"), Headgear.LotusCrown, Accessory.Whisk),
            5 => new(5, SKColor.Parse("#B8432E"), SKColor.Parse("#E9BE4C"), SKColor.Parse("#5E1A10"), SKColor.Parse("#FF8A4C"), Headgear.PinCrown, Accessory.FlyingSword),
            6 => new(6, SKColor.Parse("#7A52B8"), SKColor.Parse("#E7C35A"), SKColor.Parse("#3F2470"), SKColor.Parse("#B38CFF"), Headgear.ElderCrown, Accessory.DragonStaff, Elder: true),
            7 => new(7, SKColor.Parse("#EEEBE3"), SKColor.Parse("#D4A017"), SKColor.Parse("#C23B22"), SKColor.Parse("#FFE9A8"), Headgear.Halo, Accessory.Beads, Elder: true),
            8 => new(8, SKColor.Parse("#2B3C73"), SKColor.Parse("#C9D6F0"), SKColor.Parse("#D4A017"), SKColor.Parse("#6F8CFF"), Headgear.StarCrown, Accessory.Taiji),
            9 => new(9, SKColor.Parse("#D27491"), SKColor.Parse("#F6E2A4"), SKColor.Parse("#8E2A4A"), SKColor.Parse("#FFB3CF"), Headgear.FlowerCrown, Accessory.Ribbons),
            10 => new(10, SKColor.Parse("#F2D88C"), SKColor.Parse("#C23B22"), SKColor.Parse("#C23B22"), SKColor.Parse("#FFD24A"), Headgear.WingCrown, Accessory.FlameRibbons),
            11 => new(11, SKColor.Parse("#A9BCEE"), SKColor.Parse("#FFFFFF"), SKColor.Parse("#4B5FA6"), SKColor.Parse("#9FE8FF"), Headgear.CrystalCrown, Accessory.Crystals),
            12 => new(12, SKColor.Parse("#2A2624"), SKColor.Parse("#E2B53A"), SKColor.Parse("#C23B22"), SKColor.Parse("#FFD76A"), Headgear.SunCrown, Accessory.SwordRing),
            _ => new(Math.Clamp(mainType, 0, 12), SKColor.Parse("#9A8C73"), SKColor.Parse("#5F5645"), SKColor.Parse("#6E6350"), SKColor.Parse("#C9BFA8"), Headgear.Topknot, Accessory.Staff),
        };
    }
}
