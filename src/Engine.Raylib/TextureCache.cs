using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Debug = Tianwei.Engine.Debug;
using RlTexture = Raylib_cs.Texture2D;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Uploads engine textures, from their files, into <see cref="Texture2D.NativeHandle"/>. Sprites are
/// drawn far smaller than authored (a 512-pixel figure at 80 pixels), so textures get mipmaps, filtered
/// bilinearly from the nearest level. The atlases can be decoded ahead on worker threads
/// (<see cref="AtlasPreload"/>) and are then uploaded on the GL thread as soon as they are ready, so no
/// frame waits for a picture it has not asked for yet. A file that will not load is reported once and
/// drawn as white.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly List<RlTexture> loaded = [];
    private readonly Dictionary<string, Handle> byPath = new(StringComparer.Ordinal);
    private AtlasPreload? preload;

    /// <summary>True while atlases decoded ahead are still on their way: the cores are busy with them.</summary>
    public bool Preloading => preload != null;

    /// <summary>The GL texture id to draw <paramref name="texture"/> with; raylib's white texture for none.</summary>
    public uint Resolve(Texture2D? texture)
    {
        if (preload != null) UploadDecoded();
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (texture.NativeHandle is Handle h) return h.Id;
        if (!byPath.TryGetValue(texture.FilePath, out h!))
        {
            h = preload?.Take(texture.FilePath) is { } job ? Upload(texture.Name, texture.FilePath, job) : Load(texture.Name, texture.FilePath);
            byPath[texture.FilePath] = h;
        }
        texture.NativeHandle = h;
        return h.Id;
    }

    /// <summary>Takes over atlases decoding ahead (and those uploaded before this cache existed), to upload each as soon as it is finished.</summary>
    public void Adopt(AtlasPreload atlases)
    {
        if (preload != null) return;
        preload = atlases;
        foreach (var (path, texture) in atlases.TakeUploaded()) byPath[path] = Keep(texture);
        UploadDecoded();
    }

    /// <summary>
    /// Uploads the atlases decoded so far now: the host calls it between the steps of its start-up,
    /// so the uploads need not all wait for the first frame.
    /// </summary>
    public void UploadFinished()
    {
        if (preload != null) UploadDecoded();
    }

    /// <summary>Uploads every texture the workers have finished, and reports the figures once the last is in.</summary>
    private void UploadDecoded()
    {
        var p = preload!;
        while (p.TryTakeFinished(out var path, out var job))
        {
            if (!byPath.ContainsKey(path)) byPath[path] = Upload(Path.GetFileNameWithoutExtension(path), path, job);
        }
        if (!p.AllTaken) return;
        preload = null;
        TextureHeap.Release();
        // A bundle that names no atlas reports itself when the game opens it.
        if (p.Count > 0) Debug.Log(p.Summary());
    }

    private Handle Upload(string name, string path, AtlasPreload.Job job)
    {
        DecodedTexture texture;
        try
        {
            texture = job.Result();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogError($"texture '{name}': {path} could not be read: {e.Message}");
            return new Handle(Rlgl.GetTextureIdDefault());
        }
        var clock = Stopwatch.StartNew();
        var handle = Upload(texture);
        preload?.AddUpload(clock.Elapsed, texture);
        return handle;
    }

    private Handle Upload(DecodedTexture decoded) => Keep(UploadChain(decoded));

    /// <summary>Uploads a decoded mip chain, filtered as every texture here is; null when GL refuses it.</summary>
    internal static unsafe RlTexture? UploadChain(DecodedTexture decoded)
    {
        TextureHeap.Ready();
        var id = GlTextureUpload.Upload(decoded);
        if (id == 0)
        {
            fixed (byte* pixels = decoded.Pixels)
                id = Rlgl.LoadTexture(pixels, decoded.Width, decoded.Height, PixelFormat.UncompressedR8G8B8A8, decoded.Levels);
        }
        return Filtered(new RlTexture { Id = id, Width = decoded.Width, Height = decoded.Height, Mipmaps = decoded.Levels, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>A picture that is not one of the content builder's textures (a PNG of the demo), mipmapped by the driver.</summary>
    private Handle Load(string name, string path)
    {
        if (!File.Exists(path))
        {
            Debug.LogError($"texture '{name}': {path} does not exist");
            return new Handle(Rlgl.GetTextureIdDefault());
        }
        if (IsTextureFile(path))
        {
            DecodedTexture decoded;
            try
            {
                decoded = TextureFile.Decode(File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Debug.LogError($"texture '{name}': {path} could not be read: {e.Message}");
                return new Handle(Rlgl.GetTextureIdDefault());
            }
            return Upload(decoded);
        }
        var tex = LoadTexture(path);
        if (!IsTextureValid(tex))
        {
            Debug.LogError($"texture '{name}': {path} could not be read");
            return new Handle(Rlgl.GetTextureIdDefault());
        }
        GenTextureMipmaps(ref tex);
        return Configure(tex);
    }

    private static bool IsTextureFile(string path)
    {
        Span<byte> head = stackalloc byte[4];
        using var file = File.OpenRead(path);
        return file.ReadAtLeast(head, 4, throwOnEndOfStream: false) == 4 && TextureFile.IsTextureFile(head);
    }

    private Handle Configure(RlTexture tex) => Keep(Filtered(tex));

    private static RlTexture? Filtered(RlTexture tex)
    {
        if (!IsTextureValid(tex)) return null;
        // Bilinear within the nearest mipmap level: a software rasteriser pays for every texel fetched,
        // and blending two levels (trilinear) costs an eighth more of the frame for a difference no
        // one sees in sprites that mostly hold their size.
        SetTextureFilter(tex, TextureFilter.Bilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private Handle Keep(RlTexture? texture)
    {
        if (texture is not { } tex)
        {
            Debug.LogError("a texture could not be uploaded");
            return new Handle(Rlgl.GetTextureIdDefault());
        }
        loaded.Add(tex);
        return new Handle(tex.Id);
    }

    public void Dispose()
    {
        preload?.Abandon();
        if (preload != null) TextureHeap.Release();
        preload = null;
        foreach (var t in loaded) UnloadTexture(t);
        loaded.Clear();
        byPath.Clear();
    }

    /// <summary>What a loaded engine texture keeps in its native handle.</summary>
    private sealed record Handle(uint Id);
}
