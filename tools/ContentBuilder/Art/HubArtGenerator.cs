using SkiaSharp;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The cultivation hub's own pictures in atlas "SaUIPanel", beside the panel art the hub shares with
/// the other screens: the four sacrifice seals, the lotus halos, the destiny gift's turning glow, the
/// selection frames of accident cultivation and the shop, the level pips, the sparks that fly to a
/// levelled icon, the temple's deity cards and the emblems of the hub's feature buttons. Each is authored at the
/// size its screen shows it, because images are stretched to their rectangles.
/// </summary>
public sealed class HubArtGenerator : ISpriteGenerator
{
    /// <summary>Frames of the gift's glow; the screen turns through them every 0.2 s.</summary>
    public const int GiftFrames = 4;

    public string Atlas => "SaUIPanel";

    public IEnumerable<GeneratedSprite> Generate(ContentContext ctx)
    {
        var jobs = new List<UiKit.Job>
        {
            ("sacrifice_hurt", 110, 110, 200, (c, w, h) => HubPainter.SacrificeSeal(c, w, HubPainter.Boost.Hurt)),
            ("sacrifice_hurtlevel", 110, 110, 200, (c, w, h) => HubPainter.SacrificeSeal(c, w, HubPainter.Boost.HurtLevel)),
            ("sacrifice_time", 110, 110, 200, (c, w, h) => HubPainter.SacrificeSeal(c, w, HubPainter.Boost.Time)),
            ("sacrifice_cd", 110, 110, 200, (c, w, h) => HubPainter.SacrificeSeal(c, w, HubPainter.Boost.Quick)),
            ("lotus_halo_0", 620, 620, 50, (c, w, h) => HubPainter.MistRing(c, w)),
            ("lotus_halo_1", 520, 520, 50, (c, w, h) => HubPainter.JadeGlow(c, w)),
            ("lotus_halo_2", 500, 500, 60, (c, w, h) => HubPainter.PetalRing(c, w)),
            ("lotus_halo_3", 380, 380, 70, (c, w, h) => HubPainter.GoldenRays(c, w)),
            ("accident_choose", 158, 158, 150, (c, w, h) => HubPainter.SquareFrame(c, w)),
            ("pip_buff", 26, 26, 300, (c, w, h) => HubPainter.Pip(c, w, HubPainter.PipKind.Buff)),
            ("pip_curse", 26, 26, 300, (c, w, h) => HubPainter.Pip(c, w, HubPainter.PipKind.Curse)),
            ("pip_empty", 26, 26, 300, (c, w, h) => HubPainter.Pip(c, w, HubPainter.PipKind.Empty)),
            ("offer_choose", 314, 354, 80, (c, w, h) => HubPainter.OfferFrame(c, w, h)),
            ("spark_buff", 96, 96, 100, (c, w, h) => HubPainter.Spark(c, w, curse: false)),
            ("spark_curse", 96, 96, 100, (c, w, h) => HubPainter.Spark(c, w, curse: true)),
            ("deity_card", 340, 200, 80, (c, w, h) => ScreenArtGenerator.Card(c, w, h, Palette.Paper, Palette.Gold)),
            ("deity_select", 352, 212, 80, (c, w, h) => ScreenArtGenerator.GlowFrame(c, w, h, 26)),
            ("deity_lock", 340, 200, 80, (c, w, h) => UiKit.HatchedCover(c, w, h, 26, SKColor.Parse("#24221E"), 0.62f, 0.45f, 4, 28, rim: false)),
        };
        foreach (var feature in Enum.GetValues<HubPainter.Feature>())
        {
            jobs.Add(("hub_icon_" + feature.ToString().ToLowerInvariant(), 100, 100, 150, (c, w, h) => HubPainter.FeatureEmblem(c, w, feature)));
        }
        for (var i = 0; i < GiftFrames; i++)
        {
            var frame = i;
            jobs.Add(("gift_glow_" + frame, 150, 150, 100, (c, w, h) => HubPainter.GiftGlow(c, w, frame / (float)GiftFrames)));
        }
        return UiKit.PaintAll(jobs);
    }
}
