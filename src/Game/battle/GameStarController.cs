using System.Numerics;

namespace Tianwei.Game;

/// <summary>
/// The title screen's swipe: a press that begins on the title's user interface and travels more than
/// 200 pixels raises "StarGameAni", once per switching on.
/// </summary>
public class GameStarController : SingletonAutoMono<GameStarController>
{
    private const float SwipeDistance = 200f;

    public TOUCH_TYPE TouchType;

    /// <summary>Screen point where the swipe began.</summary>
    public Vector2 MouseDownPos;

    /// <summary>The swipe event has been raised since the controller was last switched on.</summary>
    public bool isEvent;

    private readonly Action touchUpdate;
    private bool registered;

    public GameStarController() => touchUpdate = OnTouchUpduat;

    public void RigstUpdata(bool isRgs)
    {
        GameObject.SetActive(isRgs);
        if (isRgs) isEvent = false;
        if (registered == isRgs) return;
        registered = isRgs;
        if (isRgs) MonoMgr.GetInstance().AddUpdateListener(touchUpdate);
        else MonoMgr.GetInstance().RemoveUpdateListener(touchUpdate);
    }

    public void OnTouchUpduat()
    {
        if (InputUtils.GetTouchCount() == 0) return;
        if (InputUtils.OnPress(0))
        {
            var screen = InputUtils.GetTouchPosition(0);
            if (InputUtils.IsPointerOverUIObject(screen))
            {
                TouchType = TOUCH_TYPE.TOUCH_UI;
                MouseDownPos = screen;
            }
            else TouchType = TOUCH_TYPE.TOUCH_NULL;
        }
        else if (InputUtils.OnHeld(0))
        {
            if (TouchType != TOUCH_TYPE.TOUCH_UI || isEvent) return;
            if (Vector2.Distance(MouseDownPos, InputUtils.GetTouchPosition(0)) > SwipeDistance)
            {
                isEvent = true;
                EventCenter.GetInstance().EventTrigger(CommonMsg.StarGameAni);
            }
        }
        else if (InputUtils.OnLift(0)) MouseDownPos = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        if (registered) MonoMgr.GetInstance().RemoveUpdateListener(touchUpdate);
        registered = false;
    }
}
