namespace Tianwei.Game;

/// <summary>
/// An immortal waiting: outside its village's reach it soon walks, at the village's edge it soon charges
/// a level-up; without a village it keeps asking for one. A treasure chest stays here for good.
/// </summary>
public class ImmortaIdleState : StateTemplate<AvatarBase>
{
    private const float WalkAfter = 0.5f;
    private const float ChargeAfter = 0.3f;

    private readonly ImmortalBase immortal;
    private bool isplay;
    private bool villagenull;
    private float time;
    private float x1;
    private float y1;
    private int type = -1;

    public ImmortaIdleState(int id, ImmortalBase owner) : base(id, owner) => immortal = owner;

    public override void OnEnter(object[] args)
    {
        immortal.immortalAnimator?.UpdateSprite(1);
        // A pooled immortal reuses this state; nothing of its previous life may carry over.
        isplay = false;
        villagenull = false;
        time = 0f;
        if (immortal.ImmortalConfig.MainType == ImmortalBase.ChestType)
        {
            immortal.SetDirection(-System.Numerics.Vector3.UnitX);
            return;
        }
        type = -1;
        var size = immortal.BoxCollider?.Size ?? default;
        var scale = immortal.Transform.LocalScale;
        x1 = size.X * scale.X;
        y1 = size.Y * scale.Y;
        if (immortal.villageBase == null)
        {
            immortal.SetVillageBase();
            villagenull = true;
        }
        else isplay = true;
    }

    public override void OnStay(object[] args) => Stay();

    /// <summary>One tick of the state, as <see cref="OnStay"/>; the immortal's tick calls it as itself.</summary>
    internal void Stay()
    {
        if (villagenull)
        {
            immortal.SetVillageBase();
            if (immortal.villageBase == null) return;
            isplay = true;
            villagenull = false;
            return;
        }
        if (!isplay) return;
        time += ArmageddonMgr.GetInstance().Speed * 0.1f;
        Decide();
    }

    private void Decide()
    {
        villagenull = false;
        if (type == -1)
        {
            type = 1;
            var target = immortal.villageBase;
            if (target != null && immortal.TouchesTarget)
            {
                var box = target.boxCollider?.Size ?? default;
                var ts = target.Transform.LocalScale;
                var w = box.X * ts.X;
                var h = box.Y * ts.Y;
                var a = immortal.Transform.Position;
                var b = target.Transform.Position;
                var dx = MathF.Abs(a.X - b.X);
                var dy = MathF.Abs(a.Y - b.Y);
                type = dx < w + x1 - 0.3f && dy < h + y1 - 0.3f && immortal.isneedback ? 1 : 2;
            }
            immortal.immortalAnimator?.UpdateSprite(type);
        }
        if (type == 1 && time + ImmortalBase.TickSlack >= WalkAfter)
        {
            if (immortal.villageBase == null)
            {
                // The village went while waiting; walking needs one, so wait for the next.
                isplay = false;
                villagenull = true;
                type = -1;
                time = 0f;
                return;
            }
            Ask(STATA_TYPE.STATA_TYPE_MOVE);
        }
        else if (type == 2 && time + ImmortalBase.TickSlack >= ChargeAfter) Ask(STATA_TYPE.STATA_TYPE_LEVELUP);
    }

    private void Ask(STATA_TYPE next)
    {
        isplay = false;
        time = 0f;
        if (!immortal.isDead) immortal.Ps = (int)next;
    }
}
