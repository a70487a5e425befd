using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Collects a frame's triangles as quads in one interleaved vertex array of its own, converting the
/// engine's y-up canvas coordinates to raylib's y-down ones, and draws them with one buffer upload
/// and one indexed draw per run of quads on one texture. Two triangles sharing an edge as the draw
/// list writes a quad become one quad; any other triangle a quad with its last corner doubled.
/// rlgl's own batch does the same through a native call for every coordinate, colour and texture
/// coordinate of every vertex and four separate arrays, which on a software rasteriser is most of
/// what handing a crowd to GL costs the game's thread. The vertices and indices are laid out as
/// rlgl's are, so the driver sees the same triangles.
/// </summary>
internal sealed unsafe class CanvasBatch : IDisposable
{
    private const float CanvasHeight = DesktopLetterbox.CanvasHeight;
    // Indices are 16-bit (rlgl's indexed draw), so one upload holds at most 65 536 vertices.
    private const int MaxQuads = 16384;
    private const int Stride = 28;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int UniformVec4 = 3, UniformSampler = 4;
    // rlgl binds every program's attributes to these places.
    private const uint PositionAt = 0, TexCoordAt = 1, NormalAt = 2, ColorAt = 3;

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Vertex
    {
        public float X, Y, Z, U, V;
        public uint Color;
        public float Carried;
    }

    private readonly record struct Run(uint Texture, int FirstQuad, int Quads);

    private readonly Vertex[] vertices = new Vertex[MaxQuads * 4];
    private readonly List<Run> runs = [];
    private int quads;
    private uint runTexture;
    private int runStart;
    private uint vao, vbo, ebo;
    private Shader shader;

    public CanvasBatch() => shader = DefaultShader;

    private static Shader DefaultShader => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    /// <summary>
    /// The value (0 to 1) the vertices given from now on carry to the program's vertex stage, in their
    /// normal: a dissolve's fade, so sprites fading at different points still share one batch.
    /// </summary>
    public float Carried { get; set; }

    /// <summary>The program the queued quads are drawn with; flush before changing it. Null for plain drawing.</summary>
    public void UseShader(Shader? program) => shader = program ?? DefaultShader;

    /// <summary>Triangles queued since the last <see cref="ResetCounters"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Texture switches since the last <see cref="ResetCounters"/>: the number of draw calls.</summary>
    public int TextureSwitches { get; private set; }

    public int Flushes { get; private set; }

    public void ResetCounters() => Triangles = TextureSwitches = Flushes = 0;

    /// <summary>Draws everything queued: needed before a uniform, blending or scissor change.</summary>
    public void Flush()
    {
        Flushes++;
        if (quads == 0) return;
        EndRun();
        if (vao == 0) Create();
        Rlgl.EnableShader(shader.Id);
        // The same values rlgl gives its own batch: canvas pixels onto the target, untinted, texture unit 0.
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection());
        var white = Vector4.One;
        var unit = 0;
        if (shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] >= 0)
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, UniformVec4, 1);
        if (shader.Locs[(int)ShaderLocationIndex.MapAlbedo] >= 0)
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit, UniformSampler, 1);
        Rlgl.EnableVertexArray(vao);
        fixed (Vertex* data = vertices) Rlgl.UpdateVertexBuffer(vbo, data, quads * 4 * Stride, 0);
        Rlgl.ActiveTextureSlot(0);
        foreach (var run in runs)
        {
            Rlgl.EnableTexture(run.Texture);
            DrawVertexArrayElements(run.FirstQuad * 6, run.Quads * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        runs.Clear();
        quads = 0;
        runStart = 0;
    }

    public void Add(uint textureId, ReadOnlySpan<DrawVertex> vertices)
    {
        var i = 0;
        while (i + 2 < vertices.Length)
        {
            ref readonly var a = ref vertices[i];
            ref readonly var b = ref vertices[i + 1];
            ref readonly var c = ref vertices[i + 2];
            var at = Next(textureId);
            Put(at, a.Position, a.Uv, a.Color);
            Put(at + 1, b.Position, b.Uv, b.Color);
            Put(at + 2, c.Position, c.Uv, c.Color);
            // The draw list writes a quad as (a, b, c) (a, c, d).
            if (i + 5 < vertices.Length && vertices[i + 3] == a && vertices[i + 4] == c)
            {
                ref readonly var d = ref vertices[i + 5];
                Put(at + 3, d.Position, d.Uv, d.Color);
                i += 6;
                Triangles += 2;
            }
            else
            {
                this.vertices[at + 3] = this.vertices[at + 2];
                i += 3;
                Triangles++;
            }
        }
    }

    /// <summary>A quad given clockwise from the top-left in canvas coordinates, with its uv corners.</summary>
    public void Quad(uint textureId, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var at = Next(textureId);
        Put(at, tl, uvMin, color);
        Put(at + 1, bl, new Vector2(uvMin.X, uvMax.Y), color);
        Put(at + 2, br, uvMax, color);
        Put(at + 3, tr, new Vector2(uvMax.X, uvMin.Y), color);
        Triangles += 2;
    }

    /// <summary>Makes room for one more quad on <paramref name="textureId"/>; the index of its first vertex.</summary>
    private int Next(uint textureId)
    {
        if (quads == MaxQuads) Flush();
        if (quads > runStart && textureId != runTexture) EndRun();
        if (quads == runStart)
        {
            runTexture = textureId;
            TextureSwitches++;
        }
        return 4 * quads++;
    }

    private void EndRun()
    {
        if (quads > runStart) runs.Add(new Run(runTexture, runStart, quads - runStart));
        runStart = quads;
    }

    private void Put(int at, Vector2 p, Vector2 uv, Color c)
    {
        ref var v = ref vertices[at];
        v.X = p.X;
        v.Y = CanvasHeight - p.Y;
        v.Z = 0f;
        v.U = uv.X;
        v.V = uv.Y;
        v.Color = (uint)(ToByte(c.R) | (ToByte(c.G) << 8) | (ToByte(c.B) << 16) | (ToByte(c.A) << 24));
        v.Carried = Math.Clamp(Carried, 0f, 1f);
    }

    private void Create()
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * Stride, true);
        Rlgl.SetVertexAttribute(PositionAt, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(PositionAt);
        Rlgl.SetVertexAttribute(TexCoordAt, 2, GlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(TexCoordAt);
        Rlgl.SetVertexAttribute(ColorAt, 4, GlUnsignedByte, true, Stride, 20);
        Rlgl.EnableVertexAttribute(ColorAt);
        // Only a dissolve reads it, and only its first component.
        Rlgl.SetVertexAttribute(NormalAt, 1, GlFloat, false, Stride, 24);
        Rlgl.EnableVertexAttribute(NormalAt);
        // Every quad as rlgl splits its own: (0, 1, 2) and (0, 2, 3).
        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var k = (ushort)(4 * q);
            indices[6 * q] = k;
            indices[6 * q + 1] = (ushort)(k + 1);
            indices[6 * q + 2] = (ushort)(k + 2);
            indices[6 * q + 3] = k;
            indices[6 * q + 4] = (ushort)(k + 2);
            indices[6 * q + 5] = (ushort)(k + 3);
        }
        fixed (ushort* data = indices) ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
    }

    // The binding has no entry for rlgl's indexed draw of the bound vertex array (16-bit indices,
    // the offset counted in indices).
    [DllImport("raylib", EntryPoint = "rlDrawVertexArrayElements")]
    private static extern void DrawVertexArrayElements(int offset, int count, void* buffer);

    private static uint ToByte(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
