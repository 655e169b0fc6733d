using Mistorb.Game.Framework.Fsm;

namespace Mistorb.Game.Framework.Procedures;

/// <summary>Holds the one machine whose states are the game's procedures, with itself as the owner.</summary>
public sealed class ProcedureManager : BaseManager<ProcedureManager>, IProcedureManager
{
    private IFsmManager? m_FsmManager;
    private IFsm<IProcedureManager>? m_ProcedureFsm;

    public ProcedureBase? CurrentProcedure => (ProcedureBase?)Machine.CurrentState;

    public float CurrentProcedureTime => Machine.CurrentStateTime;

    private IFsm<IProcedureManager> Machine
        => m_ProcedureFsm ?? throw new FsmException("You must initialize procedure first.");

    public void Initialize(IFsmManager fsmManager, params ProcedureBase[] procedures)
    {
        m_FsmManager = fsmManager ?? throw new FsmException("FSM manager is invalid.");
        m_ProcedureFsm = m_FsmManager.CreateFsm<IProcedureManager>(this, procedures);
    }

    public void StartProcedure<T>() where T : ProcedureBase => Machine.Start<T>();

    public void StartProcedure(Type procedureType) => Machine.Start(procedureType);

    public void ChangeProcedure<T>() where T : ProcedureBase
    {
        var current = CurrentProcedure ?? throw new FsmException("Current state is invalid.");
        current.ChangeState<T>(Machine);
    }

    public bool HasProcedure<T>() where T : ProcedureBase => Machine.HasState<T>();

    public bool HasProcedure(Type procedureType) => Machine.HasState(procedureType);

    public T? GetProcedure<T>() where T : ProcedureBase => Machine.GetState<T>();

    public ProcedureBase? GetProcedure(Type procedureType) => (ProcedureBase?)Machine.GetState(procedureType);

    /// <summary>
    /// Ticks the current procedure directly rather than through the machine, so the procedure time is not advanced.
    /// </summary>
    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
        => CurrentProcedure?.OnUpdate(Machine, elapseSeconds, realElapseSeconds);

    /// <summary>The per-frame tick: one unit of time per frame, whatever the frame's real duration.</summary>
    public void OnUpdate() => OnUpdate(1.0f, 1.0f);

    public void Shutdown()
    {
        if (m_FsmManager is null || m_ProcedureFsm is null)
        {
            return;
        }

        m_FsmManager.DestroyFsm(m_ProcedureFsm);
        m_ProcedureFsm = null;
    }
}
