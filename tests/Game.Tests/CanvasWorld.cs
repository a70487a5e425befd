using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>A world with the panel manager's canvas and a pointer and keyboard that press real controls through the event system.</summary>
public abstract class CanvasWorld : GameWorld
{
    protected static UIManager UI => UIManager.GetInstance();

    /// <summary>Shows panel <paramref name="name"/> of <paramref name="bundle"/> and lets its load arrive.</summary>
    protected T ShowFrom<T>(string bundle, string name, E_UI_Layer layer, Action<T>? callBack) where T : BasePanel
    {
        UI.ShowPanel(bundle, name, layer, callBack);
        Frames(3);
        return UI.GetPanel<T>(name) ?? throw new InvalidOperationException(name + " did not arrive: " + string.Join(" | ", Log));
    }

    /// <summary>The centre of a control in canvas pixels, as the pointer sees it.</summary>
    protected static Vector2 CentreOf(Component control) => CentreOf(control.GameObject.RectTransform!);

    protected static Vector2 CentreOf(Transform t)
    {
        var r = ((RectTransform)t).ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>A press in one frame and the release in the next, as a mouse click arrives.</summary>
    protected void Click(Vector2 at) => PressAndRelease(down => Runtime.Input.SetPointer(at, down));

    protected void PressKey(Key key) => PressAndRelease(down => Runtime.Input.SetKey(key, down));

    /// <summary>The battle controller's pause nesting alone: its handlers listen, its battle start-up never runs.</summary>
    protected static GameMain PauseCounter()
    {
        var main = new GameObject("GameMain").AddComponent<GameMain>();
        main.Enabled = false;
        main.RefreshMsg(true);
        return main;
    }

    private void PressAndRelease(Action<bool> hold)
    {
        hold(true);
        Frames(1);
        hold(false);
        Frames(1);
    }
}
