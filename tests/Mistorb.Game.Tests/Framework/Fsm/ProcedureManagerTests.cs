/*
 * Checks the manager that runs procedures as the states of one state machine, which it registers
 * in an FsmManager. Each test has its own registry, manager and log, and calls the Initialize
 * helper before use unless it checks what happens without it. The two procedures share a recording
 * base that writes type name and hook to _log, so the tests read the walk from one procedure to
 * the next out of that list.
 */
using Mistorb.Game.Framework.Fsm;
using Mistorb.Game.Framework.Procedures;

namespace Mistorb.Game.Tests.Framework.Fsm;

public class ProcedureManagerTests
{
    // Held in fields so the by-type overloads are exercised rather than rewritten to the generic ones.
    private static readonly Type FirstType = typeof(FirstProcedure);
    private static readonly Type SecondType = typeof(SecondProcedure);

    private readonly List<string> _log = [];
    private readonly FsmManager _registry = new();
    private readonly ProcedureManager _procedures = new();

    [Theory]
    [InlineData(nameof(ProcedureManager.CurrentProcedure))]
    [InlineData(nameof(ProcedureManager.CurrentProcedureTime))]
    [InlineData("StartProcedure<T>")]
    [InlineData("StartProcedure(Type)")]
    public void Use_before_Initialize_fails(string member)
    {
        // Property reads need the discard to become statements an Action can hold. The last arm
        // serves the "StartProcedure(Type)" label.
        Action use = member switch
        {
            nameof(ProcedureManager.CurrentProcedure) => () => _ = _procedures.CurrentProcedure,
            nameof(ProcedureManager.CurrentProcedureTime) => () => _ = _procedures.CurrentProcedureTime,
            "StartProcedure<T>" => _procedures.StartProcedure<FirstProcedure>,
            _ => () => _procedures.StartProcedure(FirstType),
        };

        var ex = Assert.Throws<FsmException>(use);

        Assert.Equal("You must initialize procedure first.", ex.Message);
    }

    [Fact]
    public void Initialize_without_a_registry_fails()
    {
        var ex = Assert.Throws<FsmException>(() => _procedures.Initialize(null!, new FirstProcedure(_log)));

        Assert.Equal("FSM manager is invalid.", ex.Message);
    }

    [Fact]
    public void Initialize_registers_an_unnamed_machine_owned_by_the_manager()
    {
        Initialize();

        // Finding the machine by owner type alone shows that it is registered without a name and
        // under the interface, not under the concrete manager type.
        var fsm = _registry.GetFsm<IProcedureManager>();
        Assert.NotNull(fsm);
        Assert.Equal(string.Empty, fsm.Name);
        Assert.Same(_procedures, fsm.Owner);
        Assert.True(_procedures.HasProcedure<SecondProcedure>());
        Assert.True(_procedures.HasProcedure(FirstType));
        Assert.Same(_procedures.GetProcedure<SecondProcedure>(), _procedures.GetProcedure(SecondType));
        // Initialize registers the procedures but enters none of them; that takes a StartProcedure
        // call.
        Assert.Null(_procedures.CurrentProcedure);
    }

    [Fact]
    public void The_frame_tick_passes_one_second_and_leaves_the_procedure_time_alone()
    {
        Initialize();
        _procedures.StartProcedure<FirstProcedure>();

        // Without arguments the tick hands 1 to both parameters, as the first Update entry shows;
        // the overload passes its own values through.
        _procedures.OnUpdate();
        _procedures.OnUpdate(0.5f, 0.25f);

        Assert.Equal(["FirstProcedure.Enter", "FirstProcedure.Update 1 1", "FirstProcedure.Update 0.5 0.25"], _log);
        // Ticks worth 1.5 seconds have reached the procedure, yet its time still reads 0.
        Assert.Equal(0f, _procedures.CurrentProcedureTime);
    }

    [Fact]
    public void A_procedure_that_changes_on_its_first_tick_walks_to_the_next()
    {
        Initialize();
        // Set on the instance the manager holds, so the procedure asks to change in its first
        // update.
        _procedures.GetProcedure<FirstProcedure>()!.ChangeOnUpdate = true;
        _procedures.StartProcedure(FirstType);

        _procedures.OnUpdate();

        Assert.IsType<SecondProcedure>(_procedures.CurrentProcedure);
        // The list ends with Enter: the new procedure gets no update within the tick that brought
        // it in.
        Assert.Equal(["FirstProcedure.Enter", "FirstProcedure.Update 1 1", "FirstProcedure.Leave False", "SecondProcedure.Enter"], _log);
    }

    [Fact]
    public void ChangeProcedure_moves_from_the_current_procedure()
    {
        Initialize();
        _procedures.StartProcedure<FirstProcedure>();

        _procedures.ChangeProcedure<SecondProcedure>();

        Assert.IsType<SecondProcedure>(_procedures.CurrentProcedure);
        Assert.Equal(["FirstProcedure.Enter", "FirstProcedure.Leave False", "SecondProcedure.Enter"], _log);
    }

    [Fact]
    public void ChangeProcedure_before_start_fails()
    {
        Initialize();

        // Here the manager is initialised but nothing is started, so the message is the state
        // machine's own and not "You must initialize procedure first."
        var ex = Assert.Throws<FsmException>(_procedures.ChangeProcedure<SecondProcedure>);

        Assert.Equal("Current state is invalid.", ex.Message);
    }

    [Fact]
    public void Shutdown_destroys_the_machine_and_allows_a_fresh_Initialize()
    {
        Initialize();
        _procedures.StartProcedure<FirstProcedure>();

        _procedures.Shutdown();

        Assert.Equal(0, _registry.Count);
        // The running procedure is left with True during shutdown. The recording base writes
        // nothing on destroy, so this stays the last entry.
        Assert.Equal("FirstProcedure.Leave True", _log[^1]);
        // After Shutdown the manager counts as uninitialised again, so even reading the property
        // throws.
        Assert.Throws<FsmException>(() => _procedures.CurrentProcedure);
        // Reuses the same manager and registry with new procedure objects.
        Initialize();
        _procedures.StartProcedure<SecondProcedure>();
        Assert.IsType<SecondProcedure>(_procedures.CurrentProcedure);
    }

    [Fact]
    public void Shutdown_before_Initialize_does_nothing()
    {
        _procedures.Shutdown();

        Assert.Equal(0, _registry.Count);
    }

    private void Initialize() => _procedures.Initialize(_registry, new FirstProcedure(_log), new SecondProcedure(_log));

    /// <summary>
    /// Shared by both procedures. The log entry uses the runtime type name, so the derived classes
    /// need no code of their own.
    /// </summary>
    private abstract class RecordingProcedure(List<string> log) : ProcedureBase
    {
        public bool ChangeOnUpdate { get; set; }

        protected override void OnEnter(IFsm<IProcedureManager> fsm) => Write("Enter");

        protected override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
        {
            // The invariant culture keeps "0.5" from becoming "0,5" on machines with a decimal
            // comma. Writing before the change puts Update ahead of Leave in the log.
            Write(FormattableString.Invariant($"Update {elapseSeconds} {realElapseSeconds}"));
            if (ChangeOnUpdate)
            {
                // The target is fixed, so the flag is meant for FirstProcedure.
                ChangeState<SecondProcedure>(fsm);
            }
        }

        protected override void OnLeave(IFsm<IProcedureManager> fsm, bool isShutdown) => Write("Leave " + isShutdown);

        private void Write(string hook) => log.Add(GetType().Name + "." + hook);
    }

    private sealed class FirstProcedure(List<string> log) : RecordingProcedure(log);

    private sealed class SecondProcedure(List<string> log) : RecordingProcedure(log);
}
