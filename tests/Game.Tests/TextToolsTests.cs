/*
 * Covers the text helpers in ToolsUtil: large numbers with unit words, table lookups with
 * placeholders, language switching, reward names and colour parsing. Most tests call one helper
 * and compare the exact string, because truncation, padding and the fallback for absent keys are
 * all part of the result. The language is stored state that the lookups read, so tests that change
 * it do so before the calls they check.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class TextToolsTests : DataTestBase
{
    /// <summary>
    /// Rows sit on or near the band edges. Below 10,000 the number is shown whole, without
    /// decimals; above, it is divided by its unit and cut, so 123,456,789 / 1e8 = 1.2345… becomes
    /// 1.23. The unit 万亿 spans 1e12 up to 1e16, which is why 9.9e15 reads 9900.00, and from 1e21 on
    /// the text stays at its ceiling.
    /// </summary>
    public static TheoryData<double, int, string> UnitRows => new()
    {
        { 9_999, 2, "9999" },
        { 9_999.99, 2, "9999" },
        { 10_000, 2, "1.00万" },
        { 12_345, 2, "1.23万" },
        { 999_999, 1, "99.9万" },
        { 1_000_000, 2, "1.00百万" },
        { 15_000_000, 2, "1.50千万" },
        { 123_456_789, 2, "1.23亿" },
        { 9_999_999_999, 2, "99.99亿" },
        { 1e10, 2, "1.00百亿" },
        { 2.5e11, 2, "2.50千亿" },
        { 1e12, 0, "1万亿" },
        { 9.9e15, 2, "9900.00万亿" },
        { 1e16, 2, "1.00京" },
        { 1e18, 2, "1.00百京" },
        { 3e19, 2, "3.00千京" },
        { 4e20, 2, "4.00万京" },
        { 1e21, 2, "9999.99万京" },
        { 1e300, 3, "9999.99万京" },
    };

    [Theory]
    [MemberData(nameof(UnitRows))]
    public void Large_numbers_are_written_with_unit_words(double value, int decimals, string expected)
    {
        Assert.Equal(expected, ToolsUtil.ToUnitString(value, decimals));
    }

    [Fact]
    public void Every_overload_follows_the_same_table_and_the_32_bit_one_stops_at_hundreds_of_millions()
    {
        Assert.Equal("1.23万", ToolsUtil.ToUnitString(12_345f, 2));
        Assert.Equal("1.23万", ToolsUtil.ToUnitString(12_345L, 2));
        Assert.Equal("1.23万", ToolsUtil.ToUnitString(12_345, 2));
        Assert.Equal("9999", ToolsUtil.ToUnitString(9_999L, 2));
        Assert.Equal("1.23百亿", ToolsUtil.ToUnitString(12_345_678_901L, 2));
        Assert.Equal("9.22百京", ToolsUtil.ToUnitString(long.MaxValue, 2));
        // The largest int is about 2.147e9, below the 1e10 where the next unit begins, so this
        // overload has no need of higher units.
        Assert.Equal("21.47亿", ToolsUtil.ToUnitString(int.MaxValue, 2));
        Assert.Equal("1.50千万", ToolsUtil.ToUnitString(15_000_000, 2));
        Assert.Equal("-5", ToolsUtil.ToUnitString(-5, 2));
    }

    [Fact]
    public void The_unit_text_key_of_a_float_changes_exactly_when_its_text_does()
    {
        // The fixed seed makes the walk repeatable, so a failure can be reproduced.
        var random = new Random(5);
        // A walk through each band, in steps that sometimes change the shown figure and sometimes not,
        // across the band edges and around nought.
        float[] starts = [-3f, -0f, 0.4f, 9_990f, 12_345f, 999_000f, 9.99e6f, 1.234e8f, 9.99e9f, 1e11f, 9.99e11f, 9.9e15f, 1e18f, 9.99e18f, 1e20f, 9.99e20f];
        foreach (var start in starts)
        {
            var value = start;
            var text = ToolsUtil.ToUnitString(value, 2);
            var key = ToolsUtil.UnitStringKey(value, 2);
            for (var i = 0; i < 300; i++)
            {
                // A third of the steps are zero, since Next(3) can return 0. From 12,345 a step is
                // below 10 while the shown figure changes only every 100, so many neighbours share
                // a text.
                var next = value + MathF.Max(1f, MathF.Abs(start)) * 0.0004f * random.NextSingle() * random.Next(3);
                var nextText = ToolsUtil.ToUnitString(next, 2);
                var nextKey = ToolsUtil.UnitStringKey(next, 2);
                // Reads as (same text) == (same key). It fails both when a key misses a change of
                // text and when it changes although the text did not.
                Assert.True(text == nextText == (key == nextKey), $"{value} '{text}' -> {next} '{nextText}'");
                (value, text, key) = (next, nextText, nextKey);
            }
        }
    }

    [Fact]
    public void Unit_values_are_cut_not_rounded()
    {
        // Rounding would give 1.24, 1.3 and 8 for the first three. Missing decimals are filled
        // with zeros, as 0.500 shows.
        Assert.Equal("1.23", ToolsUtil.GetUnitValue(1.2399, 2));
        Assert.Equal("1.2", ToolsUtil.GetUnitValue(1.2999f, 1));
        Assert.Equal("7", ToolsUtil.GetUnitValue(7.9, 0));
        Assert.Equal("0.500", ToolsUtil.GetUnitValue(0.5, 3));
    }

    [Fact]
    public void Texts_follow_the_stored_language_and_unit_words_with_it()
    {
        Assert.Equal("UITips", ToolsUtil.GetTipsPath());
        Assert.Equal("TipsConfig", ToolsUtil.GetTipsConifgPath());
        Assert.Equal("1.00万", ToolsUtil.ToUnitString(10_000, 2));

        // Writes the stored setting directly; the lookups below follow it without any reload call.
        Prefs.SetInt("TextTypeKey", 1);

        Assert.Equal("UITips_CHT", ToolsUtil.GetTipsPath());
        Assert.Equal("Tips_CHT", ToolsUtil.GetTipsConifgPath());
        Assert.Equal("1.00萬", ToolsUtil.ToUnitString(10_000, 2));
        Assert.Equal("獲得3個靈力", ToolsUtil.GetUIText(10201, "3", "靈力"));
        Assert.Equal("回靈", ToolsUtil.GetTipsName(20002));
    }

    [Fact]
    public void Lookups_fill_placeholders_and_fall_back_when_a_key_is_absent()
    {
        Assert.Equal("获得3个灵力", ToolsUtil.GetUIText(10201, "3", "灵力"));
        // Without arguments the text comes back raw, placeholders included. With too few
        // arguments, as below, formatting throws instead of leaving a gap.
        Assert.Equal("获得{0}个{1}", ToolsUtil.GetUIText(10201));
        Assert.Null(ToolsUtil.GetUIText(99999, "x"));
        Assert.Throws<FormatException>(() => ToolsUtil.GetUIText(10201, "only one"));

        // A widget is always given formatted text, so a bare placeholder shows as nothing.
        Assert.Equal("", ToolsUtil.GetUITextForWidget(10200));
        Assert.Equal("7", ToolsUtil.GetUITextForWidget(10200, "7"));
        Assert.Null(ToolsUtil.GetUITextForWidget(99999));

        Assert.Equal(("{0}", "说明"), (ToolsUtil.GetUITextName(10200), ToolsUtil.GetUITextDesc(10200)));
        // Name and description lookups answer an absent key with empty strings, whereas GetUIText
        // returns null, so callers must tell the two apart.
        Assert.Equal(("", ""), (ToolsUtil.GetUITextName(99999), ToolsUtil.GetUITextDesc(99999)));
        Assert.Equal(("回魂丹", "重置修炼", "天降回魂丹"), (ToolsUtil.GetTipsName(20001), ToolsUtil.GetTipsDesc(20001), ToolsUtil.GetTipsDescFate(20001)));
        Assert.Equal(("", "", ""), (ToolsUtil.GetTipsName(1), ToolsUtil.GetTipsDesc(1), ToolsUtil.GetTipsDescFate(1)));
    }

    [Fact]
    public void A_skill_description_takes_the_skill_values_in_order()
    {
        var skill = DataMgr.GetInstance().GetDicId<SkillData>("Skill", 10001)!;

        Assert.Equal("恢复1.5点灵气，持续30秒", ToolsUtil.GetBuffSkillDesc(20002, skill));
    }

    /// <summary>
    /// Kinds 2 and 4 are named through the id that comes with them, so the same kind 2 gives a name
    /// for 10003 and nothing for 424242. Kinds without a name give an empty string, not an
    /// exception.
    /// </summary>
    public static TheoryData<int, int, string> RewardNames => new()
    {
        { 0, 0, "魂力" }, { 1, 0, "灵力" }, { 2, 10003, "回魂丹" }, { 2, 424242, "" }, { 3, 0, "灵气" }, { 4, 10001, "回灵" },
        { 8, 0, "天魂" }, { 9, 0, "地魂" }, { 10, 0, "人魂" }, { 14, 0, "天命" }, { 5, 0, "" }, { 99, 0, "" },
    };

    [Theory]
    [MemberData(nameof(RewardNames))]
    public void Reward_kinds_have_their_names(int type, int id, string expected)
    {
        Assert.Equal(expected, ToolsUtil.GetOutPutName(type, id));
    }

    [Fact]
    public void Destiny_money_has_one_name_in_both_scripts()
    {
        Player.TextType = 1;
        Assert.Equal("天命", ToolsUtil.GetOutPutName(PLAYERDATA_TYPE.PLAYERDATA_TYPE_DESTINT_MONEY, 0));
        Assert.Equal("靈力", ToolsUtil.GetOutPutName(PLAYERDATA_TYPE.PLAYERDATA_TYPE_SPIRITUALPOWER, 0));
    }

    /// <summary>
    /// Short forms double each digit, so the 8 in #0F08 means 88 hex, which is 136. Names work with
    /// a capital letter too. A wrong length, a non-hex digit, a missing # or null gives zero in all
    /// four channels, alpha included.
    /// </summary>
    public static TheoryData<string?, Color> Colours => new()
    {
        { "#FF0000", new Color(1, 0, 0) },
        { "#00ff0080", new Color(0, 1, 0, 128 / 255f) },
        { "#00F", new Color(0, 0, 1) },
        { "#0F08", new Color(0, 1, 0, 136 / 255f) },
        { "red", new Color(1, 0, 0) },
        { "Orange", new Color(1, 165 / 255f, 0) },
        { "#12345", new Color(0, 0, 0, 0) },
        { "#GGHHII", new Color(0, 0, 0, 0) },
        { "FF0000", new Color(0, 0, 0, 0) },
        { "", new Color(0, 0, 0, 0) },
        { null, new Color(0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Html_colours_parse_and_anything_else_is_all_zero(string? text, Color expected)
    {
        var c = ToolsUtil.HexToColor(text);
        // Channels are fractions of 255, so they are compared to three decimals; one step is about
        // 0.004 and would still be noticed.
        Assert.Equal(expected.R, c.R, 3);
        Assert.Equal(expected.G, c.G, 3);
        Assert.Equal(expected.B, c.B, 3);
        Assert.Equal(expected.A, c.A, 3);
    }
}
