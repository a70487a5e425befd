namespace Tianwei.Engine;

/// <summary>Key names an input script may use: every <see cref="Key"/> by name, and the short names people type.</summary>
public static class ScriptKeys
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Alt"] = Key.LeftAlt, ["Ctrl"] = Key.LeftControl, ["Control"] = Key.LeftControl, ["Shift"] = Key.LeftShift,
        ["Esc"] = Key.Escape, ["Return"] = Key.Enter, ["Left"] = Key.LeftArrow, ["Right"] = Key.RightArrow,
        ["Up"] = Key.UpArrow, ["Down"] = Key.DownArrow,
    };

    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (Aliases.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        // Enum.TryParse also accepts numbers ("7"), which are not key names.
        return !char.IsAsciiDigit(name[0]) && Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
