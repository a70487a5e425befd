using System.Text;

namespace Tianwei.Game;

/// <summary>
/// The game's string-keyed event bus. Each name holds listeners of the one signature its first listener
/// had; using a name with another signature is a programming error and throws without touching the table.
/// </summary>
public class EventCenter : BaseManager<EventCenter>
{
    private readonly Dictionary<string, IEventInfo> eventDic = new(StringComparer.Ordinal);

    public void AddEventListener(string name, Action action)
    {
        if (eventDic.TryGetValue(name, out var entry)) As<EventInfo>(name, entry, typeof(Action)).actions.Add(action);
        else eventDic.Add(name, new EventInfo(action));
    }

    /// <summary>As <see cref="AddEventListener(string, Action)"/>, the pass calling <paramref name="hearer"/>, which does what <paramref name="action"/> does.</summary>
    internal void AddEventListener(string name, Action action, IEventHearer hearer)
    {
        if (eventDic.TryGetValue(name, out var entry)) As<EventInfo>(name, entry, typeof(Action)).actions.Add(action, ListenerList<Action>.Unmarked, hearer);
        else eventDic.Add(name, new EventInfo(action, hearer));
    }

    public void AddEventListener<T>(string name, Action<T> action)
    {
        if (eventDic.TryGetValue(name, out var entry)) As<EventInfo<T>>(name, entry, typeof(Action<T>)).actions.Add(action);
        else eventDic.Add(name, new EventInfo<T>(action));
    }

    /// <summary>Removes the last registration equal to <paramref name="action"/>; the name's entry stays even when emptied.</summary>
    public void RemoveEventListener(string name, Action action)
    {
        if (eventDic.TryGetValue(name, out var entry)) As<EventInfo>(name, entry, typeof(Action)).actions.Remove(action);
    }

    /// <summary>
    /// As <see cref="RemoveEventListener(string, Action)"/> for a listener registered only as this very
    /// delegate, with nothing equal to it registered apart: found by reference, which spares comparing it
    /// with every other listener of a crowded event.
    /// </summary>
    internal void RemoveOwnEventListener(string name, Action action)
    {
        if (eventDic.TryGetValue(name, out var entry)) As<EventInfo>(name, entry, typeof(Action)).actions.RemoveInstance(action);
    }

    public void RemoveEventListener<T>(string name, Action<T> action)
    {
        if (eventDic.TryGetValue(name, out var entry)) As<EventInfo<T>>(name, entry, typeof(Action<T>)).actions.Remove(action);
    }

    /// <summary>True when <paramref name="action"/> is the listener registered last under <paramref name="name"/> (shared unit listeners keep the units' order by it).</summary>
    public bool IsLastListener(string name, Action action)
    {
        if (!eventDic.TryGetValue(name, out var entry) || entry is not EventInfo info) return false;
        var list = info.actions;
        return list.Count > 0 && ReferenceEquals(list[list.Count - 1], action);
    }

    public void EventTrigger(string name)
    {
        if (eventDic.TryGetValue(name, out var entry)) As<EventInfo>(name, entry, typeof(Action)).Trigger();
    }

    public void EventTrigger<T>(string name, T info)
    {
        if (eventDic.TryGetValue(name, out var entry)) As<EventInfo<T>>(name, entry, typeof(Action<T>)).Trigger(info);
    }

    private static TInfo As<TInfo>(string name, IEventInfo entry, Type asked) where TInfo : class, IEventInfo =>
        entry as TInfo ?? throw new InvalidOperationException(
            $"Event \"{name}\" holds listeners of type {Describe(entry.ListenerType)}, but {Describe(asked)} was used with it.");

    /// <summary>Writes a delegate type the way it reads in code: Action, Action&lt;Single&gt;, Action&lt;List&lt;String&gt;&gt;.</summary>
    private static string Describe(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var sb = new StringBuilder();
        var name = type.Name;
        sb.Append(name, 0, name.IndexOf('`'));
        sb.Append('<');
        var args = type.GetGenericArguments();
        for (var i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(Describe(args[i]));
        }
        return sb.Append('>').ToString();
    }
}
