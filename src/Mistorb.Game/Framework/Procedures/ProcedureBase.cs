/*
 * Fixes the owner type to IProcedureManager and forwards each hook to its empty base version, so a
 * procedure overrides only what it needs. ProcedureManager calls OnUpdate on the current procedure
 * directly, while entering and leaving go through the machine.
 */
using Mistorb.Game.Framework.Fsm;

namespace Mistorb.Game.Framework.Procedures;

/// <summary>Base of the game's top-level procedures (launch, preload, menu, main game).</summary>
public abstract class ProcedureBase : FsmState<IProcedureManager>
{
    protected internal override void OnInit(IFsm<IProcedureManager> fsm) => base.OnInit(fsm);

    protected internal override void OnEnter(IFsm<IProcedureManager> fsm) => base.OnEnter(fsm);

    protected internal override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
        => base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);

    protected internal override void OnLeave(IFsm<IProcedureManager> fsm, bool isShutdown) => base.OnLeave(fsm, isShutdown);

    protected internal override void OnDestroy(IFsm<IProcedureManager> fsm) => base.OnDestroy(fsm);
}
