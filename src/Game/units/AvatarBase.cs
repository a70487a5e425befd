using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>The base of every unit on the map: its identifier and, for immortals, its state machine.</summary>
public class AvatarBase : Component
{
    /// <summary>Unique among units of its kind in one battle.</summary>
    public int ID;

    public StateMachine? StateMgr;

    private int ps;

    /// <summary>The state the unit asks to be in (a <see cref="STATA_TYPE"/> value); the machine follows on the next frame.</summary>
    public int Ps
    {
        get => ps;
        set
        {
            ps = value;
            StateAsked();
        }
    }

    /// <summary>Called whenever <see cref="Ps"/> is written, so a unit that follows it on its frame knows there may be work.</summary>
    private protected virtual void StateAsked() { }
}
