using SkiaSharp;

namespace Tianwei.ContentBuilder.Tests;

/// <summary>
/// The calamity cards' area pictures. The game scales a card's area from the picture's texture pixels,
/// so these must be stored at the size they are seen at: at half resolution every area covered twice
/// the card's range and the beast tide's animals ran at twice their size.
/// </summary>
public sealed class AreaPictureTests
{
    [Fact]
    public void Calamity_area_pictures_are_stored_at_the_size_their_ranges_are_measured_in()
    {
        var ctx = new ContentContext("", TableSet.Empty, SKTypeface.Default, new Dictionary<string, IReadOnlySet<string>>());
        var sprites = new PlayerEffectsGenerator().Generate(ctx).ToList();
        try
        {
            var areas = sprites.Where(s => s.Name.StartsWith("Arm_", StringComparison.Ordinal))
                .ToDictionary(s => s.Name, s => (s.Bitmap.Width, s.Bitmap.Height));
            Assert.Equal(new Dictionary<string, (int, int)> { ["Arm_1"] = (400, 400), ["Arm_2"] = (600, 300), ["Arm_5"] = (600, 300) }, areas);
        }
        finally
        {
            foreach (var sprite in sprites) sprite.Bitmap.Dispose();
        }
    }
}
