namespace Tianwei.Game;

/// <summary>One state of a <see cref="StateMachine"/>: entered, stepped while current, exited.</summary>
public class StateBase
{
    public int ID { get; set; }

    /// <summary>The machine the state was added to.</summary>
    public StateMachine? machine;

    public StateBase(int id) => ID = id;

    public virtual void OnEnter(object[] args) { }

    public virtual void OnStay(object[] args) { }

    public virtual void OnExit(object[] args) { }
}
