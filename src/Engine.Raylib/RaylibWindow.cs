using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// The game's window: resizable, vsynced, titled 天威. Frames are drawn into a fixed 1920 × 1080
/// canvas texture and shown scaled and centred, with black bars where the window's shape differs, so
/// the game lays out for one screen size only. Fullscreen is borderless-windowed: it survives
/// alt-tabbing and needs no mode change.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const string Title = "天威";

    public RenderTexture2D Canvas { get; }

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
        Canvas = LoadRenderTexture((int)DesktopLetterbox.CanvasWidth, (int)DesktopLetterbox.CanvasHeight);
        SetTextureFilter(Canvas.Texture, TextureFilter.Bilinear);
        if (fullscreen) ToggleFullscreen();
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

    /// <summary>Shows the canvas letterboxed in the window and swaps buffers; raylib polls input here.</summary>
    public void Present()
    {
        var box = Letterbox;
        BeginDrawing();
        ClearBackground(RlColor.Black);
        // Render textures are stored bottom-up: a negative source height draws them upright.
        var source = new Rectangle(0, 0, DesktopLetterbox.CanvasWidth, -DesktopLetterbox.CanvasHeight);
        var dest = new Rectangle(box.X, box.Y, box.Width, box.Height);
        DrawTexturePro(Canvas.Texture, source, dest, Vector2.Zero, 0, RlColor.White);
        EndDrawing();
    }

    /// <summary>Writes the canvas as last drawn to a PNG at full 1920 × 1080.</summary>
    public void SaveCanvas(string path)
    {
        var image = LoadImageFromTexture(Canvas.Texture);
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
        UnloadRenderTexture(Canvas);
        CloseWindow();
    }
}
