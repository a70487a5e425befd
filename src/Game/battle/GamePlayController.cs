using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Turns a press on the battle map into a strike request: one "LightIngAtk" with the world point per
/// press that does not begin on the user interface. Holding or dragging adds nothing.
/// </summary>
public class GamePlayController : SingletonAutoMono<GamePlayController>
{
    public TOUCH_TYPE TouchType;

    /// <summary>World point of the last press that became a strike request.</summary>
    public Vector2 MouseDownPos;

    private readonly Action touchUpdate;
    private bool registered;
    private bool warnedNoCamera;

    public GamePlayController() => touchUpdate = OnTouchUpduat;

    /// <summary>Switches the controller on (a battle runs) or off (paused, ended, not started).</summary>
    public void RigstUpdata(bool isRgs)
    {
        GameObject.SetActive(isRgs);
        // The flow switches on at start and at every resume; a second registration would strike twice per tap.
        if (registered == isRgs) return;
        registered = isRgs;
        if (isRgs) MonoMgr.GetInstance().AddUpdateListener(touchUpdate);
        else MonoMgr.GetInstance().RemoveUpdateListener(touchUpdate);
    }

    public void OnTouchUpduat()
    {
        if (InputUtils.GetTouchCount() == 0) return;
        if (!InputUtils.OnPress(0)) return;
        var screen = InputUtils.GetTouchPosition(0);
        if (InputUtils.IsPointerOverUIObject(screen))
        {
            TouchType = TOUCH_TYPE.TOUCH_UI;
            return;
        }
        TouchType = TOUCH_TYPE.TOUCH_NULL;
        var camera = Camera.Main;
        if (camera == null)
        {
            if (!warnedNoCamera) Debug.LogWarning("没有主相机，点击无法换算到地图上");
            warnedNoCamera = true;
            return;
        }
        var world = camera.ScreenToWorldPoint(screen);
        MouseDownPos = new Vector2(world.X, world.Y);
        EventCenter.GetInstance().EventTrigger(CommonMsg.LightIngAtk, MouseDownPos);
    }

    protected override void OnDestroy()
    {
        if (registered) MonoMgr.GetInstance().RemoveUpdateListener(touchUpdate);
        registered = false;
    }
}
