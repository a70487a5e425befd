namespace Tianwei.Engine.Raylib;

/// <summary>
/// Reorders a frame's sprites so that ones on the same texture and material follow each other, where
/// that cannot change a pixel: a sprite only moves ahead of sprites it does not overlap. A crowd whose
/// figures and ground marks come from two atlases then costs a few texture switches instead of one
/// per sprite, and every switch is a separate draw for the rasteriser to set up.
/// </summary>
internal sealed class DrawOrder
{
    // How many sprites back a sprite may look for company: enough for a crowd, bounded for its cost.
    private const int Lookback = 48;

    private int[] order = new int[512];
    private int[] next = new int[512];
    private RectF[] bounds = new RectF[512];
    private readonly List<int> heads = [];
    private readonly List<int> tails = [];

    /// <summary>The command drawn at position <paramref name="i"/> of the last list ordered.</summary>
    public ReadOnlySpan<int> Order => order;

    /// <summary>
    /// Orders <paramref name="list"/>. Anything but triangles (text, clips) keeps its place and nothing
    /// moves across it; <paramref name="sameBatch"/> tells materials that draw alike (plain texturing, or
    /// one program with the same uniforms), which share a batch whatever their instance.
    /// </summary>
    public void Plan(DrawList list, Func<Material?, Material?, bool> sameBatch)
    {
        var commands = list.Commands;
        var vertices = list.Vertices;
        var n = commands.Length;
        if (order.Length < n)
        {
            order = new int[Math.Max(n, order.Length * 2)];
            next = new int[order.Length];
            bounds = new RectF[order.Length];
        }
        var written = 0;
        var start = 0;
        while (start < n)
        {
            if (commands[start].Kind != DrawCommandKind.Triangles)
            {
                order[written++] = start++;
                continue;
            }
            var end = start;
            while (end < n && commands[end].Kind == DrawCommandKind.Triangles) end++;
            written = Run(commands, vertices, start, end, written, sameBatch);
            start = end;
        }
    }

    /// <summary>Orders the run of triangle commands [start, end) into groups, each a linked chain of commands.</summary>
    private int Run(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<DrawVertex> vertices, int start, int end, int written, Func<Material?, Material?, bool> sameBatch)
    {
        heads.Clear();
        tails.Clear();
        for (var c = start; c < end; c++)
        {
            ref readonly var cmd = ref commands[c];
            bounds[c] = RectF.Enclosing(vertices.Slice(cmd.FirstVertex, cmd.VertexCount));
            next[c] = -1;
            // Walk back over the groups already formed, newest first; stop at the first one that shares
            // this command's texture and material, or at anything it overlaps, which it must stay above.
            var joined = false;
            var looked = 0;
            for (var g = heads.Count - 1; g >= 0 && looked < Lookback; g--)
            {
                var head = heads[g];
                if (Alike(in commands[head], in cmd, sameBatch))
                {
                    next[tails[g]] = c;
                    tails[g] = c;
                    joined = true;
                    break;
                }
                var overlaps = false;
                for (var m = head; m >= 0 && !overlaps; m = next[m], looked++) overlaps = bounds[m].Overlaps(bounds[c]);
                if (overlaps) break;
            }
            if (joined) continue;
            heads.Add(c);
            tails.Add(c);
        }
        foreach (var head in heads)
            for (var m = head; m >= 0; m = next[m]) order[written++] = m;
        return written;
    }

    private static bool Alike(in DrawCommand a, in DrawCommand b, Func<Material?, Material?, bool> sameBatch) =>
        a.Texture == b.Texture && sameBatch(a.Material, b.Material);
}
