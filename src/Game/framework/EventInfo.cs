namespace Tianwei.Game;

/// <summary>The listeners of an event that carries no argument, in registration order.</summary>
public sealed class EventInfo : IEventInfo
{
    public readonly ListenerList<Action> actions = new();

    public EventInfo(Action action) => actions.Add(action);

    public Type ListenerType => typeof(Action);

    /// <summary>Calls the listeners registered when the call began, in order.</summary>
    public void Trigger()
    {
        var s = actions.BeginCall();
        try
        {
            for (var i = 0; i < s.Count; i++) s.Items[i]();
        }
        finally { actions.EndCall(s); }
    }
}
