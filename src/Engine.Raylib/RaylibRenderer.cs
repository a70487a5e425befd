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
    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    private readonly RaylibWindow window;
    private readonly CanvasBatch batch = new();
    private readonly Stack<RectF> clips = new();
    private int currentProgram = -1;
    private readonly float[] currentValues = new float[MaterialShaders.MaxUniforms];
    private DrawList? last;
    private float viewScale = 1f;
    private (int X, int Y, int Width, int Height) view;
    private bool shaderActive;
    private readonly CoverPlan plan = new();
    private readonly DrawOrder drawOrder = new();
    private readonly TextureAlpha opacity = new();
    private readonly float[] uniformScratch = new float[MaterialShaders.MaxUniforms];
    private readonly Func<Material?, bool> isPlain;
    private readonly Func<Material?, Material?, bool> sameBatch;
    private readonly SteadyBackdrop backdrop;
    private RenderTexture2D? backdropPicture;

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

    /// <summary>Opaque sprites of the last frame drawn without blending, and commands they hid wholly or in part.</summary>
    public int LastCovers { get; private set; }
    public int LastSkipped { get; private set; }
    public int LastTrimmed { get; private set; }

    /// <summary>Sprites of the last frame drawn without (some of) their transparent margin, or left out for showing nothing.</summary>
    public int LastMargins { get; private set; }

    /// <summary>Commands of the last frame copied from the backdrop picture instead of drawn.</summary>
    public int LastBackdrop { get; private set; }


    public RaylibRenderer(RaylibWindow window, GlyphCache glyphs, Func<Runtime, DrawList> frameSource)
    {
        this.window = window;
        Glyphs = glyphs;
        FrameSource = frameSource;
        Shaders = new MaterialShaders();
        isPlain = IsPlain;
        sameBatch = SameBatch;
        backdrop = new SteadyBackdrop((material, values) => Shaders.TryResolve(material, values, out var program) ? program : -1);
    }

    public void Render(Runtime runtime) => Draw(FrameSource(runtime));

    /// <summary>Draws <paramref name="list"/> into the window's back buffer, at the window's resolution.</summary>
    public void Draw(DrawList list)
    {
        last = list;
        window.BeginFrame();
        // Whatever raylib queued belongs to the full window, not to the canvas's rectangle.
        Rlgl.DrawRenderBatchActive();
        var view = window.ViewRect;
        if (view.X != 0 || view.Y != 0 || view.Width != GetRenderWidth() || view.Height != GetRenderHeight())
            ClearBackground(RlColor.Black);
        try { Draw(list, view, window: true); }
        finally
        {
            // raylib's own drawing (and the next frame's bars) expect the whole window again.
            Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, GetScreenWidth(), GetScreenHeight(), 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
    }

    /// <summary>
    /// Draws the last frame's list again into the full 1920 × 1080 canvas and writes it to a PNG, so a
    /// screenshot is the same whatever the window's size. Call it before the next frame is built.
    /// </summary>
    public void SaveCanvas(string path)
    {
        if (last != null)
        {
            BeginTextureMode(window.FullCanvas);
            try { Draw(last, (0, 0, (int)DesktopLetterbox.CanvasWidth, (int)DesktopLetterbox.CanvasHeight)); }
            finally { EndTextureMode(); }
        }
        window.SaveCanvas(path);
    }

    /// <summary>
    /// Draws into <paramref name="view"/> of the bound framebuffer, given in GL pixels (origin
    /// bottom-left). With <paramref name="window"/> the big leading sprites that hold still come from
    /// the backdrop picture when there is one.
    /// </summary>
    private void Draw(DrawList list, (int X, int Y, int Width, int Height) view, bool window = false)
    {
        batch.ResetCounters();
        LastCommands = list.CommandCount;
        LastBackdrop = 0;
        this.view = view;
        viewScale = view.Width / DesktopLetterbox.CanvasWidth;
        // Flipped sprites wind their triangles the other way; nothing here is a closed mesh.
        Rlgl.DisableBackfaceCulling();
        // Plain alpha blending would also blend the canvas's own alpha below 1 under every translucent
        // sprite, and the window would then show those spots darkened: keep the canvas opaque.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            var commands = list.Commands;
            for (var i = 0; i < commands.Length; i++)
                if (commands[i].Kind == DrawCommandKind.Text) Glyphs.Prepare(in commands[i], viewScale);
            opacity.Hold = Textures.Preloading;
            var use = window ? backdrop.Plan(list, view.Width, view.Height) : SteadyBackdrop.Use.None;
            drawOrder.Plan(list, sameBatch);
            var copied = ReadOnlySpan<bool>.Empty;
            if (use == SteadyBackdrop.Use.Make && MakeBackdrop(list, view.Width, view.Height)) use = SteadyBackdrop.Use.Keep;
            if (use == SteadyBackdrop.Use.Keep && backdropPicture is { } picture)
            {
                Target(view, clear: false);
                CopyBackdrop(picture, view);
                copied = backdrop.Holds;
                LastBackdrop = backdrop.Count;
            }
            else Target(view, clear: true);
            plan.Plan(list, viewScale, opacity, isPlain);
            LastCovers = plan.CoverCount;
            LastSkipped = LastTrimmed = LastMargins = 0;
            DrawRange(list, copied, picture: false);
        }
        finally
        {
            UseMaterial(null);
            batch.Flush();
            if (clips.Count > 0)
            {
                clips.Clear();
                Rlgl.DisableScissorTest();
            }
            EndBlendMode();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Points drawing at <paramref name="view"/> of the bound framebuffer, canvas pixels onto its pixels.</summary>
    private void Target((int X, int Y, int Width, int Height) view, bool clear)
    {
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
        // Vertices stay in canvas pixels whatever the target's size: the projection does the scaling.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, DesktopLetterbox.CanvasWidth, DesktopLetterbox.CanvasHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (!clear) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(view.X, view.Y, view.Width, view.Height);
        ClearBackground(ToRl(Background));
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Draws, in the planned order, the commands <paramref name="held"/> marks (with
    /// <paramref name="picture"/>) or those it does not mark (without).
    /// </summary>
    private void DrawRange(DrawList list, ReadOnlySpan<bool> held, bool picture)
    {
        var vertices = list.Vertices;
        var commands = list.Commands;
        var order = drawOrder.Order;
        for (var at = 0; at < commands.Length; at++)
        {
            var i = order[at];
            if ((i < held.Length && held[i]) != picture) continue;
            ref readonly var cmd = ref commands[i];
            switch (cmd.Kind)
            {
                case DrawCommandKind.Triangles:
                    var drawn = vertices.Slice(cmd.FirstVertex, cmd.VertexCount);
                    switch (plan.StepOf(i))
                    {
                        case CoverPlan.Step.Skip:
                            LastSkipped++;
                            break;
                        case CoverPlan.Step.Cover when FlatQuad.TryRead(drawn, out var quad):
                            UseMaterial(cmd.Material);
                            DrawCover(Textures.Resolve(cmd.Texture), quad, plan.OpaqueOf(i), plan.HiddenOf(i));
                            break;
                        case CoverPlan.Step.Draw when FlatQuad.TryRead(drawn, out var quad):
                            UseSpriteMaterial(cmd.Material, list, held, picture, at);
                            DrawSprite(cmd, drawn, quad, plan.HiddenOf(i));
                            break;
                        default:
                            UseSpriteMaterial(cmd.Material, list, held, picture, at);
                            batch.Add(Textures.Resolve(cmd.Texture), drawn);
                            break;
                    }
                    break;
                case DrawCommandKind.Text:
                    UseMaterial(null);
                    Glyphs.Draw(in cmd, batch, viewScale);
                    break;
                case DrawCommandKind.PushClip:
                    batch.Flush();
                    clips.Push(clips.Count == 0 ? cmd.Clip : clips.Peek().Intersect(cmd.Clip));
                    Scissor(clips.Peek());
                    break;
                case DrawCommandKind.PopClip:
                    if (clips.Count == 0) break;
                    batch.Flush();
                    clips.Pop();
                    if (clips.Count > 0) Scissor(clips.Peek());
                    else Rlgl.DisableScissorTest();
                    break;
            }
        }
    }

    /// <summary>
    /// Draws the backdrop's commands alone into its picture, planned as if nothing else were there: a
    /// cover among the rest may hide part of them this frame and not the next. False when no picture
    /// can be made.
    /// </summary>
    private bool MakeBackdrop(DrawList list, int width, int height)
    {
        if (backdropPicture is { } old && (old.Texture.Width != width || old.Texture.Height != height))
        {
            UnloadRenderTexture(old);
            backdropPicture = null;
        }
        if (backdropPicture == null)
        {
            var made = LoadRenderTexture(width, height);
            if (!IsRenderTextureValid(made))
            {
                backdrop.Forget();
                return false;
            }
            backdropPicture = made;
        }
        batch.Flush();
        Rlgl.EnableFramebuffer(backdropPicture.Value.Id);
        try
        {
            Target((0, 0, width, height), clear: true);
            plan.Plan(list, viewScale, opacity, isPlain, backdrop.Holds);
            DrawRange(list, backdrop.Holds, picture: true);
            UseMaterial(null);
            batch.Flush();
        }
        finally { Rlgl.DisableFramebuffer(); }
        return true;
    }

    /// <summary>Copies the backdrop picture into <paramref name="view"/> of the window's back buffer.</summary>
    private void CopyBackdrop(RenderTexture2D picture, (int X, int Y, int Width, int Height) view)
    {
        batch.Flush();
        Rlgl.BindFramebuffer(GlReadFramebuffer, picture.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        // The same pixels, so the nearest texel is the exact one.
        BlitFramebuffer(0, 0, view.Width, view.Height, view.X, view.Y, view.X + view.Width, view.Y + view.Height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    // raylib's blit takes the GL corners (x0, y0, x1, y1) under the names of sizes; the binding lacks its arguments.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>
    /// Draws an upright sprite where it can change a pixel: within the part its texture shows, and but
    /// for <paramref name="hidden"/> (empty for none), which a later cover hides.
    /// </summary>
    private void DrawSprite(in DrawCommand cmd, ReadOnlySpan<DrawVertex> drawn, in FlatQuad quad, RectF hidden)
    {
        var texture = Textures.Resolve(cmd.Texture);
        var area = quad.Rect;
        if (cmd.Texture is { } source && Shaders.StaysInsideTexels(cmd.Material)
            && ShownPart.TryFind(quad, source, viewScale, opacity, out var shown))
        {
            LastMargins++;
            if (shown.Width <= 0) return;
            area = shown;
        }
        if (hidden.Width > 0) hidden = hidden.Intersect(area);
        if (hidden.Width > 0 && hidden.Height > 0)
        {
            LastTrimmed++;
            DrawAround(texture, quad, area, hidden);
        }
        else if (area == quad.Rect) batch.Add(texture, drawn);
        else DrawPart(texture, quad, area);
    }

    /// <summary>
    /// Draws <paramref name="quad"/> but for <paramref name="hidden"/> (empty for none), blended except
    /// over <paramref name="opaque"/>, which is drawn without blending.
    /// </summary>
    private void DrawCover(uint texture, in FlatQuad quad, RectF opaque, RectF hidden)
    {
        if (hidden.Width > 0) LastTrimmed++;
        Span<RectF> shown = stackalloc RectF[4];
        var count = hidden.Width > 0 ? Around(quad.Rect, hidden, shown) : One(quad.Rect, shown);
        Span<RectF> solid = stackalloc RectF[4];
        var solids = 0;
        for (var i = 0; i < count; i++)
        {
            var inner = shown[i].Intersect(opaque);
            if (inner.Width <= 0 || inner.Height <= 0)
            {
                DrawPart(texture, quad, shown[i]);
                continue;
            }
            DrawAround(texture, quad, shown[i], inner);
            solid[solids++] = inner;
        }
        if (solids == 0) return;
        // Blending state is not part of rlgl's batch: what is queued must be drawn before it changes.
        batch.Flush();
        Rlgl.DisableColorBlend();
        for (var i = 0; i < solids; i++) DrawPart(texture, quad, solid[i]);
        batch.Flush();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws the part <paramref name="area"/> of <paramref name="quad"/> except over <paramref name="hole"/>, a rectangle inside it.</summary>
    private void DrawAround(uint texture, in FlatQuad quad, RectF area, RectF hole)
    {
        Span<RectF> strips = stackalloc RectF[4];
        var count = Around(area, hole, strips);
        for (var i = 0; i < count; i++) DrawPart(texture, quad, strips[i]);
    }

    private void DrawPart(uint texture, in FlatQuad quad, RectF r)
    {
        Span<DrawVertex> part = stackalloc DrawVertex[6];
        quad.WritePart(r, part);
        batch.Add(texture, part);
    }

    private static int One(RectF r, Span<RectF> into)
    {
        into[0] = r;
        return 1;
    }

    /// <summary>
    /// <paramref name="area"/> less <paramref name="hole"/> (inside it) as up to four rectangles: the
    /// strips below and above it the full width, the two beside it its height. Edges shared with the
    /// hole are the hole's own numbers, so no pixel falls between them.
    /// </summary>
    private static int Around(RectF area, RectF hole, Span<RectF> into)
    {
        var n = 0;
        Add(new RectF(area.X, area.Y, area.Width, hole.Y - area.Y), into, ref n);
        Add(new RectF(area.X, hole.YMax, area.Width, area.YMax - hole.YMax), into, ref n);
        Add(new RectF(area.X, hole.Y, hole.X - area.X, hole.Height), into, ref n);
        Add(new RectF(hole.XMax, hole.Y, area.XMax - hole.XMax, hole.Height), into, ref n);
        return n;

        static void Add(RectF r, Span<RectF> into, ref int n)
        {
            if (r.Width > 0 && r.Height > 0) into[n++] = r;
        }
    }

    private bool IsPlain(Material? material) => !Shaders.TryResolve(material, uniformScratch, out _);

    /// <summary>Whether sprites with these two materials can share one batch: both plain, or one program with the same uniforms.</summary>
    private bool SameBatch(Material? a, Material? b)
    {
        if (a == b) return true;
        Span<float> other = stackalloc float[MaterialShaders.MaxUniforms];
        var plainA = !Shaders.TryResolve(a, uniformScratch, out var programA);
        var plainB = !Shaders.TryResolve(b, other, out var programB);
        if (plainA || plainB) return plainA == plainB;
        return programA == programB && Shaders.SameUniforms(programA, uniformScratch, other);
    }

    /// <summary>
    /// As <see cref="UseMaterial"/>, but a plain sprite between dissolving ones is drawn by the dissolve's
    /// program as a whole one (fade 1, the same pixels as plain), so the batch goes on instead of being
    /// flushed twice: a creation batch's immortals dissolve in among whole ones that overlap them.
    /// </summary>
    private void UseSpriteMaterial(Material? material, DrawList list, ReadOnlySpan<bool> held, bool picture, int at)
    {
        if (shaderActive && Shaders.PerVertex(currentProgram) >= 0 && IsPlain(material) && ComesBack(list, held, picture, at))
        {
            // The only value carried per vertex is a dissolve's fade, and 1 draws the sprite whole.
            batch.Carried = 1f;
            return;
        }
        UseMaterial(material);
    }

    // How many sprites ahead a dissolve's program may be kept for: a few of the crowd between two dissolving immortals.
    private const int BorrowAhead = 8;

    /// <summary>
    /// Whether the program in use, with the same uniforms, draws again within <see cref="BorrowAhead"/>
    /// sprites after position <paramref name="at"/> of the order, with nothing between that ends the batch anyway.
    /// </summary>
    private bool ComesBack(DrawList list, ReadOnlySpan<bool> held, bool picture, int at)
    {
        var order = drawOrder.Order;
        var commands = list.Commands;
        Span<float> values = stackalloc float[MaterialShaders.MaxUniforms];
        var looked = 0;
        for (var next = at + 1; next < commands.Length && looked < BorrowAhead; next++)
        {
            var i = order[next];
            if ((i < held.Length && held[i]) != picture) continue;
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind != DrawCommandKind.Triangles) return false;
            var step = plan.StepOf(i);
            if (step == CoverPlan.Step.Skip) continue;
            if (step == CoverPlan.Step.Cover) return false;
            looked++;
            if (Shaders.TryResolve(cmd.Material, values, out var program))
                return program == currentProgram && Shaders.SameUniforms(program, values, currentValues);
        }
        return false;
    }

    private void UseMaterial(Material? material)
    {
        Span<float> values = stackalloc float[MaterialShaders.MaxUniforms];
        var plain = !Shaders.TryResolve(material, values, out var program);
        if (plain && !shaderActive) return;
        if (!plain && Shaders.PerVertex(program) is var carried and >= 0) batch.Carried = values[carried];
        // Materials are one instance per sprite, so identity says little: two that would set the same
        // program with the same uniforms draw alike and keep sharing the batch.
        if (!plain && shaderActive && program == currentProgram && Shaders.SameUniforms(program, values, currentValues))
            return;
        batch.Flush();
        if (shaderActive)
        {
            batch.UseShader(null);
            shaderActive = false;
            currentProgram = -1;
        }
        if (plain) return;
        var count = Shaders.UniformCount(program);
        values[..count].CopyTo(currentValues);
        batch.UseShader(Shaders.Apply(program, values[..count]));
        shaderActive = true;
        currentProgram = program;
    }

    private void Scissor(RectF r)
    {
        // Canvas clips are y-up from the bottom-left like GL's scissor: scale them onto the view and
        // round outwards, so an edge pixel the clip touches is kept.
        var k = viewScale;
        var x = (int)MathF.Floor(r.X * k);
        var y = (int)MathF.Floor(r.Y * k);
        var w = Math.Max(0, (int)MathF.Ceiling(r.XMax * k) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.YMax * k) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(view.X + x, view.Y + y, w, h);
    }

    internal static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255 + 0.5f), 0, 255));

    public void Dispose()
    {
        if (backdropPicture is { } picture) UnloadRenderTexture(picture);
        backdropPicture = null;
        batch.Dispose();
        Shaders.Dispose();
        Textures.Dispose();
    }
}
