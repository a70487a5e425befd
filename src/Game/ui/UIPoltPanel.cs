/*
 * Shows the story panels under BG one at a time. ShowMe resets the layout, decides from
 * IsShowOverFirstPolt whether the close buttons are offered at once, and starts page 0; OnClick
 * stops the page being left before ShowPage starts the next. Pages 0 and 1 are loops: a Play
 * method builds a sequence whose completion offers the button and schedules the same method again,
 * while page 2 only waits three seconds. The tween handles are kept in fields so that StopPage and
 * StopAll can end a loop. ShowMe and HideMe bracket the reading with a suspend and a proceed
 * event.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The illustrated story that explains the game in three pages: strike the cultivators; every
/// breakthrough drains the world; draws bring blessings and curses. The first reading starts the first
/// battle when it closes; the battle's help button opens it again later. A first-time reader can turn a
/// page only after its animation has played once.
/// </summary>
public class UIPoltPanel : BasePanel, IEscapeHandler
{
    private const float Fade = 0.5f;

    /// <summary>The cultivator's frame starts page 1 this small and grows with every breakthrough.</summary>
    public float humanzise = 0.3f;

    /// <summary>The tip picture of page 1 in simplified and in traditional writing.</summary>
    public Sprite? spritesimple;
    public Sprite? spritecomplex;

    private Transform? bg;
    private Transform? helpbtnpos;
    /// <summary>
    /// Index i holds "Panel_" + i, and closeButtons[i] is the button inside that same panel; an
    /// entry stays null when the lookup fails.
    /// </summary>
    private readonly Transform?[] pages = new Transform?[3];
    private readonly GameObject?[] closeButtons = new GameObject?[3];

    // Page 0: the cultivator, the hand, the bolt.
    private Image? p0Human, p0Hand, p0Bolt;

    // Page 1: the moon and its glow, the cultivator's frame and the cultivator, the power bar, the tip.
    private Image? p1Moon, p1MoonChild, p1Frame, p1Human, p1Bar, p1Tip;

    /// <summary>
    /// The sequence of a page and its pending restart take turns, so stopping a page means killing
    /// both handles.
    /// </summary>
    private Sequence? page0, page1;
    private Tween? page0Restart, page1Restart, page1Late, page2Show;
    /// <summary>
    /// The hand's local Y as read once in InitPanel. The press tweens and the reset work from this
    /// value, so a press cut off halfway cannot shift the resting place.
    /// </summary>
    private float handRestY;
    /// <summary>
    /// True between the suspend event and its matching proceed event, so a repeated ShowMe or
    /// HideMe does not raise either one twice in a row.
    /// </summary>
    private bool holdsPause;
    private bool closing;

    private static PlayerData Data => PlayerMgr.GetInstance().Dataplayer;

    public override void InitPanel()
    {
        base.InitPanel();
        bg = Transform.Find("BG");
        helpbtnpos = Transform.Find("helpbtnpos");
        for (var i = 0; i < 3; i++)
        {
            // The pages have to be found before the ImageAt calls below, which search inside them.
            pages[i] = bg?.Find("Panel_" + i);
            closeButtons[i] = pages[i]?.Find("BtnClose_" + i)?.GameObject;
        }
        p0Human = ImageAt(0, "Imgbg/Image_0");
        p0Hand = ImageAt(0, "Imgbg/Image_2");
        p0Bolt = ImageAt(0, "Imgbg/Image_1");
        if (p0Hand != null) handRestY = p0Hand.Transform.LocalPosition.Y;
        p1Moon = ImageAt(1, "Imgbg/Image_1");
        p1MoonChild = p1Moon != null && p1Moon.Transform.ChildCount > 0 ? p1Moon.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        p1Frame = ImageAt(1, "Imgbg/Image_0");
        p1Human = ImageAt(1, "Imgbg/Image_0/Image");
        p1Bar = ImageAt(1, "Imgbg/Image_2");
        p1Tip = ImageAt(1, "Imgbg/Image_3");
        // Comes last because it uses the close buttons and the tip image found above.
        UpdataText();
    }

    private Image? ImageAt(int page, string path) => pages[page]?.Find(path)?.GameObject.GetComponent<Image>();

    public override void ShowMe()
    {
        base.ShowMe();
        closing = false;
        if (!holdsPause)
        {
            holdsPause = true;
            EventCenter.GetInstance().EventTrigger(CommonMsg.SuspendGameRound);
        }
        if (bg != null)
        {
            // CloseStory leaves the background shrunk to nothing at the help button's place, so a
            // later showing has to put position and scale back.
            bg.DOKill();
            bg.LocalPosition = Vector3.Zero;
            bg.LocalScale = Vector3.One;
        }
        StopAll();
        foreach (var page in pages) page?.GameObject.SetActive(false);
        // The flag is set only when CloseStory finishes, so a first reading that was hidden in
        // some other way still counts as a first reading and its buttons start hidden again.
        var returning = Data.IsShowOverFirstPolt;
        foreach (var button in closeButtons) button?.SetActive(returning);
        ResetPage0();
        ResetPage1();
        ShowPage(0);
    }

    public override void HideMe()
    {
        StopAll();
        bg?.DOKill();
        base.HideMe();
        // The proceed event goes out only if this panel raised the suspend event.
        if (!holdsPause) return;
        holdsPause = false;
        EventCenter.GetInstance().EventTrigger(CommonMsg.ProceedGameRound);
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "BtnClose_0":
                // Without this stop, a pending restart would go on playing page 0 after its panel
                // is hidden.
                StopPage(0);
                ShowPage(1);
                break;
            case "BtnClose_1":
                StopPage(1);
                ShowPage(2);
                break;
            case "BtnClose_2":
                CloseStory();
                break;
        }
    }

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("PanelText_0"), 10124);
        ToolsUtil.SetUIText(GetControl<Text>("PanelText_1"), 10125);
        ToolsUtil.SetUIText(GetControl<Text>("Cultivatetip"), 10123);
        ToolsUtil.SetUIText(GetControl<Text>("badtip"), 10121);
        ToolsUtil.SetUIText(GetControl<Text>("goodtip"), 10122);
        ToolsUtil.SetUIText(GetControl<Text>("tips"), 10119);
        ToolsUtil.SetUIText(GetControl<Text>("TitleText"), 11600);
        ToolsUtil.SetUIText(closeButtons[0]?.Transform.Find("BtnCloseText")?.GameObject, 10126);
        ToolsUtil.SetUIText(closeButtons[1]?.Transform.Find("BtnCloseText")?.GameObject, 10126);
        ToolsUtil.SetUIText(closeButtons[2]?.Transform.Find("BtnCloseText")?.GameObject, 10120);
        if (p1Tip != null)
        {
            var tip = PlayerMgr.GetInstance().TextType != 0 ? spritecomplex : spritesimple;
            // A missing picture leaves the tip as the template has it.
            if (tip != null) p1Tip.Sprite = tip;
        }
    }

    /// <summary>
    /// Escape turns the page the way its button would, and only once the button is offered: hiding the
    /// story by any other way would leave a first battle that never starts.
    /// </summary>
    public bool OnEscape()
    {
        // At most one page is active, so at most one click is sent. While the page's button is
        // still hidden nothing happens, yet the key is reported as handled.
        for (var i = 0; i < pages.Length; i++)
            if (pages[i] is { GameObject.ActiveSelf: true } && closeButtons[i] is { ActiveSelf: true })
            {
                OnClick("BtnClose_" + i);
                break;
            }
        return true;
    }

    private void ShowPage(int index)
    {
        for (var i = 0; i < pages.Length; i++) pages[i]?.GameObject.SetActive(i == index);
        switch (index)
        {
            case 0: PlayPage0(); break;
            case 1: PlayPage1(); break;
            // Page 2 has no animation to wait for, so a delay offers its button; for a returning
            // reader the button is already active and ShowClose does nothing.
            case 2: page2Show = Tweens.DelayedCall(3f, () => ShowClose(2), unscaled: true); break;
        }
    }

    private void ShowClose(int page)
    {
        if (closeButtons[page] is { ActiveSelf: false } button) button.SetActive(true);
    }

    // ---- page 0: a cultivator struck by the player's tap

    private void ResetPage0()
    {
        SetAlpha(p0Human, 0f);
        SetAlpha(p0Hand, 0f);
        if (p0Hand != null)
        {
            // A press still running would overwrite the Y restored on the next line.
            p0Hand.Transform.DOKill();
            p0Hand.Transform.LocalPosition = p0Hand.Transform.LocalPosition with { Y = handRestY };
        }
        if (p0Bolt != null) p0Bolt.FillAmount = 0f;
        if (p0Human != null) p0Human.Sprite = ImmortalSprite("10005_2") ?? p0Human.Sprite;
    }

    private void PlayPage0()
    {
        // Each replay starts from the hidden state, which also swaps the "dead" picture back to
        // the living one.
        ResetPage0();
        var seq = page0 = Tweens.Sequence();
        if (p0Human != null) seq.Insert(0f, p0Human.DOFade(1f, Fade));
        if (p0Hand != null)
        {
            var hand = p0Hand.Transform;
            // Two tenths of a world unit: the little press of a finger.
            const float press = 20f;
            seq.Insert(0.7f, p0Hand.DOFade(1f, Fade));
            seq.Insert(1.5f, hand.DOLocalMoveY(handRestY - press, Fade));
            seq.Insert(2.2f, hand.DOLocalMoveY(handRestY, Fade));
        }
        if (p0Bolt != null) seq.Insert(2.7f, p0Bolt.DOFillAmount(1f, Fade));
        // The bolt ends the sequence at 2.7 + 0.5 = 3.2 seconds. After the 2 second delay the page
        // plays again, so one round takes 5.2 seconds. Both run on unscaled time, so a time scale
        // of zero does not stop them.
        seq.SetUpdate(true).OnComplete(() =>
        {
            ShowClose(0);
            if (p0Human != null) p0Human.Sprite = ImmortalSprite("dead") ?? p0Human.Sprite;
            page0Restart = Tweens.DelayedCall(2f, PlayPage0, unscaled: true);
        });
    }

    // ---- page 1: every breakthrough drains the moon

    private void ResetPage1()
    {
        SetAlpha(p1Moon, 0f);
        SetAlpha(p1MoonChild, 0f);
        SetAlpha(p1Human, 0f);
        SetAlpha(p1Frame, 0f);
        if (p1Frame != null) p1Frame.Transform.LocalScale = new Vector3(humanzise, humanzise, 1f);
        if (p1Bar != null) p1Bar.FillAmount = 0f;
        if (p1Tip != null) p1Tip.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        if (p1Moon != null)
        {
            // The last breakthrough deactivates the moon, so a replay has to activate it again.
            p1Moon.GameObject.SetActive(true);
            p1Moon.Transform.LocalScale = Vector3.One;
        }
        if (p1Human != null) p1Human.Sprite = ImmortalSprite("10005_2") ?? p1Human.Sprite;
    }

    private void PlayPage1()
    {
        ResetPage1();
        var seq = page1 = Tweens.Sequence();
        if (p1Moon != null) seq.Insert(0f, p1Moon.DOFade(1f, Fade));
        if (p1MoonChild != null) seq.Insert(0f, p1MoonChild.DOFade(1f, Fade));
        if (p1Frame != null) seq.Insert(0.7f, p1Frame.DOFade(1f, Fade));
        if (p1Human != null) seq.Insert(0.7f, p1Human.DOFade(1f, Fade));
        // Start times of the five fills, 0.7 seconds apart. A fill takes 0.5 seconds, which leaves
        // the bar empty for 0.2 seconds before the next one starts.
        float[] fills = [1.5f, 2.2f, 2.9f, 3.6f, 4.3f];
        for (var i = 0; i < fills.Length; i++)
        {
            // Worked out here and not inside the callback: the loop variable is shared by the
            // lambdas and would already be 5 when they run, so no breakthrough would count as the
            // last.
            var last = i == fills.Length - 1;
            if (p1Bar != null) seq.Insert(fills[i], p1Bar.DOFillAmount(1f, Fade));
            // Runs as each fill ends, at 2.0, 2.7, 3.4, 4.1 and 4.8 seconds; the tip starts to
            // grow together with the last one.
            seq.InsertCallback(fills[i] + Fade, () => Breakthrough(last));
        }
        if (p1Tip != null) seq.Insert(4.8f, p1Tip.Transform.DOScale(1f, Fade));
        seq.SetUpdate(true).OnComplete(() =>
        {
            ShowClose(1);
            page1Restart = Tweens.DelayedCall(3f, PlayPage1, unscaled: true);
        });
    }

    /// <summary>One breakthrough of the cultivator: the bar empties into him, he grows and the moon wanes.</summary>
    private void Breakthrough(bool last)
    {
        if (p1Bar != null) p1Bar.FillAmount = 0f;
        if (p1Frame != null)
        {
            // With the default start of 0.3, five steps of 0.06 bring the frame to 0.6.
            var s = p1Frame.Transform.LocalScale.X + 0.06f;
            p1Frame.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (p1Moon != null)
        {
            // Five steps take the moon from 1 to 0.25. The floor keeps the scale from turning
            // negative, which would mirror the picture, if steps are added or enlarged.
            var s = Math.Max(0f, p1Moon.Transform.LocalScale.X - 0.15f);
            p1Moon.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (p1Human != null)
        {
            var human = p1Human;
            human.Sprite = ImmortalSprite("10005_3") ?? human.Sprite;
            // The second picture follows 0.3 seconds after the first, before the next breakthrough
            // 0.7 seconds later. The handle is kept so that leaving the page cancels the swap.
            page1Late?.Kill();
            page1Late = Tweens.DelayedCall(0.3f, () => human.Sprite = ImmortalSprite("10005_4") ?? human.Sprite, unscaled: true);
        }
        // The moon still has a scale of 0.25 after the fifth step, so it is hidden outright.
        if (last && p1Moon != null)
        {
            SetAlpha(p1Moon, 0f);
            p1Moon.GameObject.SetActive(false);
        }
    }

    // ---- closing

    private void CloseStory()
    {
        // The shrinking takes a second in which the button can still be pressed; the flag keeps a
        // second press from starting the close again.
        if (closing || bg == null) return;
        closing = true;
        StopAll();
        // The marker is looked up beside BG, not inside it, so it stays put while BG moves.
        // Without a marker the story shrinks where it is.
        var target = helpbtnpos != null ? helpbtnpos.Position : bg.Position;
        bg.DOMove(target, 1f).SetUpdate(true);
        bg.DOScale(0f, 1f).SetUpdate(true).OnComplete(() =>
        {
            UIManager.GetInstance().HidePanel(GameObject.Name);
            var bus = EventCenter.GetInstance();
            // The flag must be read before the next line sets it; in the other order the first
            // battle would not be started from here.
            if (!Data.IsShowOverFirstPolt) bus.EventTrigger(CommonMsg.StartGameRound);
            Data.IsShowOverFirstPolt = true;
            bus.EventTrigger(CommonMsg.ShowHelpBtn, true);
        });
    }

    private void StopPage(int page)
    {
        // Page 2 has no branch here; its delayed call is ended by StopAll.
        if (page == 0)
        {
            page0?.Kill();
            page0 = null;
            page0Restart?.Kill();
            page0Restart = null;
        }
        else if (page == 1)
        {
            page1?.Kill();
            page1 = null;
            page1Restart?.Kill();
            page1Restart = null;
            page1Late?.Kill();
            page1Late = null;
        }
    }

    private void StopAll()
    {
        StopPage(0);
        StopPage(1);
        page2Show?.Kill();
        page2Show = null;
    }

    private static void SetAlpha(Image? image, float a)
    {
        if (image == null) return;
        // A fade still running on the image would overwrite the alpha set below.
        Tweens.Kill(image);
        image.Color = image.Color.WithAlpha(a);
    }

    /// <summary>
    /// Returns null when there is no such sprite; the callers then keep the picture already shown.
    /// </summary>
    private static Sprite? ImmortalSprite(string name) => SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaImmortal, name);
}
