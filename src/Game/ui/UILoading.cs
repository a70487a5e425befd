using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>The loading veil: covers the screen and turns its wheel "load" until it is hidden. Escape cannot lift it.</summary>
public class UILoading : BasePanel
{
    private Transform? load;
    private Tween? turning;
    private Image? veil;
    private float veilAlpha;

    public override void InitPanel()
    {
        base.InitPanel();
        load = Transform.Find("load");
        veil = GetComponent<Image>();
        veilAlpha = veil?.Color.A ?? 0f;
    }

    public override void UpdataText() => ToolsUtil.SetUIText(GetControl<Text>("LoadText"), 11053);

    public override void ShowMe()
    {
        base.ShowMe();
        UpdataText();
        if (veil != null && !Tweens.IsTweening(veil))
        {
            // The night falls in a moment rather than at once; a veil still fading in just carries on.
            veil.Color = veil.Color with { A = 0f };
            veil.DOFade(veilAlpha, 0.25f).SetUpdate(true);
        }
        if (load == null || turning is { } t && t.IsActive()) return;
        load.LocalEulerZ = 0f;
        // Real time: the veil also covers loads that stop the game's clock.
        turning = load.DOLocalRotateZ(-360f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
    }

    public override void HideMe()
    {
        turning?.Kill();
        turning = null;
        if (veil != null)
        {
            Tweens.Kill(veil);
            veil.Color = veil.Color with { A = veilAlpha };
        }
        base.HideMe();
    }
}
