using System.Text.RegularExpressions;

namespace Tianwei.ContentBuilder;

/// <summary>
/// Finds the text keys the game's code asks for: calls of the text lookups with a whole-number literal
/// as the key, e.g. <c>ToolsUtil.GetUIText(10001)</c> or <c>ToolsUtil.SetUIText(label, 10023)</c>.
/// Keys computed at run time cannot be seen here; the tables that hold them are checked by reference rules.
/// </summary>
public static partial class CodeTextKeyScanner
{
    /// <summary>Lookups in the UI text tables whose first argument is the key.</summary>
    public static readonly string[] UiLookups = ["GetUIText", "GetUITextName", "GetUITextDesc"];

    /// <summary>Lookups in the UI text tables whose second argument is the key (the first is the widget).</summary>
    public static readonly string[] UiSetters = ["SetUIText"];

    /// <summary>Lookups in the tips tables whose first argument is the key.</summary>
    public static readonly string[] TipsLookups = ["GetTipsName", "GetTipsDesc", "GetTipsDescFate", "GetBuffSkillDesc"];

    public static List<CodeTextKey> Scan(string codeDir, string contentDir)
    {
        var keys = new List<CodeTextKey>();
        if (!Directory.Exists(codeDir)) return keys;
        foreach (var path in Directory.EnumerateFiles(codeDir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(codeDir, path);
            if (relative.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj")) continue;
            var file = ContentPath.Relative(contentDir, path);
            var lines = File.ReadAllLines(path);
            for (var n = 0; n < lines.Length; n++)
            {
                var line = lines[n];
                var comment = line.IndexOf("//", StringComparison.Ordinal);
                foreach (Match match in Lookup().Matches(line))
                {
                    if (comment >= 0 && match.Index > comment) continue;
                    var method = match.Groups["method"].Value;
                    var table = TipsLookups.Contains(method) ? "TipsConfig" : "UITips";
                    var key = match.Groups["key"];
                    if (int.TryParse(key.Value, out var id)) keys.Add(new CodeTextKey(table, id, method, file, n + 1, key.Index + 1));
                }
            }
        }
        return keys;
    }

    // The widget argument of SetUIText may itself be a call with one level of parentheses: Find("x").
    [GeneratedRegex(@"\b(?:(?<method>GetUIText|GetUITextName|GetUITextDesc|GetTipsName|GetTipsDesc|GetTipsDescFate|GetBuffSkillDesc)\s*\(\s*|(?<method>SetUIText)\s*\(\s*[^,;()]*(?:\([^()]*\)[^,;()]*)*,\s*)(?<key>\d+)\b")]
    private static partial Regex Lookup();
}
