using System.Numerics;

namespace Tianwei.Engine.Tests;

public class DesktopLetterboxTests
{
    [Theory]
    // window size → canvas rectangle in the window (x, y, width, height)
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 1024, 0, 152, 1280, 720)]    // taller: bars above and below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]   // wider: bars left and right
    public void The_canvas_is_scaled_uniformly_and_centred(int w, int h, float x, float y, float cw, float ch)
    {
        var box = new DesktopLetterbox(w, h);
        Assert.Equal((x, y, cw, ch), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void Window_pixels_map_to_canvas_points_with_y_up_and_back()
    {
        var box = new DesktopLetterbox(1280, 1024);
        Assert.Equal(new Vector2(0, 1080), box.WindowToCanvas(new Vector2(0, 152)));
        Assert.Equal(new Vector2(1920, 0), box.WindowToCanvas(new Vector2(1280, 872)));
        Assert.Equal(new Vector2(960, 540), box.WindowToCanvas(new Vector2(640, 512)));
        // A click on the bar lands outside the canvas, where no UI element can catch it.
        Assert.True(box.WindowToCanvas(new Vector2(640, 10)).Y > 1080);
        var p = new Vector2(321, 456);
        Assert.Equal(p, box.WindowToCanvas(box.CanvasToWindow(p)));
    }

    [Fact]
    public void A_minimised_window_maps_without_dividing_by_zero()
    {
        var box = new DesktopLetterbox(0, 0);
        Assert.Equal(Vector2.Zero, box.WindowToCanvas(new Vector2(5, 5)));
    }
}
