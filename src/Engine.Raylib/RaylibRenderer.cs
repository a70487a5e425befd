using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the window's view of the 1920 × 1080 canvas: triangles batched by
/// texture, materials through <see cref="MaterialShaders"/>, clip rectangles as scissors, text through
/// the <see cref="GlyphCache"/>. The list comes from <see cref="FrameSource"/>, so the host decides
/// what a frame is (the engine's frame builder, or a hand-made list).
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly RaylibWindow window;
    private readonly CanvasBatch batch = new();
    private readonly Stack<RectF> clips = new();
    private int currentProgram = -1;
    private readonly float[] currentValues = new float[MaterialShaders.MaxUniforms];
    private DrawList? last;
    private float viewScale = 1f;
    private bool shaderActive;

    public TextureCache Textures { get; } = new();
    public MaterialShaders Shaders { get; }
    public GlyphCache Glyphs { get; }

    /// <summary>Produces the list to draw for the runtime's current frame.</summary>
    public Func<Runtime, DrawList> FrameSource { get; set; }

    /// <summary>What the canvas shows where nothing is drawn.</summary>
    public Color Background { get; set; } = new(0.106f, 0.141f, 0.251f);

    /// <summary>Figures of the last frame drawn, for the frame-time overlay and benchmarks.</summary>
    public int LastTriangles => batch.Triangles;
    public int LastTextureSwitches => batch.TextureSwitches;
    public int LastCommands { get; private set; }
    public int LastFlushes => batch.Flushes;

    public RaylibRenderer(RaylibWindow window, GlyphCache glyphs, Func<Runtime, DrawList> frameSource)
    {
        this.window = window;
        Glyphs = glyphs;
        FrameSource = frameSource;
        Shaders = new MaterialShaders();
    }

    public void Render(Runtime runtime) => Draw(FrameSource(runtime));

    /// <summary>Draws <paramref name="list"/> into the window's view, at the window's resolution.</summary>
    public void Draw(DrawList list)
    {
        window.FitView();
        last = list;
        Draw(list, window.View, window.ViewScale);
    }

    /// <summary>
    /// Draws the last frame's list again into the full 1920 × 1080 canvas and writes it to a PNG, so a
    /// screenshot is the same whatever the window's size. Call it before the next frame is built.
    /// </summary>
    public void SaveCanvas(string path)
    {
        if (last != null) Draw(last, window.FullCanvas, 1f);
        window.SaveCanvas(path);
    }

    private void Draw(DrawList list, RenderTexture2D target, float scale)
    {
        batch.ResetCounters();
        LastCommands = list.CommandCount;
        viewScale = scale;
        BeginTextureMode(target);
        // Vertices stay in canvas pixels whatever the target's size: the projection does the scaling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, DesktopLetterbox.CanvasWidth, DesktopLetterbox.CanvasHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        ClearBackground(ToRl(Background));
        // Flipped sprites wind their triangles the other way; nothing here is a closed mesh.
        Rlgl.DisableBackfaceCulling();
        // Plain alpha blending would also blend the canvas's own alpha below 1 under every translucent
        // sprite, and the window would then show those spots darkened: keep the canvas opaque.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            var vertices = list.Vertices;
            foreach (ref readonly var cmd in list.Commands)
            {
                switch (cmd.Kind)
                {
                    case DrawCommandKind.Triangles:
                        UseMaterial(cmd.Material);
                        batch.Add(Textures.Resolve(cmd.Texture), vertices.Slice(cmd.FirstVertex, cmd.VertexCount));
                        break;
                    case DrawCommandKind.Text:
                        UseMaterial(null);
                        Glyphs.Draw(in cmd, batch, viewScale);
                        break;
                    case DrawCommandKind.PushClip:
                        batch.Flush();
                        clips.Push(clips.Count == 0 ? cmd.Clip : Intersect(clips.Peek(), cmd.Clip));
                        Scissor(clips.Peek());
                        break;
                    case DrawCommandKind.PopClip:
                        if (clips.Count == 0) break;
                        batch.Flush();
                        clips.Pop();
                        if (clips.Count > 0) Scissor(clips.Peek());
                        else EndScissorMode();
                        break;
                }
            }
        }
        finally
        {
            UseMaterial(null);
            batch.Flush();
            if (clips.Count > 0)
            {
                clips.Clear();
                EndScissorMode();
            }
            EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            EndTextureMode();
        }
    }

    private void UseMaterial(Material? material)
    {
        Span<float> values = stackalloc float[MaterialShaders.MaxUniforms];
        var plain = !Shaders.TryResolve(material, values, out var program);
        if (plain && !shaderActive) return;
        // Materials are one instance per sprite, so identity says little: two that would set the same
        // program with the same values draw alike and keep sharing the batch.
        if (!plain && shaderActive && program == currentProgram
            && values[..Shaders.UniformCount(program)].SequenceEqual(currentValues.AsSpan(0, Shaders.UniformCount(program))))
            return;
        batch.Flush();
        if (shaderActive)
        {
            EndShaderMode();
            shaderActive = false;
            currentProgram = -1;
        }
        if (plain) return;
        var count = Shaders.UniformCount(program);
        values[..count].CopyTo(currentValues);
        BeginShaderMode(Shaders.Apply(program, values[..count]));
        shaderActive = true;
        currentProgram = program;
    }

    private void Scissor(RectF r)
    {
        // BeginScissorMode takes target pixels with a top-left origin and converts to GL's bottom-left
        // itself; the clip is in canvas pixels, so it is scaled to the target and rounded outwards.
        var k = viewScale;
        var x = (int)MathF.Floor(r.X * k);
        var yTop = (int)MathF.Floor((DesktopLetterbox.CanvasHeight - r.YMax) * k);
        var w = Math.Max(0, (int)MathF.Ceiling(r.XMax * k) - x);
        var h = Math.Max(0, (int)MathF.Ceiling((DesktopLetterbox.CanvasHeight - r.Y) * k) - yTop);
        BeginScissorMode(x, yTop, w, h);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var xMax = Math.Min(a.XMax, b.XMax);
        var yMax = Math.Min(a.YMax, b.YMax);
        return new RectF(x, y, Math.Max(0, xMax - x), Math.Max(0, yMax - y));
    }

    internal static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    public void Dispose()
    {
        Shaders.Dispose();
        Textures.Dispose();
    }
}
