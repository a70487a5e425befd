using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// An immortal walking: out of its village until it leaves the village's area, or into the village
/// from outside. Walking speed is 2.5 units a second of step time, slowed by bullet time.
/// </summary>
public class ImmortaMoveState : StateTemplate<AvatarBase>
{
    private const float WalkSpeed = 2.5f;

    private readonly ImmortalBase immortal;

    // The immortal's own transform, held here: reaching it through the immortal's object cost a walker
    // one more scattered read on every tick.
    private readonly Transform body;
    private bool isplay;
    private float ragex;
    private float ragey;

    public ImmortaMoveState(int id, ImmortalBase owner) : base(id, owner)
    {
        immortal = owner;
        body = owner.Transform;
    }

    public override void OnEnter(object[] args)
    {
        isplay = true;
        immortal.immortalAnimator?.UpdateSprite(1);
        var own = immortal.BoxCollider?.Size ?? default;
        var scale = immortal.Transform.LocalScale;
        var target = immortal.villageBase;
        var box = target?.boxCollider?.Size ?? default;
        var ts = target?.Transform.LocalScale ?? Vector3.Zero;
        ragex = own.X * scale.X + box.X * ts.X - 0.3f;
        ragey = own.Y * scale.Y + box.Y * ts.Y - 0.3f;
    }

    public override void OnStay(object[] args) => Stay();

    /// <summary>One tick of the state, as <see cref="OnStay"/>; the immortal's tick calls it as itself.</summary>
    internal void Stay()
    {
        if (!isplay || immortal.Valuables || immortal.isDead) return;
        var target = immortal.villageBase;
        if (target == null)
        {
            // No village left to walk to: wait for one.
            isplay = false;
            immortal.Ps = (int)STATA_TYPE.STATA_TYPE_IDLE;
            return;
        }
        var a = body.Position;
        var b = target.Transform.Position;
        if (immortal.TouchesTarget)
        {
            if (MathF.Abs(a.X - b.X) < ragex && MathF.Abs(a.Y - b.Y) < ragey && immortal.isneedback) Walk(a, a - b);
            else
            {
                isplay = false;
                immortal.Ps = (int)STATA_TYPE.STATA_TYPE_IDLE;
            }
        }
        else Walk(a, b - a);
    }

    private void Walk(Vector3 from, Vector3 way)
    {
        var flat = new Vector2(way.X, way.Y);
        var length = flat.Length();
        // Standing exactly on the village's centre there is no way out; any way will do.
        var dir = length > 1e-6f ? flat / length : Vector2.UnitX;
        var step = new Vector3(dir, 0f);
        immortal.SetDirection(step);
        body.Position = from + step * (WalkSpeed * Time.DeltaTime * ArmageddonMgr.GetInstance().Speed);
        immortal.SetLay();
    }
}
