using System.Runtime.InteropServices;

namespace Tianwei.Engine.Raylib;

/// <summary>
/// Watches the big sprites a frame draws first (the battle's sky, its map, the castle and the villages
/// on it) and tells when they have held still long enough to be kept as a picture of their own.
/// Drawing that picture is a copy, where drawing the sprites again would shade the whole window once
/// more, and on a software rasteriser that first layer is over a third of a crowded frame's pixels.
/// A sprite that changes among them (a spark trail over the castle) is left out and drawn after the
/// copy, so it and everything it overlaps after it: a sprite only comes before one it does not
/// overlap, and the pixels are the same. Knows nothing of GL: the renderer keeps the picture and
/// asks, each frame, whether it still holds.
/// </summary>
internal sealed class SteadyBackdrop
{
    /// <summary>What the renderer is to do with the kept picture this frame.</summary>
    public enum Use : byte
    {
        /// <summary>Draw the whole list: nothing is kept, or what was kept changed.</summary>
        None,
        /// <summary>Copy the kept picture in place of the commands it <see cref="Holds"/>.</summary>
        Keep,
        /// <summary>Draw the commands it <see cref="Holds"/> into the picture first, then copy it.</summary>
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
    // Small sprites that stand still for a while (an idle figure) would join the picture and leave it
    // again, each time making it anew; only sprites of a backdrop's size are kept.
    private const float MinSpriteArea = DesktopLetterbox.CanvasWidth * DesktopLetterbox.CanvasHeight / 100;

    private readonly MaterialKey materialKey;
    private Entry[] last = new Entry[MaxCommands], next = new Entry[MaxCommands];
    private DrawVertex[] lastVertices = new DrawVertex[64], nextVertices = new DrawVertex[64];
    private float[] lastValues = new float[MaxCommands * Values], nextValues = new float[MaxCommands * Values];
    private int lastCount;
    private readonly int[] still = new int[MaxCommands];
    private readonly RectF[] boxes = new RectF[MaxCommands];
    private readonly bool[] held = new bool[MaxCommands];
    private readonly bool[] wanted = new bool[MaxCommands];
    private int heldEnd;
    private (int Width, int Height) size;

    public SteadyBackdrop(MaterialKey materialKey) => this.materialKey = materialKey;

    /// <summary>Commands the kept picture holds; 0 when there is none.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the kept picture holds each command, by index; past its end, none.</summary>
    public ReadOnlySpan<bool> Holds => held.AsSpan(0, heldEnd);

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
        var count = Compare(commands, vertices);

        // The picture holds while everything in it is unchanged and nothing left out before a kept
        // sprite has come to overlap it.
        if (Count > 0 && !Consistent(held, heldEnd, count, frames: 1)) Drop();

        Array.Clear(wanted);
        var wantedEnd = 0;
        var area = 0f;
        var outs = 0;
        Span<RectF> outside = stackalloc RectF[MaxCommands];
        for (var i = 0; i < count; i++)
        {
            var box = boxes[i];
            var keep = still[i] >= SteadyFrames && box.Width * box.Height >= MinSpriteArea;
            for (var o = 0; o < outs && keep; o++) keep = !outside[o].Overlaps(box);
            if (!keep)
            {
                outside[outs++] = box;
                continue;
            }
            wanted[i] = true;
            wantedEnd = i + 1;
            area += box.Width * box.Height;
        }
        if (area < MinArea || Same(wanted, wantedEnd)) return Count > 0 ? Use.Keep : Use.None;
        Array.Copy(wanted, held, MaxCommands);
        heldEnd = wantedEnd;
        Count = 0;
        foreach (var h in held) Count += h ? 1 : 0;
        return Use.Make;
    }

    /// <summary>Drops the kept picture and what was seen: it must be made again before it is used.</summary>
    public void Forget()
    {
        Drop();
        lastCount = 0;
        Array.Clear(still);
    }

    private void Drop()
    {
        Array.Clear(held);
        heldEnd = 0;
        Count = 0;
    }

    /// <summary>Counts, for each leading triangle command, the frames it has been unchanged; returns how many were looked at.</summary>
    private int Compare(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<DrawVertex> vertices)
    {
        Span<float> values = stackalloc float[Values];
        var limit = Math.Min(commands.Length, MaxCommands);
        var count = 0;
        var used = 0;
        for (; count < limit; count++)
        {
            ref readonly var cmd = ref commands[count];
            // Text and clips end the backdrop: glyph pages grow and clips are state of their own.
            if (cmd.Kind != DrawCommandKind.Triangles) break;
            values.Clear();
            var program = materialKey(cmd.Material, values);
            var drawn = vertices.Slice(cmd.FirstVertex, cmd.VertexCount);
            ref readonly var was = ref last[count];
            var same = count < lastCount && was.Texture == cmd.Texture && was.Program == program
                && was.VertexCount == cmd.VertexCount && values.SequenceEqual(lastValues.AsSpan(count * Values, Values))
                && MemoryMarshal.AsBytes(drawn).SequenceEqual(MemoryMarshal.AsBytes(lastVertices.AsSpan(was.FirstVertex, cmd.VertexCount)));
            still[count] = same ? still[count] + 1 : 0;
            boxes[count] = RectF.Enclosing(drawn);
            if (nextVertices.Length < used + drawn.Length) Array.Resize(ref nextVertices, Math.Max(used + drawn.Length, nextVertices.Length * 2));
            drawn.CopyTo(nextVertices.AsSpan(used));
            values.CopyTo(nextValues.AsSpan(count * Values, Values));
            next[count] = new Entry(cmd.Texture, program, used, cmd.VertexCount);
            used += drawn.Length;
        }
        for (var i = count; i < MaxCommands; i++) still[i] = 0;
        (last, next) = (next, last);
        (lastVertices, nextVertices) = (nextVertices, lastVertices);
        (lastValues, nextValues) = (nextValues, lastValues);
        lastCount = count;
        return count;
    }

    /// <summary>
    /// Whether every command in <paramref name="set"/> has been unchanged for <paramref name="frames"/>
    /// frames and overlaps no command before it that the set leaves out.
    /// </summary>
    private bool Consistent(bool[] set, int end, int count, int frames)
    {
        if (end > count) return false;
        for (var i = 0; i < end; i++)
        {
            if (!set[i]) continue;
            if (still[i] < frames) return false;
            for (var j = 0; j < i; j++)
                if (!set[j] && boxes[j].Overlaps(boxes[i])) return false;
        }
        return true;
    }

    private bool Same(bool[] set, int end)
    {
        if (end != heldEnd) return false;
        for (var i = 0; i < end; i++)
            if (set[i] != held[i]) return false;
        return true;
    }

    private readonly record struct Entry(Texture2D? Texture, int Program, int FirstVertex, int VertexCount);
}
