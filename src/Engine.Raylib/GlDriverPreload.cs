using System.Runtime.InteropServices;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Loads Mesa's GL driver on a thread of its own while the window library is still talking to the X
/// server. The driver (with LLVM, for llvmpipe) is a hundred megabytes of libraries to map and
/// relocate, 25 to 50 ms that otherwise fall on the GL thread in the middle of opening the window,
/// and the atlases' uploads wait for that window. When the window asks for the driver it finds it
/// loaded. Where another vendor's GL is in use this costs a background thread a few milliseconds and
/// changes nothing else.
/// </summary>
public static class GlDriverPreload
{
    /// <summary>Starts loading the driver; returns at once.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Before the driver's first allocation: a software driver's per-frame blocks should stay in the heap.
        TextureHeap.HoldFrameBlocks();
        // The user has chosen another vendor's GL for this process.
        if (Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME") is { Length: > 0 } vendor && vendor != "mesa") return;
        new Thread(Load) { IsBackground = true, Name = "GL driver preload" }.Start();
    }

    private static void Load()
    {
        if (!NativeLibrary.TryLoad("libGLX_mesa.so.0", out _)) return;
        foreach (var folder in DriverFolders())
        {
            // Mesa's drivers are one library under many names, so this one stands for whichever the
            // window ends up with.
            var path = Path.Combine(folder, "swrast_dri.so");
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out _)) return;
        }
    }

    private static IEnumerable<string> DriverFolders()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } chosen)
        {
            foreach (var folder in chosen.Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return folder;
            yield break;
        }
        var triplet = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        if (triplet != null) yield return $"/usr/lib/{triplet}/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }
}
