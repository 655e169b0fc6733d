namespace Mistorb.Game.Framework.Fsm;

/// <summary>Base of every state of a machine owned by a <typeparamref name="T"/>; every hook is a no-op here.</summary>
public abstract class FsmState<T> where T : class
{
    /// <summary>Called once, when the machine that holds this state is created.</summary>
    protected internal virtual void OnInit(IFsm<T> fsm)
    {
    }

    protected internal virtual void OnEnter(IFsm<T> fsm)
    {
    }

    protected internal virtual void OnUpdate(IFsm<T> fsm, float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <param name="isShutdown">True when the machine is being shut down rather than moving to another state.</param>
    protected internal virtual void OnLeave(IFsm<T> fsm, bool isShutdown)
    {
    }

    /// <summary>Called once, when the machine that holds this state is shut down.</summary>
    protected internal virtual void OnDestroy(IFsm<T> fsm)
    {
    }

    protected internal void ChangeState<TState>(IFsm<T> fsm) where TState : FsmState<T>
        => ChangeState(fsm, typeof(TState));

    protected internal void ChangeState(IFsm<T> fsm, Type stateType)
    {
        if (fsm is null)
        {
            throw new FsmException("FSM is invalid.");
        }

        Fsm<T>.CheckStateType(stateType);

        // Only the machine itself can switch states; a foreign IFsm<T> has no way to do it.
        if (fsm is not Fsm<T> machine)
        {
            throw new FsmException("FSM is invalid.");
        }

        machine.ChangeState(stateType);
    }
}
