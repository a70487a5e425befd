using System.Runtime.InteropServices;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Watches the sprites a frame draws first (the battle's sky, its map, the castle on it) and tells
/// when they have held still long enough to be kept as a picture of their own. Drawing that picture
/// is a copy, where drawing the sprites again would shade the whole window once more, and on a
/// software rasteriser that first layer is over a third of a crowded frame's pixels. Knows nothing
/// of GL: the renderer keeps the picture and asks, each frame, whether it still holds.
/// </summary>
internal sealed class SteadyBackdrop
{
    /// <summary>What the renderer is to do with the kept picture this frame.</summary>
    public enum Use : byte
    {
        /// <summary>Draw the whole list: nothing is kept, or the leading sprites moved.</summary>
        None,
        /// <summary>Copy the kept picture in place of the first <see cref="Length"/> commands.</summary>
        Keep,
        /// <summary>Draw the first <see cref="Length"/> commands into the picture first, then copy it.</summary>
        Make,
    }

    /// <summary>The program a material draws with (-1 for plain texturing) and the uniform values it sets.</summary>
    public delegate int MaterialKey(Material? material, Span<float> values);

    // Only the first few commands are ever looked at: a backdrop is a handful of big sprites, and
    // looking further would cost every frame for sprites that move anyway.
    private const int MaxCommands = 24;
    private const int Values = MaterialShaders.MaxUniforms;
    // A picture is made only after this many frames without a change: a camera that pans would
    // otherwise have it made again every frame, each time at the cost of an extra copy.
    public const int SteadyFrames = 8;
    // A copy of the window is not free either; below a quarter of the canvas it is not worth it.
    private const float MinArea = DesktopLetterbox.CanvasWidth * DesktopLetterbox.CanvasHeight / 4;

    private readonly MaterialKey materialKey;
    private readonly Entry[] last = new Entry[MaxCommands];
    private readonly float[] lastValues = new float[MaxCommands * Values];
    private DrawVertex[] lastVertices = new DrawVertex[64];
    private int lastCount;
    private readonly int[] history = new int[SteadyFrames];
    private int frames;
    private (int Width, int Height) size;

    public SteadyBackdrop(MaterialKey materialKey) => this.materialKey = materialKey;

    /// <summary>Leading commands the kept picture holds; 0 when there is none.</summary>
    public int Length { get; private set; }

    /// <summary>
    /// Compares <paramref name="list"/> with the last one seen and decides. <paramref name="width"/> and
    /// <paramref name="height"/> are the target's pixels: a picture kept at another size is dropped.
    /// </summary>
    public Use Plan(DrawList list, int width, int height)
    {
        if ((width, height) != size)
        {
            size = (width, height);
            Forget();
        }
        var commands = list.Commands;
        var vertices = list.Vertices;
        Span<float> values = stackalloc float[Values];
        var count = Math.Min(commands.Length, MaxCommands);
        var same = 0;
        var changed = false;
        var used = 0;
        var previous = lastCount;
        lastCount = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var cmd = ref commands[i];
            // Text and clips end the backdrop: glyph pages grow and clips are state of their own.
            if (cmd.Kind != DrawCommandKind.Triangles) break;
            values.Clear();
            var program = materialKey(cmd.Material, values);
            var drawn = vertices.Slice(cmd.FirstVertex, cmd.VertexCount);
            if (!changed && i < previous && last[i].Texture == cmd.Texture && last[i].Program == program
                && last[i].VertexCount == cmd.VertexCount
                && values.SequenceEqual(lastValues.AsSpan(i * Values, Values))
                && MemoryMarshal.AsBytes(drawn).SequenceEqual(MemoryMarshal.AsBytes(lastVertices.AsSpan(last[i].FirstVertex, cmd.VertexCount))))
                same++;
            else changed = true;
            if (lastVertices.Length < used + drawn.Length) Array.Resize(ref lastVertices, Math.Max(used + drawn.Length, lastVertices.Length * 2));
            drawn.CopyTo(lastVertices.AsSpan(used));
            values.CopyTo(lastValues.AsSpan(i * Values, Values));
            last[i] = new Entry(cmd.Texture, program, used, cmd.VertexCount);
            used += drawn.Length;
            lastCount = i + 1;
        }

        history[frames % SteadyFrames] = same;
        frames++;
        // The kept picture holds as long as every command in it is unchanged.
        if (Length > 0 && same < Length) Length = 0;
        if (frames < SteadyFrames) return Length > 0 ? Use.Keep : Use.None;
        var steady = history.Min();
        if (steady == Length) return Length > 0 ? Use.Keep : Use.None;
        if (steady < Length) return Use.Keep;
        if (Area(commands, vertices, steady) < MinArea) return Length > 0 ? Use.Keep : Use.None;
        Length = steady;
        return Use.Make;
    }

    /// <summary>Drops the kept picture: it must be made again before it is used.</summary>
    public void Forget()
    {
        Length = 0;
        lastCount = 0;
        frames = 0;
        Array.Clear(history);
    }

    private static float Area(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<DrawVertex> vertices, int count)
    {
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var box = RectF.Enclosing(vertices.Slice(commands[i].FirstVertex, commands[i].VertexCount));
            area += box.Width * box.Height;
        }
        return area;
    }

    private readonly record struct Entry(Texture2D? Texture, int Program, int FirstVertex, int VertexCount);
}
