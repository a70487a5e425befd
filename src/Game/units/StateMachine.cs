namespace Tianwei.Game;

/// <summary>
/// Holds a unit's states by ID and the one that is current. Switching exits the current state and
/// enters the new one; stepping runs the current state's stay.
/// </summary>
public class StateMachine
{
    /// <summary>States never get arguments; one shared empty array keeps every call allocation-free.</summary>
    public static readonly object[] NoArgs = [];

    public Dictionary<int, StateBase> m_StateCache;
    public StateBase? m_prviousState;
    public StateBase? m_currentState;

    public StateMachine(StateBase beginState)
    {
        m_prviousState = null;
        m_currentState = beginState;
        m_StateCache = [];
        AddState(beginState);
        m_currentState.OnEnter(NoArgs);
    }

    public void AddState(StateBase state)
    {
        if (m_StateCache.ContainsKey(state.ID)) return;
        m_StateCache.Add(state.ID, state);
        state.machine = this;
    }

    /// <summary>Switches to state <paramref name="id"/>; an unknown ID changes nothing, the current ID re-enters.</summary>
    public void TranslateState(int id)
    {
        if (m_StateCache.TryGetValue(id, out var next)) SwitchTo(next);
    }

    /// <summary>As <see cref="TranslateState"/> for a state already added, held by the caller: no look-up by ID.</summary>
    internal void SwitchTo(StateBase next)
    {
        m_currentState?.OnExit(NoArgs);
        m_prviousState = m_currentState;
        m_currentState = next;
        m_currentState.OnEnter(NoArgs);
    }

    /// <summary>
    /// Starts over in <paramref name="beginState"/> (which must already be added), as a machine freshly
    /// built with it would: no previous state, the begin state entered. Pooled units reuse their machine.
    /// </summary>
    public void Restart(StateBase beginState)
    {
        AddState(beginState);
        m_prviousState = null;
        m_currentState = beginState;
        m_currentState.OnEnter(NoArgs);
    }

    /// <summary>One step of the current state.</summary>
    public void FSMUpdate() => m_currentState?.OnStay(NoArgs);
}
