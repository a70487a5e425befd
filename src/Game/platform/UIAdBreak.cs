using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The desktop game's rewarded video: a few seconds of the game's own pictures and tips with a countdown.
/// The close button works at any time, but only a break watched to the end counts as watched; the
/// button's caption and the line under the picture say which it is now.
/// </summary>
public class UIAdBreak : PopPanel, IEscapeHandler
{
    private const float PictureSeconds = 2.5f;
    private const float PictureFade = 0.4f;
    private const float PictureZoom = 1.08f;

    /// <summary>The pictures the break shows in turn.</summary>
    public List<Sprite> Pictures = [];

    /// <summary>UI text keys of the tips shown under the pictures, in turn.</summary>
    public List<int> Tips = [];

    /// <summary>The placement the break was loaded for.</summary>
    public string Placement = "";

    /// <summary>Seconds of the break still to run.</summary>
    public float Remaining;

    /// <summary>The break has run to its end.</summary>
    public bool Ended;

    private float length;
    private float pictureClock;
    private int picture;
    private bool reported;
    private Action? onEnd;
    private Action<bool>? onClose;
    private Action? onClick;

    private Image? pictureImage;
    private Text? tipText;
    private Text? countText;
    private Image? countRing;
    private Text? closeText;
    private Text? stateText;
    private Transform? frame;

    public override void InitPanel()
    {
        base.InitPanel();
        pictureImage = GetControl<Image>("Picture");
        tipText = GetControl<Text>("TipText");
        countText = GetControl<Text>("CountText");
        countRing = GetControl<Image>("Countdown");
        closeText = GetControl<Text>("BtnAdCloseText");
        stateText = GetControl<Text>("StateText");
        frame = Transform.Find("Frame");
        UpdataText();
    }

    /// <summary>Starts a break of <paramref name="seconds"/>; the callbacks report its end, its close (watched to the end or not) and a click on the picture.</summary>
    public void Play(string placement, float seconds, Action onEnd, Action<bool> onClose, Action onClick)
    {
        Placement = placement;
        length = Math.Max(0.1f, seconds);
        Remaining = length;
        Ended = false;
        reported = false;
        this.onEnd = onEnd;
        this.onClose = onClose;
        this.onClick = onClick;
    }

    public override void ShowMe()
    {
        base.ShowMe();
        picture = Pictures.Count > 0 ? RandomSource.Range(0, Pictures.Count) : 0;
        pictureClock = 0f;
        ShowPicture();
        if (frame != null)
        {
            frame.DOKill();
            frame.LocalScale = new Vector3(0.92f, 0.92f, 1f);
            frame.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        Refresh();
    }

    public override void HideMe()
    {
        frame?.DOKill();
        if (pictureImage != null)
        {
            Tweens.Kill(pictureImage);
            pictureImage.Transform.DOKill();
        }
        base.HideMe();
        if (reported) return;
        reported = true;
        // Whoever hides the break (its button, Escape, a restart) ends the viewing exactly once.
        onClose?.Invoke(Ended);
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        switch (btnName)
        {
            case "BtnAdClose":
                UIManager.GetInstance().HidePanel(GameObject.Name);
                break;
            case "Picture":
                onClick?.Invoke();
                break;
        }
    }

    public bool OnEscape()
    {
        UIManager.GetInstance().HidePanel(GameObject.Name);
        return true;
    }

    protected override void Update()
    {
        if (reported) return;
        // Real time: the break pauses the battle, and nothing under it may hold its clock.
        var dt = Time.UnscaledDeltaTime;
        pictureClock += dt;
        if (pictureClock >= PictureSeconds)
        {
            pictureClock -= PictureSeconds;
            picture++;
            ShowPicture();
        }
        if (Ended) return;
        Remaining -= dt;
        if (Remaining <= 0f)
        {
            Remaining = 0f;
            Ended = true;
            onEnd?.Invoke();
        }
        Refresh();
    }

    public override void UpdataText()
    {
        ToolsUtil.SetUIText(GetControl<Text>("TitleText"), 11056);
        if (controlDic.Count > 0) Refresh();
    }

    private void Refresh()
    {
        var left = (int)MathF.Ceiling(Remaining);
        if (countText != null) countText.text = Ended ? "0" : left.ToString(CultureInfo.InvariantCulture);
        if (countRing != null) countRing.FillAmount = length > 0 ? Remaining / length : 0f;
        if (closeText != null) ToolsUtil.SetUIText(closeText, Ended ? 11059 : 11058);
        if (stateText != null)
        {
            if (Ended) ToolsUtil.SetUIText(stateText, 11060);
            else ToolsUtil.SetUIText(stateText, 11057, left.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void ShowPicture()
    {
        if (pictureImage != null && Pictures.Count > 0)
        {
            var image = pictureImage;
            image.Sprite = Pictures[picture % Pictures.Count];
            Tweens.Kill(image);
            image.Color = image.Color.WithAlpha(0f);
            image.DOFade(1f, PictureFade).SetUpdate(true);
            image.Transform.DOKill();
            image.Transform.LocalScale = Vector3.One;
            image.Transform.DOScale(PictureZoom, PictureSeconds).SetEase(Ease.Linear).SetUpdate(true);
        }
        if (tipText != null && Tips.Count > 0) ToolsUtil.SetUIText(tipText, Tips[picture % Tips.Count]);
    }
}
