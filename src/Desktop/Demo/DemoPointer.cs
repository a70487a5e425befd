using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Desktop;

/// <summary>
/// Shows where the pointer presses and lifts with a ring that swells and fades, on a canvas above
/// everything else, so scripted clicks can be seen in screenshots.
/// </summary>
public sealed class DemoPointer : Component
{
    public Sprite? Ring { get; set; }

    /// <summary>The full-screen rectangle the rings are placed in.</summary>
    public RectTransform? Overlay { get; set; }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) Spawn(Input.PointerPosition, DemoArt.Lightning);
        if (Input.GetMouseButtonUp(0)) Spawn(Input.PointerPosition, DemoArt.Gold);
    }

    private void Spawn(Vector2 at, Color color)
    {
        if (Ring == null || Overlay == null) return;
        var go = GameObject.CreateUI("ripple");
        var rt = go.RectTransform!;
        rt.SetParent(Overlay, false);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(90, 90);
        rt.AnchoredPosition = at;
        rt.LocalScale = new Vector3(0.3f);
        var image = go.AddComponent<Image>();
        image.Sprite = Ring;
        image.Color = color;
        image.RaycastTarget = false;
        rt.DOScale(1.2f, 0.6f).SetEase(Ease.OutQuad);
        image.DOFade(0, 0.6f).OnComplete(() => GameObject.Destroy(go));
    }
}
