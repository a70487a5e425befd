using System.IO.MemoryMappedFiles;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// A file mapped read-only into memory. The atlases are decoded straight from the page cache this
/// way: reading them into arrays first cost a fresh allocation and a copy of 40 MB, most of the
/// first atlas's wait.
/// </summary>
internal sealed unsafe class MappedFile : IDisposable
{
    private readonly MemoryMappedFile? map;
    private readonly MemoryMappedViewAccessor? view;
    private byte* start;

    private MappedFile(MemoryMappedFile? map, MemoryMappedViewAccessor? view, long length)
    {
        this.map = map;
        this.view = view;
        Length = length;
        if (view != null)
        {
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            start += view.PointerOffset;
        }
    }

    /// <summary>Maps <paramref name="path"/>; throws what opening it throws (a missing file, no permission).</summary>
    public static MappedFile Open(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        MemoryMappedFile? map = null;
        try
        {
            // An empty file cannot be mapped; it is no texture either, which decoding then says.
            if (stream.Length == 0)
            {
                stream.Dispose();
                return new MappedFile(null, null, 0);
            }
            var length = stream.Length;
            map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            return new MappedFile(map, map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read), length);
        }
        catch
        {
            if (map != null) map.Dispose();
            else stream.Dispose();
            throw;
        }
    }

    /// <summary>The first byte; the file's bytes follow for <see cref="Length"/>.</summary>
    public byte* Start => start;

    public long Length { get; }

    /// <summary>Touches every page, so that a cold file is read from disk now rather than by the decoding.</summary>
    public void Prefetch()
    {
        for (long offset = 0; offset < Length; offset += 4096) _ = Volatile.Read(ref start[offset]);
    }

    public void Dispose()
    {
        if (view != null && start != null)
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
            start = null;
        }
        view?.Dispose();
        map?.Dispose();
    }
}
