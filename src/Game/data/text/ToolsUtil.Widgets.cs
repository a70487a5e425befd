using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Text widgets filled from the text tables: labels, price colours and price tags that fit their text.</summary>
public static partial class ToolsUtil
{
    /// <summary>The dark ink of a price the player can pay.</summary>
    private static readonly Color AffordableInk = new(0.2941177f, 0.2745098f, 0.2235294f);

    private const float PriceTagMinTextWidth = 76f;
    private const float PriceTagPadding = 8f;
    private const float PriceTagWidth = 140f;
    private const float PriceTagHeight = 65f;

    /// <summary>Puts UI text <paramref name="configid"/> into the text widget of <paramref name="textobject"/>; an absent key leaves it as it was.</summary>
    public static void SetUIText(GameObject? textobject, int configid, params string[]? strs) =>
        SetUIText(textobject?.GetComponent<Text>(), configid, strs);

    public static void SetUIText(Text? text, int configid, params string[]? strs)
    {
        if (text == null) return;
        var value = GetUITextForWidget(configid, strs);
        if (value != null) text.text = value;
    }

    /// <summary>Colours a price: dark when the player has <paramref name="num"/> of the resource, red (and false) when not.</summary>
    public static bool SetTextColor(Text text, int type, int id, int num)
    {
        var enough = PlayerMgr.GetInstance().EnoughData(type, num, id);
        text.Color = enough ? AffordableInk : Color.Red;
        return enough;
    }

    /// <summary>
    /// Sets a price tag's text and sizes the tag around it: a text wider than the usual box widens the box
    /// and its parent; a short one keeps the standard tag size.
    /// </summary>
    public static void ChangeTextWidthByString(Text text, string str)
    {
        text.text = str;
        var box = text.RectTransform;
        var parent = box.Parent as RectTransform;
        var preferred = text.PreferredWidth;
        if (preferred > PriceTagMinTextWidth)
        {
            box.SetSizeWithCurrentAnchors(RectAxis.Horizontal, preferred);
            if (parent == null) return;
            var sum = 0f;
            foreach (var child in parent.Children)
                if (child is RectTransform r) sum += r.Size.X;
            parent.SetSizeWithCurrentAnchors(RectAxis.Horizontal, sum + PriceTagPadding);
        }
        else
        {
            box.SetSizeWithCurrentAnchors(RectAxis.Horizontal, PriceTagMinTextWidth);
            if (parent == null) return;
            parent.SetSizeWithCurrentAnchors(RectAxis.Horizontal, PriceTagWidth);
            parent.SetSizeWithCurrentAnchors(RectAxis.Vertical, PriceTagHeight);
        }
    }
}
