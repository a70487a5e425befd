namespace Tianwei.Game;

/// <summary>The half second after a level-up: the power is taken, the level rises, and the immortal cannot be hurt.</summary>
public class ImmortaLvUpOverState : StateTemplate<AvatarBase>
{
    private const float Hold = 0.5f;

    private readonly ImmortalBase immortal;
    private bool isplay;
    private float time;

    public ImmortaLvUpOverState(int id, ImmortalBase owner) : base(id, owner) => immortal = owner;

    public override void OnEnter(object[] args)
    {
        immortal.RefreshLevel(0f);
        immortal.immortalAnimator?.UpdateSprite(1);
        immortal.LevelUpOver();
        isplay = true;
        time = 0f;
    }

    public override void OnStay(object[] args) => Stay();

    /// <summary>One tick of the state, as <see cref="OnStay"/>; the immortal's tick calls it as itself.</summary>
    internal void Stay()
    {
        if (!isplay) return;
        time += ArmageddonMgr.GetInstance().Speed * 0.1f;
        if (time <= Hold + ImmortalBase.TickSlack) return;
        isplay = false;
        time = 0f;
        if (immortal.isDead) return;
        immortal.isneedback = true;
        immortal.Ps = (int)STATA_TYPE.STATA_TYPE_IDLE;
    }
}
