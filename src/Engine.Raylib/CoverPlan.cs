namespace Tianwei.Engine.Raylib;

/// <summary>
/// Decides, before a frame's list is drawn, what of it a software rasteriser may leave out. A large
/// upright sprite whose texels are opaque over a band (a map picture below its sky, a full-screen
/// backdrop) is a cover: that band is drawn without blending, which costs the rasteriser less per
/// pixel, and whatever was drawn before it and lies wholly inside the band is skipped, while an
/// upright sprite it hides in part (a backdrop under a map, itself perhaps a cover) is drawn only
/// where it still shows. Every pixel ends up as it would without the plan: a blended texel of alpha 1
/// replaces what is under it anyway.
/// </summary>
internal sealed class CoverPlan
{
    /// <summary>How a command is to be drawn.</summary>
    public enum Step : byte { Draw, Skip, Cover }

    // Looking up opacity and cutting quads is only worth it for sprites that fill a good part of the canvas.
    private const float MinCoverArea = DesktopLetterbox.CanvasWidth * DesktopLetterbox.CanvasHeight / 40;

    private Step[] steps = new Step[512];
    private RectF[] opaque = new RectF[512];
    private RectF[] hidden = new RectF[512];
    private readonly List<(int Command, RectF Rect)> covers = [];

    /// <summary>Covers found in the last list planned.</summary>
    public int CoverCount => covers.Count;

    public Step StepOf(int command) => steps[command];

    /// <summary>For a <see cref="Step.Cover"/>, the part drawn without blending.</summary>
    public RectF OpaqueOf(int command) => opaque[command];

    /// <summary>The part of an upright sprite a later cover hides, to be left out; empty when none is.</summary>
    public RectF HiddenOf(int command) => hidden[command];

    /// <summary>
    /// Plans <paramref name="list"/> for a target of <paramref name="scale"/> pixels per canvas pixel.
    /// <paramref name="isPlain"/> tells whether a material draws as plain texturing, the only kind a
    /// cover may use. With <paramref name="only"/> the plan is for the commands it marks alone, as if
    /// the rest were not there (commands past its end are not).
    /// </summary>
    public void Plan(DrawList list, float scale, TextureAlpha opacity, Func<Material?, bool> isPlain, ReadOnlySpan<bool> only = default)
    {
        var commands = only.IsEmpty ? list.Commands : list.Commands[..only.Length];
        var vertices = list.Vertices;
        if (steps.Length < commands.Length)
        {
            steps = new Step[Math.Max(commands.Length, steps.Length * 2)];
            opaque = new RectF[steps.Length];
            hidden = new RectF[steps.Length];
        }
        covers.Clear();
        var depth = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            steps[i] = Step.Draw;
            hidden[i] = default;
            if (!only.IsEmpty && !only[i]) continue;
            if (cmd.Kind == DrawCommandKind.PushClip) depth++;
            else if (cmd.Kind == DrawCommandKind.PopClip) depth = Math.Max(0, depth - 1);
            // A clipped cover would hide only inside its clip; the plan keeps to unclipped ones.
            else if (cmd.Kind == DrawCommandKind.Triangles && depth == 0 && cmd.Texture is { } texture
                     && FlatQuad.TryRead(vertices.Slice(cmd.FirstVertex, cmd.VertexCount), out var quad)
                     && quad.Color.A * 255f + 0.5f >= 255f && quad.Rect.Width * quad.Rect.Height >= MinCoverArea
                     && isPlain(cmd.Material) && TryCover(quad, texture, scale, opacity, out var cover))
            {
                steps[i] = Step.Cover;
                opaque[i] = cover;
                covers.Add((i, cover));
            }
        }
        if (covers.Count == 0) return;

        var firstCover = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            while (firstCover < covers.Count && covers[firstCover].Command <= i) firstCover++;
            if (firstCover == covers.Count) break;
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind != DrawCommandKind.Triangles || cmd.VertexCount == 0 || (!only.IsEmpty && !only[i])) continue;
            var drawn = vertices.Slice(cmd.FirstVertex, cmd.VertexCount);
            var bounds = RectF.Enclosing(drawn);
            var flat = FlatQuad.TryRead(drawn, out _);
            var bestArea = 0f;
            for (var c = firstCover; c < covers.Count; c++)
            {
                var r = covers[c].Rect;
                if (r.Contains(bounds))
                {
                    steps[i] = Step.Skip;
                    break;
                }
                if (!flat) continue;
                var part = bounds.Intersect(r);
                var area = part.Width * part.Height;
                if (area > bestArea && area >= MinCoverArea / 4)
                {
                    bestArea = area;
                    hidden[i] = part;
                }
            }
        }
    }

    /// <summary>
    /// The part of <paramref name="quad"/> where every filtered sample reads only opaque texels, snapped
    /// inwards to whole target pixels; false when there is none worth drawing apart.
    /// </summary>
    private static bool TryCover(in FlatQuad quad, Texture2D texture, float scale, TextureAlpha opacity, out RectF cover)
    {
        cover = default;
        float tw = texture.Width, th = texture.Height;
        var rect = quad.Rect;
        var texels = quad.Texels(texture.Width, texture.Height);
        if (texels.Width <= 0 || texels.Height <= 0) return false;

        // Drawn smaller than stored, a sample comes from a coarser mipmap level whose texels each average
        // a block of the picture; every level the sampler might pick, and one more, must read opaque
        // texels only.
        var topLevel = quad.TopMipLevel(texture.Width, texture.Height, scale);
        if (topLevel > 0) topLevel++;
        var reach = 2 << topLevel;
        if (!opacity.TryFind(texture, texels, reach, out var opaque)) return false;

        var (uLo, uHi) = SafeSpan(opaque.X, opaque.X + opaque.Width, topLevel);
        var (vLo, vHi) = SafeSpan(opaque.Y, opaque.Y + opaque.Height, topLevel);
        if (uLo >= uHi || vLo >= vHi) return false;
        float xa = quad.XAt(uLo / tw), xb = quad.XAt(uHi / tw), ya = quad.YAt(vLo / th), yb = quad.YAt(vHi / th);
        var x0 = MathF.Max(rect.X, MathF.Min(xa, xb));
        var x1 = MathF.Min(rect.XMax, MathF.Max(xa, xb));
        var y0 = MathF.Max(rect.Y, MathF.Min(ya, yb));
        var y1 = MathF.Min(rect.YMax, MathF.Max(ya, yb));
        // Whole target pixels: a pixel is then either in the cover or out of it, never split between the two.
        x0 = MathF.Ceiling(x0 * scale) / scale;
        y0 = MathF.Ceiling(y0 * scale) / scale;
        x1 = MathF.Floor(x1 * scale) / scale;
        y1 = MathF.Floor(y1 * scale) / scale;
        if (x1 <= x0 || y1 <= y0 || (x1 - x0) * (y1 - y0) < MinCoverArea) return false;
        cover = new RectF(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// The texel coordinates (level-0 texels) at which a bilinear sample of any level up to
    /// <paramref name="topLevel"/> reads only texels made from [start, end).
    /// </summary>
    private static (float Lo, float Hi) SafeSpan(int start, int end, int topLevel)
    {
        float lo = float.MinValue, hi = float.MaxValue;
        for (var level = 0; level <= topLevel; level++)
        {
            var size = 1 << level;
            // Levels above the first are made by filtering that need not keep to whole blocks (odd
            // sizes): one more texel of distance on each side.
            var slack = level == 0 ? 0.5f : 1.5f;
            var first = (float)Math.Ceiling(start / (double)size);
            var last = (float)Math.Floor(end / (double)size);
            lo = MathF.Max(lo, (first + slack) * size);
            hi = MathF.Min(hi, (last - slack) * size);
        }
        return (lo, hi);
    }
}
