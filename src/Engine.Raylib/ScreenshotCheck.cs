using static Raylib_cs.Raylib;

namespace Tianwei.Engine.Raylib;

/// <summary>Tells whether a screenshot shows anything: a picture of a single colour means nothing was drawn.</summary>
public static class ScreenshotCheck
{
    /// <summary>Null when the PNG exists and has at least two colours; otherwise what is wrong with it.</summary>
    public static unsafe string? Problem(string path)
    {
        if (!File.Exists(path)) return "missing";
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var image = LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return "not a readable picture";
        try
        {
            var colors = LoadImageColors(image);
            try
            {
                var count = image.Width * image.Height;
                var first = colors[0];
                for (var i = 1; i < count; i++)
                {
                    var c = colors[i];
                    if (c.R != first.R || c.G != first.G || c.B != first.B || c.A != first.A) return null;
                }
                return $"blank: every pixel is ({first.R}, {first.G}, {first.B})";
            }
            finally { UnloadImageColors(colors); }
        }
        finally { UnloadImage(image); }
    }
}
