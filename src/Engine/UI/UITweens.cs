using System.Numerics;

namespace Tianwei.Engine;

/// <summary>
/// Tweens of user-interface values: colours and alpha of images and texts, a canvas group's alpha, an
/// image's fill and a rectangle's anchored position. Each is targeted at the component it changes, so
/// <see cref="Tweens.Kill"/> finds it, and it stops by itself when that component is destroyed.
/// </summary>
public static class UITweens
{
    public static Tween DOColor(this Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(() => graphic.Color, c => graphic.Color = c, to, duration).SetTarget(graphic);
    }

    /// <summary>Tweens only the alpha, leaving the colour as it is while the tween runs.</summary>
    public static Tween DOFade(this Graphic graphic, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, to, duration).SetTarget(graphic);
    }

    public static Tween DOFade(this CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tween.To(() => group.Alpha, a => group.Alpha = a, to, duration).SetTarget(group);
    }

    public static Tween DOFillAmount(this Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.To(() => image.FillAmount, f => image.FillAmount = f, Math.Clamp(to, 0f, 1f), duration).SetTarget(image);
    }

    public static Tween DOAnchorPos(this RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, duration).SetTarget(rect);
    }
}
