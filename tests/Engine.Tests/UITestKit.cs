using System.Numerics;

namespace Tianwei.Engine.Tests;

/// <summary>Small builders for user-interface fixtures: a canvas and rectangles placed in it.</summary>
internal static class UITestKit
{
    public static GameObject Canvas(int sortingOrder = 0, string name = "Canvas")
    {
        var go = GameObject.CreateUI(name);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A rectangle anchored at its parent's centre with a centre pivot, at <paramref name="pos"/> with <paramref name="size"/>.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 pos, Vector2 size)
    {
        var go = GameObject.CreateUI(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.RectTransform!;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static RectTransform Fill(GameObject parent, string name)
    {
        var go = GameObject.CreateUI(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    public static Image Image(RectTransform rt, Color? color = null)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>The vertex colours' red channel of every quad drawn, as ids, in draw order.</summary>
    public static List<int> QuadIds(DrawList list)
    {
        var ids = new List<int>();
        var v = list.Vertices;
        for (var i = 0; i < v.Length; i += 6) ids.Add((int)MathF.Round(v[i].Color.R * 100));
        return ids;
    }

    public static Color Id(int id) => new(id / 100f, 0, 0);

    public static void AssertRect(RectF expected, RectF actual, int precision = 3)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
