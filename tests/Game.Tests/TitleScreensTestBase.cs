using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>
/// The shipped screens with a new player, a pointer that presses their real buttons, the message box's
/// buttons by caption order, and the floating messages on screen.
/// </summary>
public abstract class TitleScreensTestBase : PanelShippedTestBase
{
    protected TitleScreensTestBase()
    {
        GameClock.SetFixed(new DateTimeOffset(2024, 5, 1, 20, 0, 0, TimeSpan.FromHours(8)));
        OnDispose(GameClock.UseSystemClock);
        var player = PlayerMgr.GetInstance();
        player.Init();
        player.NewGame();
    }

    protected static PlayerData P => PlayerMgr.GetInstance().Dataplayer;

    /// <summary>Real seconds in frames of 50 ms.</summary>
    protected void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / 0.05f), 0.05f);

    /// <summary>Shows a shipped panel and lets its load arrive.</summary>
    protected T Show<T>(string name, E_UI_Layer layer, Action<T>? callBack = null) where T : BasePanel =>
        ShowFrom(CommonPath.UIPanel_ab, name, layer, callBack);

    /// <summary>Clicks the centre of the panel's control <paramref name="name"/> with the pointer.</summary>
    protected void Press(BasePanel panel, string name)
    {
        var control = panel.GetControl<Button>(name) ?? (Component?)panel.GetControl<Toggle>(name)
            ?? throw new InvalidOperationException($"{panel.GameObject.Name} has no control {name}");
        Click(CentreOf(control.Transform));
    }

    protected static HintPanelUI? Hint()
    {
        var hint = UI.GetPanel<HintPanelUI>(CommonPath.HintPanelUI);
        return hint != null && hint.GameObject.ActiveSelf ? hint : null;
    }

    /// <summary>The shown message box's content text.</summary>
    protected static string HintText() => Hint()?.Transform.Find("BG/ContentText")?.GameObject.GetComponent<Text>()?.text
                                            ?? throw new InvalidOperationException("no message box is shown");

    /// <summary>Presses the message box's button with caption <paramref name="caption"/> (0 the first).</summary>
    protected void PressHint(int caption)
    {
        var row = Hint()?.Transform.Find("BG/Buttons") ?? throw new InvalidOperationException("no message box is shown");
        Click(CentreOf(row.GetChild(row.ChildCount - 1 - caption)));
    }

    /// <summary>The texts of the floating messages of kind <paramref name="asset"/> now on screen under <paramref name="parent"/>.</summary>
    protected static List<string> Pops(Transform parent, string asset = "UILevelPop") =>
        [.. parent.Children.Where(c => c.Name == asset && c.GameObject.ActiveSelf)
            .Select(c => c.Find("Text")!.GameObject.GetComponent<Text>()!.text)];

    protected static string Ui(int key) => ToolsUtil.GetUITextName(key);

    protected static Text TextOf(Transform root, string path) =>
        root.Find(path)?.GameObject.GetComponent<Text>() ?? throw new InvalidOperationException("no text " + path);

    protected static bool Shown(Transform root, string path) =>
        (root.Find(path) ?? throw new InvalidOperationException("no " + path)).GameObject.ActiveInHierarchy;

}
