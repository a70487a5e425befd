namespace Tianwei.Game;

/// <summary>A state that belongs to one unit, its <see cref="owner"/>.</summary>
public class StateTemplate<T> : StateBase
{
    public T owner;

    public StateTemplate(int id, T owner) : base(id) => this.owner = owner;
}
