namespace Tianwei.Game;

/// <summary>An immortal charging a level-up where it stands; the ring fills until the level-up time, less the Tide buff's cut, has passed.</summary>
public class ImmortaLvUpState : StateTemplate<AvatarBase>
{
    private readonly ImmortalBase immortal;
    private bool isplay;
    private float time;
    private float buffcd;

    public ImmortaLvUpState(int id, ImmortalBase owner) : base(id, owner) => immortal = owner;

    public override void OnEnter(object[] args)
    {
        time = 0f;
        isplay = true;
        immortal.ShowLevelRing(true);
        immortal.immortalAnimator?.UpdateSprite(1);
        var config = immortal.ImmortalConfig;
        buffcd = config.LvUpTime * BuffMgr.GetInstance().GetTide(config.MainType) * 0.01f;
    }

    public override void OnStay(object[] args) => Stay();

    /// <summary>One tick of the state, as <see cref="OnStay"/>; the immortal's tick calls it as itself.</summary>
    internal void Stay()
    {
        if (!isplay) return;
        time += ArmageddonMgr.GetInstance().Speed * 0.1f;
        immortal.RefreshLevel(time);
        if (time + ImmortalBase.TickSlack < immortal.ImmortalData.NowLvUpTime - buffcd) return;
        isplay = false;
        immortal.Ps = (int)STATA_TYPE.STATA_TYPE_LVUPOVER;
    }

    public override void OnExit(object[] args) => immortal.ShowLevelRing(false);
}
