using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The opening cartoon: its pictures fade in one after another, the first one coming in from the middle
/// of the screen, with a pause after each. A tap skips to the next picture; after the last one the
/// story that explains the game follows.
/// </summary>
public class UICartoon : BasePanel, IEscapeHandler
{
    private const float FadeSeconds = 0.5f;
    private const float MoveAt = 0.7f;
    private const float MoveSeconds = 0.25f;
    private const float WaitSeconds = 2f;

    /// <summary>The opening's pictures, in order.</summary>
    public List<Image> Type0 = [];

    /// <summary>The second set of pictures, in order.</summary>
    public List<Image> Type1 = [];

    /// <summary>Which set plays: 1 the second set, anything else the opening.</summary>
    public int Type;

    /// <summary>The picture playing now.</summary>
    public int ShowId;

    /// <summary>A picture is animating.</summary>
    public bool isPlay;

    /// <summary>A skip is in progress.</summary>
    public bool isStop;

    /// <summary>Waiting between two pictures.</summary>
    public bool isIeNext;

    /// <summary>Where the first picture comes to rest.</summary>
    public Vector2 EndPoint;

    /// <summary>The animation of the picture playing now.</summary>
    public Sequence? MyZero;

    private Routine? waiting;

    private List<Image> Pictures => Type == 1 ? Type1 : Type0;

    public override void InitPanel()
    {
        base.InitPanel();
        UpdataText();
    }

    public override void UpdataText() => ToolsUtil.SetUIText(GetControl<Text>("SkipText"), 11501);

    public override void ShowMe()
    {
        ShowId = 0;
        foreach (var image in Type0.Concat(Type1))
        {
            Tweens.Kill(image);
            image.Color = image.Color.WithAlpha(0f);
        }
        Child("Type0")?.SetActive(true);
        Child("Type1")?.SetActive(true);
        base.ShowMe();
        PlayAni();
    }

    public override void HideMe()
    {
        Stop();
        base.HideMe();
    }

    public override void OnClick(string btnName)
    {
        base.OnClick(btnName);
        if (btnName == GameObject.Name || btnName == CommonPath.UICartoon + "(Clone)") Skip();
    }

    /// <summary>Escape skips ahead like a tap.</summary>
    public bool OnEscape()
    {
        Skip();
        return true;
    }

    /// <summary>A tap: during a pause it only marks the pause as seen; otherwise it finishes this picture and plays the next at once.</summary>
    public void Skip()
    {
        if (isIeNext)
        {
            isIeNext = false;
            return;
        }
        if (isStop) return;
        isStop = true;
        Stop();
        var pictures = Pictures;
        if (ShowId < pictures.Count)
        {
            var image = pictures[ShowId];
            if (ShowId == 0) image.Transform.LocalPosition = new Vector3(EndPoint, image.Transform.LocalPosition.Z);
            image.Color = Color.White;
        }
        ShowId++;
        isStop = false;
        PlayAni();
    }

    /// <summary>Plays picture <see cref="ShowId"/>, or ends the cartoon when there is none left.</summary>
    public void PlayAni()
    {
        var pictures = Pictures;
        if (ShowId >= pictures.Count)
        {
            UIManager.GetInstance().HidePanel(GameObject.Name);
            UIManager.GetInstance().ShowPanel<UIPoltPanel>(CommonPath.UIPanel_ab, CommonPath.UIPoltPanel, E_UI_Layer.System);
            return;
        }
        var image = pictures[ShowId];
        var t = image.Transform;
        isPlay = true;
        MyZero = Tweens.Sequence();
        MyZero.Append(image.DOFade(1f, FadeSeconds));
        if (ShowId == 0)
        {
            var rest = t.LocalPosition;
            EndPoint = new Vector2(rest.X, rest.Y);
            t.Position = ScreenCentre(t.Position.Z);
            MyZero.Insert(MoveAt, t.DOLocalMove(rest, MoveSeconds));
        }
        MyZero.OnComplete(() =>
        {
            isPlay = false;
            waiting = StartCoroutine(WaitNext());
        });
    }

    private IEnumerator<object?> WaitNext()
    {
        isIeNext = true;
        yield return WaitForUtils.WaitForSecond(WaitSeconds);
        isIeNext = false;
        waiting = null;
        ShowId++;
        PlayAni();
    }

    private void Stop()
    {
        MyZero?.Kill();
        MyZero = null;
        isPlay = false;
        isIeNext = false;
        if (waiting != null) StopCoroutine(waiting);
        waiting = null;
    }

    /// <summary>The middle of the screen, where the first picture starts before it settles.</summary>
    private static Vector3 ScreenCentre(float z)
    {
        var r = UIManager.GetInstance().canvas.ScreenRect;
        return new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, z);
    }

    private GameObject? Child(string name) => Transform.Find(name)?.GameObject;
}
