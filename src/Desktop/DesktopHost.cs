using System.Diagnostics;
using Debug = Tianwei.Engine.Debug;
using Tianwei.Engine;
using Tianwei.Engine.Raylib;

namespace Tianwei.Desktop;

/// <summary>
/// Runs the game in a window: opens it, wires the renderer, text, audio and input into a runtime, and
/// drives the frame loop. With a script, input comes only from the script and the clock advances a
/// fixed 1/60 s per frame, so the same script gives the same frames on any machine.
/// </summary>
public sealed class DesktopHost(DesktopOptions options, Script? script)
{
    private const float ScriptFrame = 1f / 60f;

    /// <summary>Runs until the window closes, the script quits or the time is up; the process exit code.</summary>
    public int Run()
    {
        var startup = Stopwatch.StartNew();
        var fontPath = DesktopContent.FindFont();
        if (fontPath == null)
        {
            Console.Error.WriteLine($"the game font ({DesktopContent.FontFile}) was not found under build/content/fonts or content/fonts");
            return 1;
        }

        if (!RaylibWindow.CanOpen(out var why))
        {
            Console.Error.WriteLine($"Tianwei: {why}");
            return 1;
        }
        if (options.DataDir != null) DataFolder.Override(options.DataDir);
        // A player waits on every frame: collections of the oldest generation run in the background
        // rather than stopping the game, for as long as memory allows.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        if (options.Seed is { } seed) RandomSource.Seed(seed);
        var bench = options.BenchSeconds is { } benchSeconds ? new CrowdedBattleRun(benchSeconds, options.ScreenshotDir) : null;
        if (bench != null) bench.PrepareData();
        if (bench != null && options.ScreenshotDir != null) Directory.CreateDirectory(options.ScreenshotDir);
        GlDriverPreload.Start();
        // The atlases need no GL to decode: they start before the window, the font and the title do.
        var atlases = bench == null && !options.Demo && ContentPaths.TryGetRoot(out _) ? AtlasPreload.Start(ContentPaths.BundleFolder + Tianwei.Game.CommonPath.Spritesatlas_ab) : null;
        var runtime = new Runtime();
        // A benchmark measures what a frame costs, so nothing may wait for the display.
        using var window = new RaylibWindow(options.Width, options.Height, options.Fullscreen, vsync: script == null && bench == null);
        atlases?.UploadFinished();
        using var glyphs = new GlyphCache(fontPath);
        TextMetrics.Current = glyphs.Metrics;
        var frames = new FrameBuilder();
        using var renderer = new RaylibRenderer(window, glyphs, frames.BuildFrame);
        runtime.Renderer = renderer;
        if (atlases != null) renderer.Textures.Adopt(atlases);
        // The window took long enough for the atlases to decode: uploading them before the title is
        // built costs the player no more than uploading them in its first frames.
        renderer.Textures.UploadFinished();
        var audio = RaylibAudio.Open();
        runtime.Audio = audio;
        try
        {
            if (bench != null) return bench.Run(runtime, window, renderer);
            if (options.Demo)
            {
                DemoScene.Register(Path.Combine(Path.GetTempPath(), "tianwei-demo-art"));
                runtime.LoadSceneImmediate(DemoScene.BuildIndex);
            }
            else if (!GameLaunch.TryStart(runtime, out var problem))
            {
                Console.Error.WriteLine($"Tianwei: {problem}");
                return 1;
            }
            renderer.Textures.UploadFinished();
            return Loop(runtime, window, renderer, startup);
        }
        finally
        {
            runtime.Audio = SilentAudio.Instance;
            (audio as IDisposable)?.Dispose();
        }
    }

    private int Loop(Runtime runtime, RaylibWindow window, RaylibRenderer renderer, Stopwatch startup)
    {
        var player = script == null ? null : new ScriptPlayer(script);
        var frame = new ScriptFrame();
        var shotDir = options.ScreenshotDir;
        if (shotDir != null) Directory.CreateDirectory(shotDir);
        else if (script != null && script.ShotNames.Any())
            Debug.LogWarning("the script takes screenshots but no --screenshot folder was given; they are skipped");

        var windowShots = new List<string>();
        var stats = new FrameStats();
        var exitCode = 0;
        double clock = 0;
        var frameTimer = new Stopwatch();
        var collector = new YoungCollector();
        while (!window.CloseRequested)
        {
            frameTimer.Restart();
            // A stall (start-up, a dragged window) counts as one long frame, as the runtime counts it.
            var dt = player != null ? ScriptFrame : Math.Min(window.FrameTime, runtime.TimeState.MaxFrameDelta);
            clock += dt;
            bool fullscreen, quit;
            if (player != null)
            {
                player.Advance(clock, frame);
                ApplyScript(player, frame, runtime.Input);
                fullscreen = Pressed(frame, "F11") || (Pressed(frame, "Enter") && (Pressed(frame, "Alt") || Pressed(frame, "LeftAlt") || Pressed(frame, "RightAlt")));
                quit = frame.Quit || (Pressed(frame, "Q") && (Pressed(frame, "Ctrl") || Pressed(frame, "LeftControl") || Pressed(frame, "RightControl")));
            }
            else
            {
                RaylibInput.Poll(window, runtime.Input);
                fullscreen = RaylibInput.FullscreenPressed;
                quit = RaylibInput.QuitPressed;
            }
            if (fullscreen) window.ToggleFullscreen();

            collector.BeforeFrame();
            runtime.Tick(dt);
            runtime.Audio.Update();

            windowShots.Clear();
            if (player != null && shotDir != null)
            {
                foreach (var name in frame.Shots)
                {
                    var path = Path.Combine(shotDir, name + ".png");
                    try { renderer.SaveCanvas(path); }
                    catch (IOException e)
                    {
                        Debug.LogError($"screenshot {name}: {e.Message}");
                        exitCode = 1;
                    }
                }
                foreach (var name in frame.WindowShots) windowShots.Add(Path.Combine(shotDir, name + ".png"));
            }

            foreach (var path in window.Present(windowShots))
            {
                Debug.LogError($"window screenshot: could not write {path}");
                exitCode = 1;
            }
            if (stats.Frames == 0) stats.Startup = startup.Elapsed;
            stats.Add(frameTimer.Elapsed);
            if (quit || runtime.QuitRequested) break;
            if (options.ExitAfter is { } limit && clock >= limit) break;
        }
        Debug.Log(stats.Summary(renderer));
        return exitCode;
    }

    private static void ApplyScript(ScriptPlayer player, ScriptFrame frame, InputState input)
    {
        input.SetFocused(player.Focused);
        // Another window has the mouse meanwhile: a press the script makes then never reaches the game.
        input.SetPointer(player.PointerPosition, player.PointerPressed && player.Focused);
        foreach (var name in frame.KeysUp)
            if (ScriptKeys.TryParse(name, out var key)) input.SetKey(key, false);
        foreach (var name in frame.KeysDown)
            if (ScriptKeys.TryParse(name, out var key)) input.SetKey(key, true);
        foreach (var c in frame.Typed.ToString()) input.AddTypedChar(c);
    }

    private static bool Pressed(ScriptFrame frame, string name)
    {
        foreach (var key in frame.KeysDown)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
