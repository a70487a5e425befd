using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Uploads engine textures on first use, from their files, into <see cref="Texture2D.NativeHandle"/>.
/// Sprites are drawn far smaller than authored (a 512-pixel figure at 80 pixels), so textures get
/// mipmaps, filtered bilinearly from the nearest level. A file that will not load is reported once and drawn as white.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly List<Handle> loaded = [];

    /// <summary>The GL texture id to draw <paramref name="texture"/> with; raylib's white texture for none.</summary>
    public uint Resolve(Texture2D? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (texture.NativeHandle is Handle h) return h.Id;
        h = Load(texture);
        texture.NativeHandle = h;
        return h.Id;
    }

    private Handle Load(Texture2D texture)
    {
        if (!File.Exists(texture.FilePath))
        {
            Debug.LogError($"texture '{texture.Name}': {texture.FilePath} does not exist");
            return new Handle(Rlgl.GetTextureIdDefault(), null);
        }
        var tex = LoadTexture(texture.FilePath);
        if (!IsTextureValid(tex))
        {
            Debug.LogError($"texture '{texture.Name}': {texture.FilePath} could not be read");
            return new Handle(Rlgl.GetTextureIdDefault(), null);
        }
        GenTextureMipmaps(ref tex);
        // Bilinear within the nearest mipmap level: a software rasteriser pays for every texel fetched,
        // and blending two levels (trilinear) costs an eighth more of the frame for a difference no
        // one sees in sprites that mostly hold their size.
        SetTextureFilter(tex, TextureFilter.Bilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
        var handle = new Handle(tex.Id, tex);
        loaded.Add(handle);
        return handle;
    }

    public void Dispose()
    {
        foreach (var h in loaded)
            if (h.Texture is { } t) UnloadTexture(t);
        loaded.Clear();
    }

    /// <summary>What a loaded engine texture keeps in its native handle.</summary>
    private sealed record Handle(uint Id, RlTexture? Texture);
}
