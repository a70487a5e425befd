/*
 * Starts tweens on an image, a label, a canvas group and a rectangle, and advances them with
 * `Runtime.Tick` past their end to check the final values. A second image tween is then cut off by
 * destroying its object.
 */
using System.Numerics;
using static Tianwei.Engine.Tests.UITestKit;

namespace Tianwei.Engine.Tests;

public class UITweenTests
{
    [Fact]
    public void UI_tweens_reach_their_values_keep_the_rest_and_die_with_their_component()
    {
        var rt = new Runtime();
        var canvas = Canvas();
        var img = Image(Rect(canvas, "img", Vector2.Zero, new Vector2(10, 10)), new Color(1, 0, 0, 1));
        img.Type = ImageType.Filled;
        var label = Rect(canvas, "label", Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Text>();
        var group = canvas.AddComponent<CanvasGroup>();

        img.DOFade(0.25f, 1f);
        img.DOFillAmount(0.5f, 1f);
        label.DOColor(new Color(0, 0, 0, 0.75f), 1f);
        group.DOFade(0f, 1f);
        img.RectTransform.DOAnchorPos(new Vector2(100, 0), 1f);
        // 30 × 0.05 is 1.5 seconds, safely beyond the one-second tweens.
        for (var i = 0; i < 30; i++) rt.Tick(0.05f);

        // The fade may change only alpha, so the red must survive.
        Assert.Equal(new Color(1, 0, 0, 0.25f), img.Color);
        Assert.Equal(0.5f, img.FillAmount, 4);
        Assert.Equal(new Color(0, 0, 0, 0.75f), label.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(100, 0), img.RectTransform.AnchoredPosition);

        img.DOFillAmount(1f, 1f);
        rt.Tick(0.1f);
        // Only about 0.1 of the second has passed, so the tween is still running when its target
        // goes.
        GameObject.DestroyImmediate(img.GameObject);
        rt.Tick(0.1f);
        Assert.False(Tweens.IsTweening(img));
    }
}
