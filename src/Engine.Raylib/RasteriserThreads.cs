using System.Runtime.InteropServices;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe) shades with. Left alone it starts one per
/// core, and a frame is finished only when the last of them is: on a machine doing anything else, one
/// of them is nearly always waiting for its core, and the game's own thread, which submits the frame,
/// competes with all of them. Half the cores and one more finish the crowded battle's frames sooner
/// at every load measured. Only llvmpipe reads the setting; a player's own choice is kept.
/// </summary>
public static partial class RasteriserThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The number of threads for a machine of <paramref name="cores"/> cores.</summary>
    public static int For(int cores) => Math.Max(1, cores / 2 + 1);

    /// <summary>
    /// Sets the rasteriser's threads for this process unless the environment already does. Call it
    /// before any other thread can read the environment and before the GL driver starts.
    /// </summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is { Length: > 0 }) return;
        // The driver reads the process's C environment, which the runtime's own copy does not reach.
        try { _ = SetEnv(Variable, For(Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
