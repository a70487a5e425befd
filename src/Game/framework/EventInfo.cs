namespace Tianwei.Game;

/// <summary>The listeners of an event that carries no argument, in registration order.</summary>
public sealed class EventInfo : IEventInfo
{
    public readonly ListenerList<Action> actions = new();

    public EventInfo(Action action) => actions.Add(action);

    internal EventInfo(Action action, IEventHearer hearer) => actions.Add(action, ListenerList<Action>.Unmarked, hearer);

    public Type ListenerType => typeof(Action);

    /// <summary>Calls the listeners registered when the call began, in order.</summary>
    public void Trigger()
    {
        var s = actions.BeginCall();
        try
        {
            var items = s.Items;
            var hearers = s.Hearers;
            var n = s.Count;
            // A crowd's tick is three hundred units: called as hearers, each is reached straight from the
            // array, without first reading its delegate from a cache line of its own.
            for (var i = 0; i < n; i++)
            {
                var hearer = hearers[i];
                if (hearer != null) hearer.Hear();
                else items[i]();
            }
        }
        finally { actions.EndCall(s); }
    }
}
