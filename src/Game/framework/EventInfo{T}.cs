namespace Tianwei.Game;

/// <summary>The listeners of an event that carries one argument of type <typeparamref name="T"/>, in registration order.</summary>
public sealed class EventInfo<T> : IEventInfo
{
    public readonly ListenerList<Action<T>> actions = new();

    public EventInfo(Action<T> action) => actions.Add(action);

    public Type ListenerType => typeof(Action<T>);

    /// <summary>Calls the listeners registered when the call began, in order, each with <paramref name="info"/>.</summary>
    public void Trigger(T info)
    {
        var s = actions.BeginCall();
        try
        {
            for (var i = 0; i < s.Count; i++) s.Items[i](info);
        }
        finally { actions.EndCall(s); }
    }
}
