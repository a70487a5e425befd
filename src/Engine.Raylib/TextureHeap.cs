using System.Runtime.InteropServices;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Makes room in the C heap for the atlases' textures before the window opens. A software driver
/// (Mesa's llvmpipe) keeps each texture in memory it mallocs at upload; a block that large is a
/// fresh mapping, and the first write to each of its pages is a page fault taken on the GL thread:
/// four fifths of the upload's time. So, on glibc, the heap is grown by what the textures will need
/// and every page of it written once on a thread of its own while the window opens, then given back
/// to the heap, from which the driver's allocations are then served. After the uploads glibc's
/// settings are put back and what the driver did not take is returned to the system, as it is on a
/// driver that keeps textures elsewhere. Does nothing where the C library is not glibc.
/// </summary>
internal static unsafe class TextureHeap
{
    // glibc's mallopt parameters and their defaults.
    private const int TrimThreshold = -1, MmapThreshold = -3, MmapMax = -4, DefaultTrimThreshold = 128 * 1024, DefaultMmapMax = 65536;
    private const int Page = 4096;
    // The largest mapping threshold glibc accepts on 64-bit systems.
    private const int FrameMmapThreshold = 32 << 20, FrameTrimThreshold = 64 << 20;

    private static readonly Libc? C = Open();
    private static Thread? faulting;
    private static bool reserved;
    private static int trimThreshold = DefaultTrimThreshold;

    /// <summary>
    /// Keeps the blocks the driver mallocs and frees again every frame (llvmpipe's vertices and bins,
    /// hundreds of kilobytes a draw) in the heap. glibc otherwise maps a block that large on its own and
    /// unmaps it when it is freed, or gives the top of the heap back, so the next frame's block is fresh
    /// memory again and every page of it a fault taken while the frame is drawn: two hundred a frame in
    /// the crowded battle, on the game's thread and the rasteriser's. Call before the driver is loaded.
    /// </summary>
    public static void HoldFrameBlocks()
    {
        if (C is not { } c) return;
        if (c.Mallopt(MmapThreshold, FrameMmapThreshold) == 0) return;
        if (c.Mallopt(TrimThreshold, FrameTrimThreshold) != 0) trimThreshold = FrameTrimThreshold;
    }

    /// <summary>
    /// Grows the heap by <paramref name="bytes"/> and starts faulting it in. Call on the thread that
    /// will upload the textures: glibc serves each thread from its own arena, and only the first
    /// thread's grows in place.
    /// </summary>
    public static void Reserve(long bytes)
    {
        if (C is not { } c || reserved || bytes <= 0) return;
        // A heap larger than this trims itself when it is freed into; the room must outlive the free.
        if (c.Mallopt(TrimThreshold, int.MaxValue) == 0) return;
        // Blocks this large are mapped on their own and unmapped when freed, not taken from the heap.
        c.Mallopt(MmapMax, 0);
        var block = (byte*)c.Malloc((nuint)bytes);
        c.Mallopt(MmapMax, DefaultMmapMax);
        if (block == null)
        {
            c.Mallopt(TrimThreshold, trimThreshold);
            return;
        }
        reserved = true;
        faulting = new Thread(() =>
        {
            // Two threads: one alone takes about as long as the window does to open on a busy machine.
            var start = (byte*)(((nint)block + Page - 1) & ~(nint)(Page - 1));
            var half = (bytes - (start - block)) / 2 / Page * Page;
            var other = new Thread(() => FaultIn(start + half, bytes - (start - block) - half)) { IsBackground = true, Name = "texture heap" };
            other.Start();
            FaultIn(start, half);
            other.Join();
            c.Free(block);
        })
        { IsBackground = true, Name = "texture heap" };
        faulting.Start();
    }

    /// <summary>Gives <paramref name="length"/> bytes from the page-aligned <paramref name="start"/> their pages.</summary>
    private static void FaultIn(byte* start, long length)
    {
        // A write a page, not madvise(MADV_POPULATE_WRITE): that is cheaper a page but holds the
        // address space's lock throughout, and every thread start and library load of the window
        // opening meanwhile waited for it (85 ms in a busy start).
        for (long offset = 0; offset < length; offset += Page) start[offset] = 0;
    }

    /// <summary>Waits for the room to be ready; the GL thread calls it before its first upload.</summary>
    public static void Ready() => faulting?.Join();

    /// <summary>Puts glibc's settings back after the last upload and returns the room no texture took.</summary>
    public static void Release()
    {
        if (C is not { } c || !reserved) return;
        reserved = false;
        var waiting = faulting;
        faulting = null;
        // Trimming walks the heap; the GL thread has frames to draw.
        new Thread(() =>
        {
            waiting?.Join();
            c.Mallopt(TrimThreshold, trimThreshold);
            c.MallocTrim(0);
        })
        { IsBackground = true, Name = "texture heap trim" }.Start();
    }

    /// <summary>
    /// What llvmpipe allocates for a mip chain: every level's width and height rounded up to its
    /// 4-pixel blocks and each row to a 64-byte cache line, plus a line between levels.
    /// </summary>
    public static long ChainBytes(int width, int height)
    {
        long bytes = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            var row = ((w + 3) / 4 * 4 * 4 + 63) / 64 * 64;
            bytes += (long)row * ((h + 3) / 4 * 4) + 64;
            if (w == 1 && h == 1) return bytes;
        }
    }

    private static Libc? Open()
    {
        // Other C libraries lack mallopt or give it other meanings.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "gnu_get_libc_version", out _)) return null;
        if (NativeLibrary.TryGetExport(lib, "mallopt", out var mallopt) && NativeLibrary.TryGetExport(lib, "malloc", out var malloc)
            && NativeLibrary.TryGetExport(lib, "free", out var free) && NativeLibrary.TryGetExport(lib, "malloc_trim", out var trim))
            return new Libc(
                (delegate* unmanaged<int, int, int>)mallopt,
                (delegate* unmanaged<nuint, void*>)malloc,
                (delegate* unmanaged<void*, void>)free,
                (delegate* unmanaged<nuint, int>)trim);
        return null;
    }

    private sealed class Libc(
        delegate* unmanaged<int, int, int> mallopt,
        delegate* unmanaged<nuint, void*> malloc,
        delegate* unmanaged<void*, void> free,
        delegate* unmanaged<nuint, int> mallocTrim)
    {
        public int Mallopt(int parameter, int value) => mallopt(parameter, value);
        public void* Malloc(nuint bytes) => malloc(bytes);
        public void Free(void* block) => free(block);
        public int MallocTrim(nuint pad) => mallocTrim(pad);
    }
}
