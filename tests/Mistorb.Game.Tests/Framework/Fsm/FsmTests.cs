/*
 * Drives an Fsm<Owner> through creation, start, ticks, state changes, stored data and teardown,
 * and judges it by what its states write. CreateAB builds the two-state machine that many of the
 * tests start from, and both states append each hook call to one shared _log, so a single list
 * shows the order across states. Creation already writes Init entries, so tests that compare later
 * hooks clear the log first. Wrong use is covered apart: Misuse_raises_its_message picks an action
 * from Misuses by its label and compares the exact exception text.
 */
using Mistorb.Game.Framework.Fsm;

namespace Mistorb.Game.Tests.Framework.Fsm;

public class FsmTests
{
    /// <summary>
    /// Machine names, state names and error messages carry the namespace-qualified type name, so
    /// expected texts are built from this prefix. It has to be a constant because the InlineData
    /// attributes below use it.
    /// </summary>
    private const string Ns = "Mistorb.Game.Tests.Framework.Fsm.";

    // Held in fields so the by-type overloads are exercised rather than rewritten to the generic ones.
    private static readonly Type TypeA = typeof(StateA);
    private static readonly Type TypeB = typeof(StateB);
    private static readonly Type TypeC = typeof(StateC);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the log starts empty and no
    /// entries leak between tests.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly Owner _owner = new();

    /// <summary>
    /// Handing the same log to both states keeps their entries interleaved in call order.
    /// </summary>
    private Fsm<Owner> CreateAB(string name = "main") => Fsm<Owner>.Create(name, _owner, new StateA(_log), new StateB(_log));

    [Fact]
    public void Create_initialises_every_state_in_order_and_is_not_running()
    {
        var fsm = CreateAB();

        // Init runs inside Create, in argument order, before any state has been entered.
        Assert.Equal(["StateA.Init", "StateB.Init"], _log);
        Assert.Equal("main", fsm.Name);
        // The full name is the owner's full type name, a dot and the machine name.
        Assert.Equal(Ns + "Owner.main", fsm.FullName);
        Assert.Same(_owner, fsm.Owner);
        Assert.Equal(typeof(Owner), fsm.OwnerType);
        Assert.Equal(2, fsm.FsmStateCount);
        Assert.False(fsm.IsRunning);
        Assert.False(fsm.IsDestroyed);
        Assert.Null(fsm.CurrentState);
        Assert.Null(fsm.CurrentStateName);
    }

    [Fact]
    public void Unnamed_machine_is_called_after_its_owner_type_alone()
    {
        var fsm = Fsm<Owner>.Create(string.Empty, _owner, new StateA(_log));

        // With an empty name the dot is dropped too, so the result is not "Owner.".
        Assert.Equal(Ns + "Owner", fsm.FullName);
    }

    [Fact]
    public void Start_update_change_and_shutdown_call_the_hooks_in_order()
    {
        var fsm = CreateAB();
        // Drops the two Init entries, so the list compared at the end starts with Enter.
        _log.Clear();

        fsm.Start<StateA>();
        fsm.Update(0.5f, 0.25f);
        fsm.Update(0.75f, 2f);
        // The state time adds up the first argument alone: 0.5 + 0.75 = 1.25. The second arguments
        // would give 2.25; they just reach the state's hook.
        Assert.Equal(1.25f, fsm.CurrentStateTime);
        Assert.Equal(Ns + "StateA", fsm.CurrentStateName);

        // The change is asked for through the state, which needs the machine passed in, rather
        // than through the machine itself.
        fsm.GetState<StateA>()!.Change(fsm, TypeB);
        Assert.IsType<StateB>(fsm.CurrentState);
        Assert.Equal(0f, fsm.CurrentStateTime);

        fsm.Shutdown();

        // The flag on Leave tells a change (False) from a shutdown (True). On shutdown the current
        // state is left before any state is destroyed, and StateA is destroyed as well although it
        // was no longer current.
        Assert.Equal(
            [
                "StateA.Enter",
                "StateA.Update 0.5 0.25",
                "StateA.Update 0.75 2",
                "StateA.Leave False",
                "StateB.Enter",
                "StateB.Leave True",
                "StateA.Destroy",
                "StateB.Destroy",
            ],
            _log);
    }

    [Fact]
    public void Shutdown_empties_the_machine_and_marks_it_destroyed()
    {
        var fsm = CreateAB();
        fsm.Start<StateB>();
        // Gives the machine a non-zero time, and the next line a data entry, so the checks after
        // Shutdown prove a reset and not just untouched defaults.
        fsm.Update(3f, 3f);
        fsm.SetData("coins", 5);

        fsm.Shutdown();

        Assert.True(fsm.IsDestroyed);
        Assert.False(fsm.IsRunning);
        Assert.Null(fsm.Owner);
        Assert.Equal(0, fsm.FsmStateCount);
        Assert.Equal(0f, fsm.CurrentStateTime);
        // Data lookups still answer on a destroyed machine instead of throwing.
        Assert.False(fsm.HasData("coins"));
    }

    [Fact]
    public void Clear_keeps_the_machine_alive_and_its_owner()
    {
        var fsm = CreateAB();
        fsm.Start<StateA>();
        _log.Clear();

        fsm.Clear();

        // The states go through the same teardown as in Shutdown, including Leave with True; what
        // differs is that the machine keeps its owner and is not marked destroyed.
        Assert.Equal(["StateA.Leave True", "StateA.Destroy", "StateB.Destroy"], _log);
        Assert.False(fsm.IsDestroyed);
        Assert.Same(_owner, fsm.Owner);
        Assert.Equal(0, fsm.FsmStateCount);
    }

    [Fact]
    public void Update_before_start_does_nothing()
    {
        var fsm = CreateAB();
        _log.Clear();

        fsm.Update(1f, 1f);

        Assert.Empty(_log);
        Assert.Equal(0f, fsm.CurrentStateTime);
    }

    [Fact]
    public void A_change_made_inside_a_tick_starts_the_new_state_at_zero_time()
    {
        var fsm = CreateAB();
        // Makes StateA ask for the change from its own update hook, while the machine is still in
        // the middle of Update.
        fsm.GetState<StateA>()!.ChangeOnUpdateTo = typeof(StateB);
        fsm.Start<StateA>();

        fsm.Update(0.5f, 0.5f);

        Assert.IsType<StateB>(fsm.CurrentState);
        // The 0.5 of the tick that caused the change is not credited to StateB. Its time starts
        // counting with the next tick, which brings it to 0.5.
        Assert.Equal(0f, fsm.CurrentStateTime);
        fsm.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, fsm.CurrentStateTime);
    }

    [Fact]
    public void Start_by_type_and_state_lookups()
    {
        var fsm = CreateAB();

        fsm.Start(TypeB);

        Assert.Same(fsm.GetState<StateB>(), fsm.CurrentState);
        Assert.Same(fsm.GetState<StateB>(), fsm.GetState(TypeB));
        Assert.True(fsm.HasState<StateA>());
        Assert.True(fsm.HasState(TypeA));
        Assert.False(fsm.HasState<StateC>());
        // Looking up a state the machine lacks gives null, whereas starting or changing to one
        // throws.
        Assert.Null(fsm.GetState<StateC>());
        Assert.Null(fsm.GetState(TypeC));
        Assert.Equal([typeof(StateA), typeof(StateB)], fsm.GetAllStates().Select(s => s.GetType()));
    }

    [Fact]
    public void GetAllStates_into_a_list_replaces_its_content()
    {
        var fsm = CreateAB();
        // The list starts with a state foreign to the machine, so appending would leave three
        // entries instead of two.
        var results = new List<FsmState<Owner>> { new StateC(_log) };

        fsm.GetAllStates(results);

        Assert.Equal([typeof(StateA), typeof(StateB)], results.Select(s => s.GetType()));
    }

    [Fact]
    public void Create_accepts_a_list_of_states()
    {
        var states = new List<FsmState<Owner>> { new StateA(_log), new StateB(_log) };

        var fsm = Fsm<Owner>.Create("list", _owner, states);

        Assert.Equal(2, fsm.FsmStateCount);
    }

    [Fact]
    public void Data_set_get_overwrite_and_remove()
    {
        var fsm = CreateAB();

        Assert.False(fsm.HasData("level"));
        Assert.Null(fsm.GetData("level"));
        // For a missing name the untyped getter gives null and the typed one the default of its
        // type, here 0, so HasData is what tells a stored 0 from no entry.
        Assert.Equal(0, fsm.GetData<int>("level"));

        fsm.SetData("level", 3);
        fsm.SetData("level", 4);
        // A null value still counts as an entry: HasData looks for the name, not for a value.
        fsm.SetData("nothing", null);

        Assert.Equal(4, fsm.GetData<int>("level"));
        Assert.Equal(4, fsm.GetData("level"));
        Assert.True(fsm.HasData("nothing"));
        // The stored value is a boxed int, so reading it as a string fails in the cast and
        // surfaces as InvalidCastException, not as FsmException.
        Assert.Throws<InvalidCastException>(() => fsm.GetData<string>("level"));

        Assert.True(fsm.RemoveData("level"));
        // Removing a name that is already gone reports false and does not throw.
        Assert.False(fsm.RemoveData("level"));
        Assert.False(fsm.HasData("level"));
    }

    /// <summary>
    /// Attribute arguments must be constants, so each case passes a label that is looked up in
    /// Misuses. A new case needs an entry in both places under the same label.
    /// </summary>
    [Theory]
    [InlineData("owner missing", "FSM owner is invalid.")]
    [InlineData("states missing", "FSM states is invalid.")]
    [InlineData("states empty", "FSM states is invalid.")]
    [InlineData("state list empty", "FSM states is invalid.")]
    [InlineData("state entry missing", "FSM states is invalid.")]
    [InlineData("state twice", "FSM '" + Ns + "Owner.main' state '" + Ns + "StateA' is already exist.")]
    [InlineData("start twice", "FSM is running, can not start again.")]
    [InlineData("start no type", "State type is invalid.")]
    [InlineData("start non-state type", "State type 'System.String' is invalid.")]
    [InlineData("start state of another owner", "State type '" + Ns + "OtherOwnerState' is invalid.")]
    [InlineData("start unknown state", "FSM '" + Ns + "Owner.main' can not start state '" + Ns + "StateC' which is not exist.")]
    [InlineData("change before start", "Current state is invalid.")]
    [InlineData("change to unknown state", "FSM '" + Ns + "Owner.main' can not change state to '" + Ns + "StateC' which is not exist.")]
    [InlineData("state changes without machine", "FSM is invalid.")]
    [InlineData("state changes to no type", "State type is invalid.")]
    [InlineData("state changes to non-state type", "State type 'System.String' is invalid.")]
    [InlineData("set data empty name", "Data name is invalid.")]
    [InlineData("get data no name", "Data name is invalid.")]
    [InlineData("has data empty name", "Data name is invalid.")]
    [InlineData("remove data empty name", "Data name is invalid.")]
    [InlineData("all states into no list", "Results is invalid.")]
    public void Misuse_raises_its_message(string misuse, string message)
    {
        // Assert.Throws accepts this exact exception type, so a derived or different exception
        // fails the case.
        var ex = Assert.Throws<FsmException>(Misuses[misuse]);

        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// Builds a new dictionary on each read, and nothing runs until an action is invoked. It is an
    /// instance member because the actions use _log and _owner.
    /// </summary>
    private Dictionary<string, Action> Misuses => new()
    {
        ["owner missing"] = () => Fsm<Owner>.Create("main", null!, new StateA(_log)),
        ["states missing"] = () => Fsm<Owner>.Create("main", _owner, (FsmState<Owner>[])null!),
        ["states empty"] = () => Fsm<Owner>.Create("main", _owner),
        ["state list empty"] = () => Fsm<Owner>.Create("main", _owner, new List<FsmState<Owner>>()),
        ["state entry missing"] = () => Fsm<Owner>.Create("main", _owner, new StateA(_log), null!),
        ["state twice"] = () => Fsm<Owner>.Create("main", _owner, new StateA(_log), new StateB(_log), new StateA(_log)),
        ["start twice"] = () =>
        {
            var fsm = CreateAB();
            fsm.Start<StateA>();
            // Asks for a different state than the running one, to show that the refusal does not
            // depend on which state is named.
            fsm.Start<StateB>();
        },
        ["start no type"] = () => CreateAB().Start(null!),
        ["start non-state type"] = () => CreateAB().Start(typeof(string)),
        ["start state of another owner"] = () => CreateAB().Start(typeof(OtherOwnerState)),
        ["start unknown state"] = () => CreateAB().Start<StateC>(),
        ["change before start"] = () => CreateAB().ChangeState<StateB>(),
        ["change to unknown state"] = () =>
        {
            var fsm = CreateAB();
            // Without this start the change would fail earlier with "Current state is invalid."
            // and the unknown state would not be reached.
            fsm.Start<StateA>();
            fsm.ChangeState<StateC>();
        },
        ["state changes without machine"] = () => new StateA(_log).Change(null!, typeof(StateB)),
        ["state changes to no type"] = () => ChangeFromA(null!),
        ["state changes to non-state type"] = () => ChangeFromA(typeof(string)),
        ["set data empty name"] = () => CreateAB().SetData(string.Empty, 1),
        ["get data no name"] = () => CreateAB().GetData(null!),
        ["has data empty name"] = () => CreateAB().HasData(string.Empty),
        ["remove data empty name"] = () => CreateAB().RemoveData(string.Empty),
        ["all states into no list"] = () => CreateAB().GetAllStates(null!),
    };

    /// <summary>
    /// Starts the machine first, so that the state type is the one invalid thing in the call.
    /// </summary>
    private void ChangeFromA(Type stateType)
    {
        var fsm = CreateAB();
        fsm.Start<StateA>();
        fsm.GetState<StateA>()!.Change(fsm, stateType);
    }
}
