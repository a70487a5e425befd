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
        GameObject.SetActive(!IsUnlocked(PlayerMgr.GetInstance().Dataplayer, UnlockType));
    }

    /// <summary>
    /// Whether <paramref name="type"/> is open for <paramref name="player"/>. A save that has cleared a level
    /// but never recorded the level list's unlock (an older or hand-made one) still has levels to choose,
    /// so its cleared levels open the list as the unlock would have.
    /// </summary>
    public static bool IsUnlocked(PlayerData player, UNLOCKBTNTYPE type) =>
        player.ListUnLockBtn.Contains((int)type)
        || type == UNLOCKBTNTYPE.UNLOCKBTNTYPE_GAMELEVEL && player.ListGamelevelData.Exists(static l => l.IsClearance);
}
