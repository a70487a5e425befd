using System.Globalization;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Text lookup in the current language, reward-kind names, numbers with unit words, colours.</summary>
public static partial class ToolsUtil
{
    // Unit words, smallest first: hundred, thousand, ten thousand, hundred million, ten quadrillion.
    private const int U1 = 10069, U2 = 10070, U3 = 10071, U4 = 10072, U5 = 10073;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private static DataMgr Data => DataMgr.GetInstance();

    /// <summary>The UI text table of the current language.</summary>
    public static string GetTipsPath() => PlayerMgr.GetInstance().TextType != 0 ? CommonPath.UITips1 : CommonPath.UITips;

    /// <summary>The tips table (names and descriptions of things) of the current language.</summary>
    public static string GetTipsConifgPath() => PlayerMgr.GetInstance().TextType != 0 ? CommonPath.TipsConfig1 : CommonPath.TipsConfig;

    private static UITips? UIRecord(int id) => Data.GetDicId<UITips>(GetTipsPath(), id);

    private static TipConfig? TipsRecord(int id) => Data.GetDicId<TipConfig>(GetTipsConifgPath(), id);

    /// <summary>
    /// UI text <paramref name="configid"/>, with <paramref name="strs"/> filled into its {0}, {1}… when any
    /// are given; null when the key is absent. Too few arguments for the text's placeholders throws.
    /// </summary>
    public static string? GetUIText(int configid, params string[]? strs)
    {
        var record = UIRecord(configid);
        if (record == null) return null;
        return strs is { Length: > 0 } ? string.Format(Invariant, record.Name, strs) : record.Name;
    }

    /// <summary>
    /// The text <see cref="SetUIText"/> puts into a widget: always formatted, with a single empty argument
    /// when none are given, so a lone "{0}" shows as nothing. Null when the key is absent.
    /// </summary>
    public static string? GetUITextForWidget(int configid, params string[]? strs)
    {
        var record = UIRecord(configid);
        if (record == null) return null;
        return string.Format(Invariant, record.Name, strs is { Length: > 0 } ? strs : [""]);
    }

    public static string GetUITextName(int id) => UIRecord(id)?.Name ?? "";

    public static string GetUITextDesc(int id) => UIRecord(id)?.DescUI ?? "";

    public static string GetTipsName(int id) => TipsRecord(id)?.Name ?? "";

    public static string GetTipsDesc(int id) => TipsRecord(id)?.Desc ?? "";

    public static string GetTipsDescFate(int id) => TipsRecord(id)?.Desc_Fate ?? "";

    /// <summary>The description of <paramref name="descid"/> with the skill's values as {0}, {1}… in list order.</summary>
    public static string GetBuffSkillDesc(int descid, SkillData skillData)
    {
        var args = new object[skillData.Value.Count];
        for (var i = 0; i < args.Length; i++) args[i] = skillData.Value[i];
        return string.Format(Invariant, GetTipsDesc(descid), args);
    }

    /// <summary>The display name of a reward kind; items and skills are named by their own record.</summary>
    public static string GetOutPutName(int type, int id) => (PLAYERDATA_TYPE)type switch
    {
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_SOULPOWER => GetUITextName(10044),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_SPIRITUALPOWER => GetUITextName(10045),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_ITEM => Data.GetDicId<Item>(CommonPath.Item, id) is { } item ? GetTipsName(item.Desc) : "",
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_POWER => GetUITextName(10043),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKILL => Data.GetDicId<SkillData>(CommonPath.Skill, id) is { } skill ? GetTipsName(skill.Desc) : "",
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL => GetUITextName(10046),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_LANDSOUL => GetUITextName(10047),
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_HUMANSOUL => GetUITextName(10048),
        // Destiny money has the same name in both scripts.
        PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY => "天命",
        _ => "",
    };

    public static string GetOutPutName(PLAYERDATA_TYPE type, int id) => GetOutPutName((int)type, id);

    // ---- numbers with unit words

    public static string ToUnitString(double value, int fromat)
    {
        if (value >= 1e21) return "9999.99" + Units(U3, U5);
        if (value >= 1e20) return GetUnitValue(value / 1e20, fromat) + Units(U3, U5);
        if (value >= 1e19) return GetUnitValue(value / 1e19, fromat) + Units(U2, U5);
        if (value >= 1e18) return GetUnitValue(value / 1e18, fromat) + Units(U1, U5);
        if (value >= 1e16) return GetUnitValue(value / 1e16, fromat) + Units(U5);
        if (value >= 1e12) return GetUnitValue(value / 1e12, fromat) + Units(U3, U4);
        if (value >= 1e11) return GetUnitValue(value / 1e11, fromat) + Units(U2, U4);
        if (value >= 1e10) return GetUnitValue(value / 1e10, fromat) + Units(U1, U4);
        if (value >= 1e8) return GetUnitValue(value / 1e8, fromat) + Units(U4);
        if (value >= 1e7) return GetUnitValue(value / 1e7, fromat) + Units(U2, U3);
        if (value >= 1e6) return GetUnitValue(value / 1e6, fromat) + Units(U1, U3);
        if (value >= 1e4) return GetUnitValue(value / 1e4, fromat) + Units(U3);
        return Math.Truncate(value).ToString("0", Invariant);
    }

    public static string ToUnitString(float value, int fromat)
    {
        if (value >= 1e21f) return "9999.99" + Units(U3, U5);
        var bands = FloatBands;
        for (var i = 0; i < bands.Length; i++)
        {
            var (from, first, second) = bands[i];
            if (value >= from) return GetUnitValue(value / from, fromat) + (second == 0 ? Units(first) : Units(first, second));
        }
        return MathF.Truncate(value).ToString("0", Invariant);
    }

    // The unit bands of a float, largest first: where each starts (and what the figure is divided by)
    // and its unit words (a second word of 0 means none).
    private static readonly (float From, int First, int Second)[] FloatBands =
    [
        (1e20f, U3, U5), (1e19f, U2, U5), (1e18f, U1, U5), (1e16f, U5, 0), (1e12f, U3, U4), (1e11f, U2, U4),
        (1e10f, U1, U4), (1e8f, U4, 0), (1e7f, U2, U3), (1e6f, U1, U3), (1e4f, U3, 0),
    ];

    /// <summary>
    /// A number that stays the same exactly as long as <see cref="ToUnitString(float,int)"/> writes the same
    /// text (for one <paramref name="fromat"/> and one language): a counter refreshed on every change of its
    /// amount can skip making the same text again, since far from every change shows.
    /// </summary>
    public static long UnitStringKey(float value, int fromat)
    {
        if (value >= 1e21f) return long.MaxValue;
        var bands = FloatBands;
        for (var i = 0; i < bands.Length; i++)
            if (value >= bands[i].From) return ((long)(i + 1) << 32) | (uint)CutDigits(value / bands[i].From, fromat);
        return (uint)BitConverter.SingleToInt32Bits(MathF.Truncate(value));
    }

    /// <summary>A 64-bit count; it never reaches the last row of the table (above 10²¹).</summary>
    public static string ToUnitString(long value, int fromat) =>
        value < 10_000 ? value.ToString(Invariant) : ToUnitString((double)value, fromat);

    /// <summary>A 32-bit count: everything from 10⁸ up is written in hundreds of millions.</summary>
    public static string ToUnitString(int value, int fromat)
    {
        if (value >= 100_000_000) return GetUnitValue(value / 1e8, fromat) + Units(U4);
        if (value >= 10_000_000) return GetUnitValue(value / 1e7, fromat) + Units(U2, U3);
        if (value >= 1_000_000) return GetUnitValue(value / 1e6, fromat) + Units(U1, U3);
        if (value >= 10_000) return GetUnitValue(value / 1e4, fromat) + Units(U3);
        return value.ToString(Invariant);
    }

    /// <summary>
    /// <paramref name="value"/> cut (not rounded) to <paramref name="fromat"/> decimals and written with
    /// exactly that many: 1.2345 with 2 gives "1.23".
    /// </summary>
    public static string GetUnitValue(double value, int fromat)
    {
        var scale = Math.Pow(10, fromat);
        var cut = (int)(value * scale) / scale;
        return cut.ToString("F" + fromat.ToString(Invariant), Invariant);
    }

    public static string GetUnitValue(float value, int fromat)
    {
        var cut = CutDigits(value, fromat) / MathF.Pow(10, fromat);
        return cut.ToString("F" + fromat.ToString(Invariant), Invariant);
    }

    /// <summary>The figure <see cref="GetUnitValue(float,int)"/> writes, as a whole number of its last decimal.</summary>
    private static int CutDigits(float value, int fromat) => (int)(value * MathF.Pow(10, fromat));

    private static string Units(int first) => GetUITextName(first);

    private static string Units(int first, int second) => GetUITextName(first) + GetUITextName(second);

    // ---- colours

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0),
        ["cyan"] = new(0, 1, 1),
        ["blue"] = new(0, 0, 1),
        ["darkblue"] = new(0, 0, 160 / 255f),
        ["lightblue"] = new(173 / 255f, 216 / 255f, 230 / 255f),
        ["purple"] = new(128 / 255f, 0, 128 / 255f),
        ["yellow"] = new(1, 1, 0),
        ["lime"] = new(0, 1, 0),
        ["fuchsia"] = new(1, 0, 1),
        ["magenta"] = new(1, 0, 1),
        ["white"] = new(1, 1, 1),
        ["silver"] = new(192 / 255f, 192 / 255f, 192 / 255f),
        ["grey"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["gray"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["black"] = new(0, 0, 0),
        ["orange"] = new(1, 165 / 255f, 0),
        ["brown"] = new(165 / 255f, 42 / 255f, 42 / 255f),
        ["maroon"] = new(128 / 255f, 0, 0),
        ["green"] = new(0, 128 / 255f, 0),
        ["olive"] = new(128 / 255f, 128 / 255f, 0),
        ["navy"] = new(0, 0, 128 / 255f),
        ["teal"] = new(0, 128 / 255f, 128 / 255f),
        ["aqua"] = new(0, 1, 1),
    };

    /// <summary>
    /// Parses an HTML colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name. Anything else gives
    /// the all-zero colour, which shows as nothing rather than as a wrong but visible colour.
    /// </summary>
    public static Color HexToColor(string? hex)
    {
        if (string.IsNullOrWhiteSpace(hex)) return new Color(0, 0, 0, 0);
        hex = hex.Trim();
        if (NamedColors.TryGetValue(hex, out var named)) return named;
        if (hex[0] != '#') return new Color(0, 0, 0, 0);
        var digits = hex[1..];
        if (digits.Length is 3 or 4)
            digits = string.Concat(digits.Select(c => new string(c, 2)));
        return digits.Length is 6 or 8 && Color.TryParseHtml("#" + digits, out var c) ? c : new Color(0, 0, 0, 0);
    }
}
