using System.Globalization;
using Mistorb.Game.Framework.Fsm;

namespace Mistorb.Game.Tests.Framework.Fsm;

public sealed class Owner;

public sealed class OtherOwner;

/// <summary>A state that writes every hook call into a shared log, so tests can check call order across states.</summary>
public abstract class RecordingState : FsmState<Owner>
{
    private readonly List<string> _log;

    protected RecordingState(List<string> log) => _log = log;

    /// <summary>When set, the state asks its machine to move to this state from inside its tick.</summary>
    public Type? ChangeOnUpdateTo { get; set; }

    public void Change(IFsm<Owner> fsm, Type stateType) => ChangeState(fsm, stateType);

    protected override void OnInit(IFsm<Owner> fsm) => Write("Init");

    protected override void OnEnter(IFsm<Owner> fsm) => Write("Enter");

    protected override void OnUpdate(IFsm<Owner> fsm, float elapseSeconds, float realElapseSeconds)
    {
        Write(string.Create(CultureInfo.InvariantCulture, $"Update {elapseSeconds} {realElapseSeconds}"));
        if (ChangeOnUpdateTo is not null)
        {
            ChangeState(fsm, ChangeOnUpdateTo);
        }
    }

    protected override void OnLeave(IFsm<Owner> fsm, bool isShutdown) => Write("Leave " + isShutdown);

    protected override void OnDestroy(IFsm<Owner> fsm) => Write("Destroy");

    private void Write(string hook) => _log.Add(GetType().Name + "." + hook);
}

public sealed class StateA(List<string> log) : RecordingState(log);

public sealed class StateB(List<string> log) : RecordingState(log);

/// <summary>Registered nowhere; used to ask for a state the machine does not have.</summary>
public sealed class StateC(List<string> log) : RecordingState(log);

public sealed class OtherOwnerState : FsmState<OtherOwner>;
