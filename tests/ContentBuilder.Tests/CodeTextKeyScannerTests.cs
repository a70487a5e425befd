/*
 * Puts one line of C# at a time into a source file and checks which text keys
 * CodeTextKeyScanner.Scan finds there, with the table, method and position of each.
 */
namespace Tianwei.ContentBuilder.Tests;

public sealed class CodeTextKeyScannerTests : IDisposable
{
    private readonly ContentFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Expected text is "table method key", joined with "|" in the order found. The key may follow
    /// a nested call, as in SetUIText; 10000 + level yields 10000, while a variable, a comment or a
    /// longer method name yields nothing.
    /// </summary>
    [Theory]
    [InlineData("var t = ToolsUtil.GetUIText(10001);", "UITips GetUIText 10001")]
    [InlineData("var t = ToolsUtil.GetUIText( 10002 , \"a\", \"b\");", "UITips GetUIText 10002")]
    [InlineData("label.text = GetUITextName(10003) + GetUITextDesc(10004);", "UITips GetUITextName 10003|UITips GetUITextDesc 10004")]
    [InlineData("ToolsUtil.SetUIText(title, 10005);", "UITips SetUIText 10005")]
    [InlineData("ToolsUtil.SetUIText(transform.Find(\"Top/Title\").gameObject, 10006, n.ToString());", "UITips SetUIText 10006")]
    [InlineData("var n = GetTipsName(30001); var d = GetTipsDesc(30002); var f = GetTipsDescFate(30003);", "TipsConfig GetTipsName 30001|TipsConfig GetTipsDesc 30002|TipsConfig GetTipsDescFate 30003")]
    [InlineData("var s = ToolsUtil.GetBuffSkillDesc(30004, skill);", "TipsConfig GetBuffSkillDesc 30004")]
    [InlineData("var t = ToolsUtil.GetUIText(data.Desc);", "")]
    [InlineData("var t = ToolsUtil.GetUIText(10000 + level);", "UITips GetUIText 10000")]
    [InlineData("// ToolsUtil.GetUIText(10007) was the old title", "")]
    [InlineData("var t = MyGetUIText(10008);", "")]
    public void Finds_the_literal_text_keys_the_code_asks_for(string line, string expected)
    {
        File.WriteAllText(Path.Combine(fixture.CodeDir, "Screen.cs"), "class Screen\n{\n    void Show()\n    {\n        " + line + "\n    }\n}\n");

        var keys = CodeTextKeyScanner.Scan(fixture.CodeDir, fixture.ContentDir);

        Assert.Equal(expected, string.Join("|", keys.Select(k => $"{k.Table} {k.Method} {k.Key}")));
        // Passes trivially when no key is expected, since Assert.All accepts an empty collection.
        Assert.All(keys, k => Assert.Equal((5, "src/Game/Screen.cs"), (k.Line, k.File)));
    }
}
