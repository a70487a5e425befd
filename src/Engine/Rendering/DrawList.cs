using System.Numerics;

namespace Tianwei.Engine;

/// <summary>A vertex of a draw batch, in virtual screen pixels (1920 × 1080, origin bottom-left, y up).</summary>
public record struct DrawVertex(Vector2 Position, Vector2 Uv, Color Color);

public enum DrawCommandKind { Triangles, Text, PushClip, PopClip }

/// <summary>
/// One entry of a frame's draw list. Triangles carry a texture (null = plain colour) and a material;
/// vertex colours already include the renderer's tint and its material's colour. Text carries one
/// line in one colour (the engine has already wrapped, aligned and split rich text), its origin being
/// the top-left of a glyph cell <see cref="FontSize"/> pixels high. A clip bounds what follows until
/// the matching pop; nested clips arrive already intersected with the enclosing one.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Texture2D? Texture;
    public Material? Material;
    /// <summary>Index of the first vertex in <see cref="DrawList.Vertices"/> and the vertex count (a multiple of 3).</summary>
    public int FirstVertex, VertexCount;

    // Text
    public string? Text;
    public Vector2 TextOrigin;      // top-left of the first line, virtual screen pixels, y up
    public float FontSize;          // pixels
    public Color TextColor;
    public float LineSpacing;       // pixels between baselines
    public float RotationZ;         // degrees counter-clockwise (y up), about TextOrigin

    // Clip
    public RectF Clip;              // virtual screen pixels, y up
}

/// <summary>An axis-aligned rectangle in floats; origin at its bottom-left corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>Whether <paramref name="inner"/> lies wholly inside this rectangle, edges included.</summary>
    public bool Contains(RectF inner) => inner.X >= X && inner.Y >= Y && inner.XMax <= XMax && inner.YMax <= YMax;

    /// <summary>Whether the two share any area (touching edges do not count).</summary>
    public bool Overlaps(RectF other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;

    /// <summary>The part both cover; zero-sized where they do not meet.</summary>
    public RectF Intersect(RectF other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var xMax = MathF.Min(XMax, other.XMax);
        var yMax = MathF.Min(YMax, other.YMax);
        return new RectF(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }

    /// <summary>The smallest rectangle around the vertices' positions; empty for none.</summary>
    public static RectF Enclosing(ReadOnlySpan<DrawVertex> vertices)
    {
        if (vertices.IsEmpty) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var p in vertices)
        {
            x0 = MathF.Min(x0, p.Position.X);
            y0 = MathF.Min(y0, p.Position.Y);
            x1 = MathF.Max(x1, p.Position.X);
            y1 = MathF.Max(y1, p.Position.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>
/// Everything one frame draws, in order: the world (sorted by sorting layer and order), then the user
/// interface (canvas layers in hierarchy order). Built by the engine, consumed by a host renderer.
/// Reused frame to frame so steady drawing allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] vertices = new DrawVertex[4096];
    private DrawCommand[] commands = new DrawCommand[512];

    public int VertexCount { get; private set; }
    public int CommandCount { get; private set; }
    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, CommandCount);

    public void Clear()
    {
        VertexCount = 0;
        CommandCount = 0;
    }

    /// <summary>Adds a textured quad given its four corners (bottom-left, bottom-right, top-right, top-left) and uv rectangle.</summary>
    public void AddQuad(Texture2D? texture, Material? material, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl,
        Vector2 uvMin, Vector2 uvMax, Color color)
    {
        // uv origin is the texture's top-left; world y goes up, so the top edge uses uvMin.Y.
        var a = new DrawVertex(bl, new Vector2(uvMin.X, uvMax.Y), color);
        var b = new DrawVertex(br, new Vector2(uvMax.X, uvMax.Y), color);
        var c = new DrawVertex(tr, new Vector2(uvMax.X, uvMin.Y), color);
        var d = new DrawVertex(tl, new Vector2(uvMin.X, uvMin.Y), color);
        var first = Reserve(texture, material, 6);
        vertices[first] = a; vertices[first + 1] = b; vertices[first + 2] = c;
        vertices[first + 3] = a; vertices[first + 4] = c; vertices[first + 5] = d;
    }

    /// <summary>Adds arbitrary triangles (radial fills, particles); <paramref name="tris"/> length is a multiple of 3.</summary>
    public void AddTriangles(Texture2D? texture, Material? material, ReadOnlySpan<DrawVertex> tris)
    {
        var first = Reserve(texture, material, tris.Length);
        tris.CopyTo(vertices.AsSpan(first));
    }

    public void AddText(string text, Vector2 topLeft, float fontSize, Color color, float lineSpacing, float rotationZ = 0)
    {
        ref var cmd = ref NextCommand();
        cmd = new DrawCommand
        {
            Kind = DrawCommandKind.Text, Text = text, TextOrigin = topLeft, FontSize = fontSize,
            TextColor = color, LineSpacing = lineSpacing, RotationZ = rotationZ,
        };
    }

    public void PushClip(RectF rect)
    {
        ref var cmd = ref NextCommand();
        cmd = new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = rect };
    }

    public void PopClip()
    {
        ref var cmd = ref NextCommand();
        cmd = new DrawCommand { Kind = DrawCommandKind.PopClip };
    }

    private int Reserve(Texture2D? texture, Material? material, int count)
    {
        if (VertexCount + count > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + count));
        var first = VertexCount;
        VertexCount += count;
        // Consecutive triangles with the same texture and material merge into one command: one batch.
        if (CommandCount > 0)
        {
            ref var last = ref commands[CommandCount - 1];
            if (last.Kind == DrawCommandKind.Triangles && last.Texture == texture && last.Material == material
                && last.FirstVertex + last.VertexCount == first)
            {
                last.VertexCount += count;
                return first;
            }
        }
        ref var cmd = ref NextCommand();
        cmd = new DrawCommand { Kind = DrawCommandKind.Triangles, Texture = texture, Material = material, FirstVertex = first, VertexCount = count };
        return first;
    }

    private ref DrawCommand NextCommand()
    {
        if (CommandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        return ref commands[CommandCount++];
    }
}
