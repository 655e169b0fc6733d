/*
 * Runs one state at a time on behalf of an owner object, handing the machine itself to each hook.
 * Create fills the state table and initialises the states, Start enters the first one, Update adds
 * up time and forwards the tick, and a switch leaves the old state before entering the new one.
 * States can share values through a named data store that survives switches and is emptied by
 * Clear. Shutdown clears the machine, then lets go of the owner.
 */
using System.Globalization;

namespace Mistorb.Game.Framework.Fsm;

/// <summary>A finite-state machine whose states are keyed by their concrete type.</summary>
public sealed class Fsm<T> : FsmBase, IFsm<T> where T : class
{
    private T? m_Owner;
    private readonly Dictionary<Type, FsmState<T>> m_States = [];
    private readonly Dictionary<string, object?> m_Datas = new(StringComparer.Ordinal);
    private FsmState<T>? m_CurrentState;
    private float m_CurrentStateTime;
    /// <summary>
    /// True until Create sets it to false, and again after Shutdown. Clear alone does not touch it,
    /// so a cleared machine does not count as destroyed.
    /// </summary>
    private bool m_IsDestroyed = true;

    private Fsm()
    {
    }

    public T? Owner => m_Owner;

    public override Type OwnerType => typeof(T);

    public override int FsmStateCount => m_States.Count;

    public override bool IsRunning => m_CurrentState is not null;

    public override bool IsDestroyed => m_IsDestroyed;

    public FsmState<T>? CurrentState => m_CurrentState;

    public override string? CurrentStateName => m_CurrentState?.GetType().FullName;

    public override float CurrentStateTime => m_CurrentStateTime;

    public static Fsm<T> Create(string name, T owner, params FsmState<T>[] states)
        => Create(name, owner, (IReadOnlyList<FsmState<T>>)states);

    public static Fsm<T> Create(string name, T owner, IReadOnlyList<FsmState<T>> states)
    {
        CheckOwner(owner);
        if (states is null || states.Count < 1)
        {
            throw new FsmException("FSM states is invalid.");
        }

        var fsm = new Fsm<T>
        {
            Name = name,
            m_Owner = owner,
            m_IsDestroyed = false,
        };

        // States are initialised in list order while the table is still filling, so an OnInit sees
        // only its own state and the earlier ones: given A, B, C, the hook of B finds A but not C.
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i] ?? throw new FsmException("FSM states is invalid.");
            var stateType = state.GetType();
            // The key is the runtime type, so two instances of one class clash whatever they
            // contain.
            if (!fsm.m_States.TryAdd(stateType, state))
            {
                throw new FsmException(Format("FSM '{0}' state '{1}' is already exist.", fsm.FullName, stateType.FullName));
            }

            state.OnInit(fsm);
        }

        return fsm;
    }

    public void Start<TState>() where TState : FsmState<T> => Start(typeof(TState));

    public void Start(Type stateType)
    {
        if (IsRunning)
        {
            throw new FsmException("FSM is running, can not start again.");
        }

        CheckStateType(stateType);
        if (!m_States.TryGetValue(stateType, out var state))
        {
            throw new FsmException(Format("FSM '{0}' can not start state '{1}' which is not exist.", FullName, stateType.FullName));
        }

        // Time and state are set before OnEnter, so the hook already finds itself current and may
        // switch on to another state from there.
        m_CurrentStateTime = 0f;
        m_CurrentState = state;
        state.OnEnter(this);
    }

    public void ChangeState<TState>() where TState : FsmState<T> => ChangeState(typeof(TState));

    /// <summary>
    /// IFsm does not offer this method; states reach it through their own ChangeState. The target
    /// is looked up before anything is left, so an unknown type throws with the current state
    /// untouched. Naming the current state's own type is allowed: it leaves, its time returns to 0
    /// and it enters again.
    /// </summary>
    public void ChangeState(Type stateType)
    {
        var current = m_CurrentState ?? throw new FsmException("Current state is invalid.");

        CheckStateType(stateType);
        if (!m_States.TryGetValue(stateType, out var next))
        {
            throw new FsmException(Format("FSM '{0}' can not change state to '{1}' which is not exist.", FullName, stateType.FullName));
        }

        // While OnLeave runs, the old state is still the current one and its accumulated time can
        // still be read; both are replaced only afterwards.
        current.OnLeave(this, false);
        m_CurrentStateTime = 0f;
        m_CurrentState = next;
        next.OnEnter(this);
    }

    public bool HasState<TState>() where TState : FsmState<T> => m_States.ContainsKey(typeof(TState));

    public bool HasState(Type stateType)
    {
        CheckStateType(stateType);
        return m_States.ContainsKey(stateType);
    }

    /// <summary>
    /// Matches the exact type only: asking for a base class of a registered state gives null.
    /// </summary>
    public TState? GetState<TState>() where TState : FsmState<T>
        => m_States.TryGetValue(typeof(TState), out var state) ? (TState)state : null;

    public FsmState<T>? GetState(Type stateType)
    {
        CheckStateType(stateType);
        return m_States.TryGetValue(stateType, out var state) ? state : null;
    }

    public FsmState<T>[] GetAllStates()
    {
        var results = new FsmState<T>[m_States.Count];
        m_States.Values.CopyTo(results, 0);
        return results;
    }

    public void GetAllStates(List<FsmState<T>> results)
    {
        if (results is null)
        {
            throw new FsmException("Results is invalid.");
        }

        results.Clear();
        results.AddRange(m_States.Values);
    }

    public bool HasData(string name) => m_Datas.ContainsKey(CheckDataName(name));

    /// <summary>
    /// A missing name and a stored null both give null; HasData tells them apart.
    /// </summary>
    public object? GetData(string name) => m_Datas.TryGetValue(CheckDataName(name), out var data) ? data : null;

    /// <summary>The named value cast to <typeparamref name="TData"/>; default when absent or null, a cast error when of another type.</summary>
    public TData? GetData<TData>(string name) => GetData(name) is { } data ? (TData)data : default;

    public void SetData(string name, object? data) => m_Datas[CheckDataName(name)] = data;

    public bool RemoveData(string name) => m_Datas.Remove(CheckDataName(name));

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_CurrentState is null)
        {
            return;
        }

        // Time is added before the hook runs, so with ticks of 0.5 the first OnUpdate after
        // entering reads 0.5, not 0. The real time is only passed through.
        m_CurrentStateTime += elapseSeconds;
        m_CurrentState.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    /// <summary>Leaves the current state, destroys every state and drops the data; the machine stays usable as an empty shell.</summary>
    public void Clear()
    {
        // The leave hook runs before any OnDestroy, while the states and the data are still in
        // place, so it can read both.
        m_CurrentState?.OnLeave(this, true);
        foreach (var state in m_States.Values)
        {
            state.OnDestroy(this);
        }

        m_States.Clear();
        m_Datas.Clear();
        m_CurrentState = null;
        m_CurrentStateTime = 0f;
    }

    public override void Shutdown()
    {
        // Clearing comes first so that the leave and destroy hooks can still read the owner.
        Clear();
        m_Owner = null;
        m_IsDestroyed = true;
    }

    internal static void CheckStateType(Type stateType)
    {
        if (stateType is null)
        {
            throw new FsmException("State type is invalid.");
        }

        // The abstract FsmState base itself passes this check, but it can never be a key, so a
        // lookup for it finds nothing.
        if (!typeof(FsmState<T>).IsAssignableFrom(stateType))
        {
            throw new FsmException(Format("State type '{0}' is invalid.", stateType.FullName));
        }
    }

    private static void CheckOwner(T owner)
    {
        if (owner is null)
        {
            throw new FsmException("FSM owner is invalid.");
        }
    }

    private static string CheckDataName(string name)
        => string.IsNullOrEmpty(name) ? throw new FsmException("Data name is invalid.") : name;

    private static string Format(string format, string? arg0, string? arg1)
        => string.Format(CultureInfo.InvariantCulture, format, arg0, arg1);

    private static string Format(string format, string? arg0)
        => string.Format(CultureInfo.InvariantCulture, format, arg0);
}
