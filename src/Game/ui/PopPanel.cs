using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// A panel that comes up with an animation and holds the battle paused while it is open. The pause is
/// held once however often the panel is shown, and given back once when it is hidden, so the battle's
/// pause count always returns to where it was.
/// </summary>
public class PopPanel : BasePanel
{
    /// <summary>How far the centre-up animation hops, in canvas pixels (one world unit).</summary>
    private const float JumpHeight = 100f;

    public POPUI_ANI PopType = POPUI_ANI.POPUI_STATIC;

    private Image? image;
    private bool holdsPause;
    private Vector3? restPosition;

    /// <summary>True while this panel holds the battle paused.</summary>
    public bool HoldsPause => holdsPause;

    public override void InitPanel()
    {
        ResetStart();
        FindChildrenControlAll(false);
    }

    public override void ShowMe()
    {
        ResetStart();
        Play();
        if (holdsPause) return;
        holdsPause = true;
        EventCenter.GetInstance().EventTrigger(CommonMsg.SuspendGameRound);
    }

    public override void HideMe()
    {
        if (holdsPause)
        {
            holdsPause = false;
            EventCenter.GetInstance().EventTrigger(CommonMsg.ProceedGameRound);
        }
        Transform.DOKill();
        if (image != null) Tweens.Kill(image);
        base.HideMe();
    }

    private void ResetStart()
    {
        Transform.DOKill();
        // A show during the hop must not land the panel where the hop had carried it.
        restPosition ??= Transform.LocalPosition;
        Transform.LocalPosition = restPosition.Value;
        image ??= GetComponent<Image>();
        if (image != null) Tweens.Kill(image);
        switch (PopType)
        {
            case POPUI_ANI.POPUI_FADE:
                Transform.LocalScale = Vector3.One;
                if (image != null) image.Color = new Color(0f, 0f, 0f, 0f);
                break;
            case POPUI_ANI.POPUI_CENTRE_UP:
                Transform.LocalScale = Vector3.Zero;
                break;
            default:
                Transform.LocalScale = Vector3.One;
                break;
        }
        GameObject.SetActive(true);
    }

    private void Play()
    {
        // Real time: the panel opens over a paused battle, and nothing of the UI should wait on the game's time scale.
        switch (PopType)
        {
            case POPUI_ANI.POPUI_CENTRE_UP:
                Transform.DOScale(1f, 1f).SetUpdate(true);
                Transform.DOJump(Transform.Position, JumpHeight, 1, 1f).SetUpdate(true);
                break;
            case POPUI_ANI.POPUI_FADE:
                image?.DOColor(new Color(0f, 0f, 0f, 0.75f), 2f).SetUpdate(true);
                break;
        }
    }
}
