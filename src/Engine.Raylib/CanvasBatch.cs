using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Feeds triangles to rlgl's immediate-mode batch, converting the engine's y-up canvas coordinates to
/// raylib's y-down ones. Everything goes through rlgl's quad mode, the only mode in which a texture set
/// before the primitive begins is kept: two triangles sharing an edge as drawn by a quad become one
/// quad, any other triangle a quad with its last corner doubled. Consecutive triangles on one texture
/// stay one draw; a texture change only starts a new draw inside rlgl's batch, it does not flush it.
/// </summary>
internal sealed class CanvasBatch
{
    private const float CanvasHeight = DesktopLetterbox.CanvasHeight;
    private uint texture;
    private bool open;
    // rlgl keeps the colour as state and stamps it on every vertex: a crowd's quads are one colour
    // each, so most vertices need no colour call of their own. Packed RGBA; -1 for not known.
    private long color = -1;
    // The same for the value carried in the normal; NaN for not known.
    private float carriedSent = float.NaN;

    /// <summary>
    /// The value (0 to 1) the vertices given from now on carry to the program's vertex stage, in their
    /// normal: a dissolve's fade, so sprites fading at different points still share one batch.
    /// </summary>
    public float Carried { get; set; }

    /// <summary>Triangles handed to rlgl since the last <see cref="ResetCounters"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Texture switches since the last <see cref="ResetCounters"/>: an upper bound on draw calls.</summary>
    public int TextureSwitches { get; private set; }

    public void ResetCounters() => Triangles = TextureSwitches = Flushes = 0;

    public int Flushes { get; private set; }

    public void Use(uint textureId, int vertices)
    {
        if (open && textureId == texture)
        {
            Rlgl.CheckRenderBatchLimit(vertices);
            return;
        }
        Close();
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        // Whatever drew between two primitives may have set a colour of its own.
        color = -1;
        carriedSent = float.NaN;
        texture = textureId;
        open = true;
        TextureSwitches++;
    }

    /// <summary>Ends the open primitive so rlgl state (shader, scissor) can change.</summary>
    public void Close()
    {
        if (!open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        open = false;
    }

    /// <summary>Closes and draws everything queued: needed before a uniform or scissor change.</summary>
    public void Flush()
    {
        Flushes++;
        Close();
        Rlgl.DrawRenderBatchActive();
    }

    public void Add(uint textureId, ReadOnlySpan<DrawVertex> vertices)
    {
        var i = 0;
        while (i + 2 < vertices.Length)
        {
            Use(textureId, 4);
            ref readonly var a = ref vertices[i];
            ref readonly var b = ref vertices[i + 1];
            ref readonly var c = ref vertices[i + 2];
            Vertex(a.Position, a.Uv, a.Color);
            Vertex(b.Position, b.Uv, b.Color);
            Vertex(c.Position, c.Uv, c.Color);
            // The draw list writes a quad as (a, b, c) (a, c, d).
            if (i + 5 < vertices.Length && vertices[i + 3] == a && vertices[i + 4] == c)
            {
                ref readonly var d = ref vertices[i + 5];
                Vertex(d.Position, d.Uv, d.Color);
                i += 6;
                Triangles += 2;
            }
            else
            {
                Vertex(c.Position, c.Uv, c.Color);
                i += 3;
                Triangles++;
            }
        }
    }

    /// <summary>A quad given clockwise from the top-left in canvas coordinates, with its uv corners.</summary>
    public void Quad(uint textureId, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        Use(textureId, 4);
        Vertex(tl, uvMin, color);
        Vertex(bl, new Vector2(uvMin.X, uvMax.Y), color);
        Vertex(br, uvMax, color);
        Vertex(tr, new Vector2(uvMax.X, uvMin.Y), color);
        Triangles += 2;
    }

    private void Vertex(Vector2 p, Vector2 uv, Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        var packed = (long)(r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24));
        if (packed != color)
        {
            Color4ub(r, g, b, a);
            color = packed;
        }
        if (Carried != carriedSent)
        {
            // A unit vector whichever the value, so rlgl normalising normals cannot change it.
            var x = Math.Clamp(Carried, 0f, 1f);
            Normal3f(x, MathF.Sqrt(1f - x * x), 0f);
            carriedSent = Carried;
        }
        TexCoord2f(uv.X, uv.Y);
        Vertex2f(p.X, CanvasHeight - p.Y);
    }

    // A crowd is tens of thousands of these calls a frame, each a few stores on raylib's side: the usual
    // managed-to-native transition would cost more than the call. They never call back, block or take long
    // (the batch is made room for before every primitive), which is what skipping it requires.
    [DllImport("raylib", EntryPoint = "rlColor4ub"), SuppressGCTransition]
    private static extern void Color4ub(byte r, byte g, byte b, byte a);

    [DllImport("raylib", EntryPoint = "rlNormal3f"), SuppressGCTransition]
    private static extern void Normal3f(float x, float y, float z);

    [DllImport("raylib", EntryPoint = "rlTexCoord2f"), SuppressGCTransition]
    private static extern void TexCoord2f(float x, float y);

    [DllImport("raylib", EntryPoint = "rlVertex2f"), SuppressGCTransition]
    private static extern void Vertex2f(float x, float y);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
