/*
 * Checks the helpers that write to Text widgets: filling in a table text, colouring a price by
 * what the player owns, and resizing a price tag around its number. Widgets are built in code by
 * NewText, and sizes and colours are read back from them after each call.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class TextWidgetTests : DataTestBase
{
    private static Text NewText(string name, GameObject? parent = null)
    {
        var go = GameObject.CreateUI(name);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<Text>();
    }

    [Fact]
    public void A_widget_gets_formatted_text_and_keeps_its_own_for_an_absent_key()
    {
        var text = NewText("label");
        text.text = "before";

        // The lookup gives null for this key, and the widget is then left untouched rather than
        // blanked.
        ToolsUtil.SetUIText(text.GameObject, 99999);
        Assert.Equal("before", text.text);

        ToolsUtil.SetUIText(text.GameObject, 10200);
        Assert.Equal("", text.text);

        ToolsUtil.SetUIText(text, 10201, "2", "天魂");
        Assert.Equal("获得2个天魂", text.text);
    }

    [Fact]
    public void A_price_is_dark_when_affordable_and_red_when_not()
    {
        var price = NewText("price");
        P.SkySoul = 30;

        Assert.True(ToolsUtil.SetTextColor(price, (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL, 0, 30));
        Assert.Equal(new Color(0.2941177f, 0.2745098f, 0.2235294f), price.Color);

        Assert.False(ToolsUtil.SetTextColor(price, (int)PLAYERDATA_TYPE.PLAYERDATA_TYPE_SKYSOUL, 0, 31));
        Assert.Equal(Color.Red, price.Color);
        // Checking a price must not spend anything.
        Assert.Equal(30, P.SkySoul);
    }

    [Fact]
    public void A_price_tag_widens_for_a_long_text_and_keeps_its_size_for_a_short_one()
    {
        var tag = GameObject.CreateUI("tag");
        tag.RectTransform!.SizeDelta = new Vector2(300, 300);
        var icon = GameObject.CreateUI("icon");
        icon.Transform.SetParent(tag.Transform, false);
        icon.RectTransform!.SizeDelta = new Vector2(40, 40);
        var text = NewText("num", tag);

        ToolsUtil.ChangeTextWidthByString(text, "12");
        // The tag shrinks from 300 × 300 to its minimum: icon 40 + text 76 + 8 is only 124, so the
        // width stays at 140.
        Assert.Equal(new Vector2(140, 65), tag.RectTransform.Size);
        Assert.Equal(76f, text.RectTransform.Size.X);

        ToolsUtil.ChangeTextWidthByString(text, "123456789012345");
        var width = text.PreferredWidth;
        Assert.True(width > 76);
        Assert.Equal(width, text.RectTransform.Size.X, 3);
        // Once the text outgrows 76, the tag becomes icon, text and a margin of 8.
        Assert.Equal(40 + width + 8, tag.RectTransform.Size.X, 3);
        Assert.Equal("123456789012345", text.text);
    }
}
