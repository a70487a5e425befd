using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// A panel that comes up with an animation and holds the battle paused while it is open. The pause is
/// held once however often the panel is shown, and given back once when it is hidden, so the battle's
/// pause count always returns to where it was. It leaves as it came, in reverse and briskly: it counts
/// as closed the moment it is hidden (the pause is given back, it leaves the shown list, presses on it
/// no longer reach it and pass to the screen beneath), and its object deactivates when the motion ends.
/// Showing it again while it leaves turns it straight round.
/// </summary>
public class PopPanel : BasePanel
{
    /// <summary>How far the centre-up animation hops, in canvas pixels (one world unit).</summary>
    private const float JumpHeight = 100f;

    /// <summary>How long the closing motion takes: a player who closed a dialog wants it gone, not replayed.</summary>
    public const float CloseSeconds = 0.3f;

    public POPUI_ANI PopType = POPUI_ANI.POPUI_STATIC;

    private Image? image;
    private bool holdsPause;
    private Vector3? restPosition;
    private bool closing;
    private CanvasGroup? group;
    private (float Alpha, bool Interactable, bool BlocksRaycasts) groupBefore;

    /// <summary>True while this panel holds the battle paused.</summary>
    public bool HoldsPause => holdsPause;

    public override bool IsClosing => closing;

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
        if (closing) return;
        StopMotion();
        if (PopType == POPUI_ANI.POPUI_STATIC || IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            base.HideMe();
            return;
        }
        UIManager.GetInstance().ShowPanelDic.Remove(GameObject.Name);
        BeginClosing();
    }

    private void BeginClosing()
    {
        closing = true;
        group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        groupBefore = (group.Alpha, group.Interactable, group.BlocksRaycasts);
        group.Interactable = false;
        group.BlocksRaycasts = false;
        Tween last;
        switch (PopType)
        {
            case POPUI_ANI.POPUI_CENTRE_UP:
                Transform.DOJump(Transform.Position, JumpHeight, 1, CloseSeconds).SetUpdate(true);
                last = Transform.DOScale(0f, CloseSeconds).SetUpdate(true);
                break;
            default:
                // The dimmed backdrop and everything on it fade together.
                last = group.DOFade(0f, CloseSeconds).SetUpdate(true);
                break;
        }
        last.OnComplete(FinishClosing);
    }

    private void FinishClosing()
    {
        if (!closing || IsDestroyed) return;
        EndClosing();
        base.HideMe();
    }

    /// <summary>Puts back what the closing motion changed, so the next opening starts from the template's state.</summary>
    private void EndClosing()
    {
        closing = false;
        if (group != null)
        {
            Tweens.Kill(group);
            (group.Alpha, group.Interactable, group.BlocksRaycasts) = groupBefore;
        }
    }

    private void StopMotion()
    {
        Transform.DOKill();
        if (image != null) Tweens.Kill(image);
        if (group != null) Tweens.Kill(group);
    }

    private void ResetStart()
    {
        if (closing) EndClosing();
        StopMotion();
        // A show during the hop must not land the panel where the hop had carried it.
        restPosition ??= Transform.LocalPosition;
        Transform.LocalPosition = restPosition.Value;
        image ??= GetComponent<Image>();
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
