using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// The game's window: resizable, vsynced, titled 天威. The game lays out for one 1920 × 1080 canvas;
/// frames are drawn straight into the window's back buffer, into the canvas's rectangle there (scaled
/// and centred, black bars where the window's shape differs), so a 1280 × 720 window shades 1280 × 720
/// pixels a frame and nothing is copied afterwards. Full-size canvas screenshots are drawn again into
/// a canvas texture of their own. Fullscreen is borderless-windowed: it survives alt-tabbing and needs
/// no mode change.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const string Title = "天威";

    private RenderTexture2D? canvas;
    private bool frameOpen;

    /// <summary>A 1920 × 1080 target for canvas screenshots, made the first time one is taken.</summary>
    public RenderTexture2D FullCanvas => canvas ??= MakeTarget((int)DesktopLetterbox.CanvasWidth, (int)DesktopLetterbox.CanvasHeight);

    /// <summary>The window's size in pixels.</summary>
    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();

    public DesktopLetterbox Letterbox => new(GetScreenWidth(), GetScreenHeight());

    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    public RaylibWindow(int width, int height, bool fullscreen, bool vsync = true)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(width, height, Title);
        if (!IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display with OpenGL 3.3?)");
        SetWindowMinSize(320, 180);
        // Esc belongs to the game (closing panels), not to raylib's built-in quit.
        SetExitKey(KeyboardKey.Null);
        // Vsync is only a request drivers may ignore; a frame cap at the display's rate keeps an idle game
        // from spinning a core. Unsynced (scripted) runs go as fast as they can.
        if (vsync)
        {
            var hz = GetMonitorRefreshRate(GetCurrentMonitor());
            SetTargetFPS(hz >= 30 ? hz : 60);
        }
        if (fullscreen) ToggleFullscreen();
    }

    private static RenderTexture2D MakeTarget(int width, int height)
    {
        var target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>
    /// The canvas's rectangle in the back buffer, in GL's pixels (origin bottom-left), whole pixels:
    /// where a frame is drawn. Its width over 1920 is the canvas-to-window scale.
    /// </summary>
    public (int X, int Y, int Width, int Height) ViewRect
    {
        get
        {
            var box = Letterbox;
            // The back buffer can be denser than the window's own pixels (a high-density display).
            var sx = GetScreenWidth() > 0 ? (float)GetRenderWidth() / GetScreenWidth() : 1f;
            var sy = GetScreenHeight() > 0 ? (float)GetRenderHeight() / GetScreenHeight() : 1f;
            var x = (int)MathF.Round(box.X * sx);
            var w = Math.Max(1, (int)MathF.Round(box.Width * sx));
            var h = Math.Max(1, (int)MathF.Round(box.Height * sy));
            var y = GetRenderHeight() - (int)MathF.Round(box.Y * sy) - h;
            return (x, y, w, h);
        }
    }

    /// <summary>
    /// Starts the window's frame, once per frame, before anything is drawn into the back buffer;
    /// <see cref="Present"/> ends it.
    /// </summary>
    public void BeginFrame()
    {
        if (frameOpen) return;
        BeginDrawing();
        frameOpen = true;
    }

    /// <summary>
    /// False, with the reason, when no window can be opened here: raylib would crash trying on a Linux
    /// machine without a display, instead of failing politely.
    /// </summary>
    public static bool CanOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "there is no display to open a window on (DISPLAY is not set); on a machine without one, run under xvfb-run";
            return false;
        }
        // raylib's window library speaks X11 (on Wayland through XWayland): ask the X server first.
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                reason = $"the X display {display} cannot be opened";
                return false;
            }
            XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Real seconds the last frame took.</summary>
    public float FrameTime => GetFrameTime();

    /// <summary>True when the player closed the window.</summary>
    public bool CloseRequested => WindowShouldClose();

    public void ToggleFullscreen() => ToggleBorderlessWindowed();

    /// <summary>The mouse position in canvas coordinates (bottom-left origin, y up).</summary>
    public Vector2 MouseOnCanvas => Letterbox.WindowToCanvas(GetMousePosition());

    /// <summary>
    /// Swaps the frame drawn into the back buffer onto the screen; raylib polls input here. Each of
    /// <paramref name="windowShots"/> is written as a PNG of the window exactly as shown, bars and all,
    /// at the window's own size; a picture that cannot be written is reported in the returned list.
    /// </summary>
    public IReadOnlyList<string> Present(IReadOnlyList<string>? windowShots = null)
    {
        if (!frameOpen)
        {
            // Nothing drew this frame: show black rather than whatever the swap left behind.
            BeginFrame();
            ClearBackground(RlColor.Black);
        }
        IReadOnlyList<string> failed = [];
        if (windowShots is { Count: > 0 })
        {
            // The back buffer holds the frame only until the swap: read it before EndDrawing.
            Rlgl.DrawRenderBatchActive();
            failed = SaveBackBuffer(windowShots);
        }
        EndDrawing();
        frameOpen = false;
        return failed;
    }

    private static List<string> SaveBackBuffer(IReadOnlyList<string> paths)
    {
        var failed = new List<string>();
        var image = LoadImageFromScreen();
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            foreach (var path in paths)
                if (!ExportImage(image, path)) failed.Add(path);
        }
        finally { UnloadImage(image); }
        return failed;
    }

    /// <summary>Writes <see cref="FullCanvas"/> as last drawn to a PNG at full 1920 × 1080.</summary>
    public void SaveCanvas(string path)
    {
        var image = LoadImageFromTexture(FullCanvas.Texture);
        try
        {
            ImageFlipVertical(ref image);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!ExportImage(image, path)) throw new IOException($"could not write {path}");
        }
        finally { UnloadImage(image); }
    }

    public void Dispose()
    {
        if (canvas is { } c) UnloadRenderTexture(c);
        CloseWindow();
    }
}
