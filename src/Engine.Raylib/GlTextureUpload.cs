using System.Runtime.InteropServices;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Uploads a whole mip chain with the OpenGL entry points every system library exports. Where the
/// context has immutable storage (GL 4.2, or ARB_texture_storage, which Mesa gives every context),
/// the chain is sized once and each level copied in: a software driver then allocates one block and
/// copies each byte once. Without it, the levels go in one by one, second level first, because Mesa
/// sizes the texture for the first level it is given and copies it all again when the next arrives.
/// Falls back to nothing (the caller uses raylib's loader) where no GL library can be opened.
/// </summary>
internal static unsafe class GlTextureUpload
{
    private const int Texture2D = 0x0DE1, Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401, UnpackAlignment = 0x0CF5,
        TextureImmutableFormat = 0x912F;

    private static readonly Entries? Gl = Open();

    /// <summary>The new texture's id, bound to nothing afterwards; 0 when the GL library is not at hand.</summary>
    public static uint Upload(DecodedTexture texture)
    {
        if (Gl is not { } gl) return 0;
        uint id;
        gl.GenTextures(1, &id);
        if (id == 0) return 0;
        gl.BindTexture(Texture2D, id);
        gl.PixelStorei(UnpackAlignment, 1);
        fixed (byte* pixels = texture.Pixels)
        {
            if (!gl.TryStorage(texture)) UploadLevels(gl, texture, pixels);
            else
            {
                long offset = 0;
                for (var level = 0; level < texture.Levels; level++)
                {
                    var (w, h) = texture.LevelSize(level);
                    gl.TexSubImage2D(Texture2D, level, 0, 0, w, h, Rgba, UnsignedByte, pixels + offset);
                    offset += (long)w * h * 4;
                }
            }
        }
        gl.BindTexture(Texture2D, 0);
        return id;
    }

    private static void UploadLevels(Entries gl, DecodedTexture texture, byte* pixels)
    {
        var offsets = new long[texture.Levels];
        long offset = 0;
        for (var level = 0; level < texture.Levels; level++)
        {
            offsets[level] = offset;
            var (w, h) = texture.LevelSize(level);
            offset += (long)w * h * 4;
        }
        for (var i = 0; i < texture.Levels; i++)
        {
            var level = texture.Levels == 1 ? 0 : i switch { 0 => 1, 1 => 0, _ => i };
            var (w, h) = texture.LevelSize(level);
            gl.TexImage2D(Texture2D, level, Rgba8, w, h, 0, Rgba, UnsignedByte, pixels + offsets[level]);
        }
    }

    private static Entries? Open()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGenTextures", out var gen) && NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(lib, "glPixelStorei", out var store) && NativeLibrary.TryGetExport(lib, "glTexImage2D", out var image)
                && NativeLibrary.TryGetExport(lib, "glTexSubImage2D", out var subImage) && NativeLibrary.TryGetExport(lib, "glGetTexParameteriv", out var parameter))
            {
                // Windows' and macOS's libraries export only GL 1.1; there the levels go in one by one.
                NativeLibrary.TryGetExport(lib, "glTexStorage2D", out var storage);
                return new Entries(
                    (delegate* unmanaged<int, uint*, void>)gen,
                    (delegate* unmanaged<int, uint, void>)bind,
                    (delegate* unmanaged<int, int, void>)store,
                    (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image,
                    (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)subImage,
                    (delegate* unmanaged<int, int, int*, void>)parameter,
                    (delegate* unmanaged<int, int, int, int, int, void>)storage);
            }
        }
        return null;
    }

    private sealed class Entries(
        delegate* unmanaged<int, uint*, void> genTextures,
        delegate* unmanaged<int, uint, void> bindTexture,
        delegate* unmanaged<int, int, void> pixelStorei,
        delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D,
        delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage2D,
        delegate* unmanaged<int, int, int*, void> getTexParameteriv,
        delegate* unmanaged<int, int, int, int, int, void> texStorage2D)
    {
        public void GenTextures(int n, uint* ids) => genTextures(n, ids);
        public void BindTexture(int target, uint id) => bindTexture(target, id);
        public void PixelStorei(int name, int value) => pixelStorei(name, value);
        public void TexImage2D(int target, int level, int format, int w, int h, int border, int pixelFormat, int type, void* data) =>
            texImage2D(target, level, format, w, h, border, pixelFormat, type, data);
        public void TexSubImage2D(int target, int level, int x, int y, int w, int h, int pixelFormat, int type, void* data) =>
            texSubImage2D(target, level, x, y, w, h, pixelFormat, type, data);

        /// <summary>
        /// Gives the bound texture immutable storage for the whole chain. The library exports the
        /// entry point whether or not the context has it (a context without it ignores the call), so
        /// the texture itself is asked whether it took.
        /// </summary>
        public bool TryStorage(DecodedTexture texture)
        {
            if (texStorage2D == null) return false;
            texStorage2D(Texture2D, texture.Levels, Rgba8, texture.Width, texture.Height);
            var immutable = 0;
            getTexParameteriv(Texture2D, TextureImmutableFormat, &immutable);
            return immutable != 0;
        }
    }
}
