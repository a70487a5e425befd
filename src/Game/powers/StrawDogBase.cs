namespace Tianwei.Game;

/// <summary>
/// Straw dog: the immortals under the card when it is placed become straw dogs for a while; they stand
/// still and the lightning cannot touch them.
/// </summary>
public class StrawDogBase : SecretAreaBase
{
    protected override float Duration => V(1);

    protected override void Hold(ImmortalBase immortal) => immortal.BecomeDog(skillData);

    protected override void Release(ImmortalBase immortal) => immortal.BecomeDogRecovery(skillData);
}
