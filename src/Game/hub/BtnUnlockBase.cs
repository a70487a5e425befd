using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>A lock cover over a button: shown until the player has unlocked that button's function.</summary>
public class BtnUnlockBase : Component
{
    public UNLOCKBTNTYPE UnlockType = UNLOCKBTNTYPE.UNLOCKBTNTYPE_QUIT;

    private readonly Action refresh;
    private bool registered;

    public BtnUnlockBase() => refresh = Refresh;

    protected override void OnEnable()
    {
        if (!registered)
        {
            registered = true;
            EventCenter.GetInstance().AddEventListener(CommonMsg.UnLockBtn, refresh);
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (registered) EventCenter.GetInstance().RemoveEventListener(CommonMsg.UnLockBtn, refresh);
        registered = false;
    }

    private void Refresh()
    {
        if (IsDestroyed) return;
        GameObject.SetActive(!PlayerMgr.GetInstance().Dataplayer.ListUnLockBtn.Contains((int)UnlockType));
    }
}
