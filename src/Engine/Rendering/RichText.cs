namespace Tianwei.Engine;

/// <summary>
/// The markup texts may carry: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c> and named colours
/// (<c>&lt;color=red&gt;</c>), nested and closed with <c>&lt;/color&gt;</c>; <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> are accepted
/// and ignored. A tag that cannot be read stays in the text, so a typo in a table is visible.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF), ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6), ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Reads a colour value as written in a tag: "#RRGGBB", "#RRGGBBAA" or a name, optionally quoted.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHtml(value.ToString(), out color);
        var lookup = named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        Parse(text, (c, _, _) => sb.Append(c));
        return sb.ToString();
    }

    /// <summary>Calls <paramref name="emit"/> for each visible character with its tag colour, if any.</summary>
    internal static void Parse(string text, Action<char, bool, Color> emit)
    {
        Span<Color> stack = stackalloc Color[16];
        var depth = 0;
        var overflow = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '<' && TryTag(text, i, out var end, out var kind, out var color))
            {
                switch (kind)
                {
                    case TagKind.OpenColor:
                        if (depth < stack.Length) stack[depth++] = color; else overflow++;
                        break;
                    case TagKind.CloseColor:
                        if (overflow > 0) overflow--; else if (depth > 0) depth--;
                        break;
                }
                i = end;
                continue;
            }
            if (c == '\r') continue;
            emit(c, depth > 0, depth > 0 ? stack[depth - 1] : default);
        }
    }

    private enum TagKind { OpenColor, CloseColor, Ignored }

    private static bool TryTag(string text, int start, out int end, out TagKind kind, out Color color)
    {
        color = default;
        kind = TagKind.Ignored;
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.OpenColor;
            return TryParseColor(body[6..], out color);
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.CloseColor; return true; }
        return body.Equals("b", StringComparison.OrdinalIgnoreCase) || body.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || body.Equals("i", StringComparison.OrdinalIgnoreCase) || body.Equals("/i", StringComparison.OrdinalIgnoreCase);
    }
}
