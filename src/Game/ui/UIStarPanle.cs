using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The title screen's opening animation: the title picture dissolves while its cloud layers drift apart
/// and turn away and the ring widens, uncovering the world below.
/// </summary>
public class UIStarPanle : Component
{
    /// <summary>The animation counts as done after this long, in real seconds.</summary>
    public const float Duration = 2.5f;

    private static readonly Vector3[] CloudTargets = [new(315f, -383f, 0f), new(-480f, 107f, 0f), new(94f, 532f, 0f)];

    public Image? GameBg;
    public Image? Ani0;
    public Image? Ani1;
    public Image? Ani2;
    public Image? Circle;

    public void Init()
    {
        GameBg ??= Find("GameBg");
        Ani0 ??= Find("Ani0");
        Ani1 ??= Find("Ani1");
        Ani2 ??= Find("Ani2");
        Circle ??= Find("Circle");
    }

    private Image? Find(string name) => Transform.Find(name)?.GameObject.GetComponent<Image>();

    private IEnumerable<Image> All()
    {
        foreach (var image in (Image?[])[GameBg, Ani0, Ani1, Ani2, Circle])
            if (image != null) yield return image;
    }

    /// <summary>Every layer back in place: opaque white, centred, unscaled, upright.</summary>
    public void ResetAni()
    {
        foreach (var image in All())
        {
            Tweens.Kill(image);
            var t = image.Transform;
            t.DOKill();
            image.Color = Color.White;
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
            t.LocalEulerZ = 0f;
        }
    }

    /// <summary>Plays the animation; the returned routine ends when it counts as done.</summary>
    public IEnumerator<object?> PlayAni()
    {
        GameBg?.DOFade(0f, 3f).SetUpdate(true);
        if (Circle != null)
        {
            Circle.DOFade(0f, 1.5f).SetUpdate(true);
            Circle.Transform.DOScale(1.5f, 1.5f).SetUpdate(true);
        }
        Image?[] clouds = [Ani0, Ani1, Ani2];
        for (var i = 0; i < clouds.Length; i++)
        {
            var cloud = clouds[i];
            if (cloud == null) continue;
            cloud.DOFade(0f, 2.5f).SetUpdate(true);
            cloud.Transform.DOLocalRotateZ(-75f, 2f).SetUpdate(true);
            cloud.Transform.DOLocalMove(CloudTargets[i], 2f).SetUpdate(true);
        }
        yield return new WaitForSecondsRealtime(Duration);
    }
}
