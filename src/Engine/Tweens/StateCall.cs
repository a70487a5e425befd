namespace Tianwei.Engine;

/// <summary>
/// Calls a handler stored without its type with the state it was stored with. One invoker per state
/// type, made on first use, so storing a typed handler and its state allocates nothing.
/// </summary>
internal static class StateCall<TState> where TState : class
{
    internal static readonly Action<Delegate, object> Invoke = static (handler, state) => ((Action<TState>)handler)((TState)state);

    internal static readonly Func<Delegate, object, bool> Test = static (handler, state) => ((Func<TState, bool>)handler)((TState)state);
}
