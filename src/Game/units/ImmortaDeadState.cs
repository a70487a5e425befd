using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>The death: the picture jumps up and settles while the immortal is counted, closed and drops its rewards.</summary>
public class ImmortaDeadState : StateTemplate<AvatarBase>
{
    private readonly ImmortalBase immortal;

    public ImmortaDeadState(int id, ImmortalBase owner) : base(id, owner) => immortal = owner;

    public override void OnEnter(object[] args)
    {
        immortal.immortalAnimator?.UpdateSprite(1);
        immortal.CloseAllEffect();
        var icon = immortal.Icon;
        var at = icon.Position;
        icon.Position = new Vector3(at.X, at.Y + 0.5f, 0f);
        immortal.fall = icon.Play(TweenMotion.MoveY, at, 0.5f);
        immortal.Death();
    }
}
