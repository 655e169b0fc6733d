/*
 * Tests FsmManager as a registry of state machines keyed by owner type plus name. CreateFsm builds
 * and registers a machine, Update ticks the started ones, and DestroyFsm or Shutdown ends machines
 * and removes them. The recording states write their hook calls to the shared _log, so tests can
 * check which hooks ran and in what order. Many tests clear the log after the setup to keep its
 * calls out of the result. The hardest rule covered is that a state may change the registry while
 * Update is walking it.
 */
using Mistorb.Game.Framework.Fsm;

namespace Mistorb.Game.Tests.Framework.Fsm;

public class FsmManagerTests
{
    /// <summary>
    /// Prefix of the full type name that appears in error messages. It has to be a constant for use
    /// in the attributes below and must match this namespace.
    /// </summary>
    private const string Ns = "Mistorb.Game.Tests.Framework.Fsm.";

    // Held in fields so the by-type overloads are exercised rather than rewritten to the generic ones.
    private static readonly Type OwnerType = typeof(Owner);
    private static readonly Type OtherOwnerType = typeof(OtherOwner);

    /// <summary>
    /// One log for all states of a test, so calls from different machines appear in a single
    /// sequence.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly FsmManager _manager = new();

    [Fact]
    public void Machines_are_keyed_by_owner_type_and_name()
    {
        // No name is given, which is the same as an empty name. The next machine has the same
        // owner type and the third shares its name, so neither part of the key is enough alone.
        var unnamed = _manager.CreateFsm(new Owner(), new StateA(_log));
        var named = _manager.CreateFsm("second", new Owner(), new List<FsmState<Owner>> { new StateA(_log) });
        var other = _manager.CreateFsm("second", new OtherOwner(), new OtherOwnerState());

        Assert.Equal(3, _manager.Count);
        Assert.Equal(string.Empty, unnamed.Name);
        Assert.Same(unnamed, _manager.GetFsm<Owner>());
        Assert.Same(named, _manager.GetFsm<Owner>("second"));
        Assert.Same(other, _manager.GetFsm(OtherOwnerType, "second"));
        Assert.True(_manager.HasFsm(OwnerType));
        // OtherOwner has a machine called "second" but none without a name, and this lookup does
        // not fall back to the named one.
        Assert.False(_manager.HasFsm<OtherOwner>());
        Assert.Null(_manager.GetFsm<OtherOwner>("third"));
        Assert.Equal(3, _manager.GetAllFsms().Length);
    }

    /// <summary>
    /// The message shows the key: the type alone for an empty name, otherwise the type, a dot and
    /// the name.
    /// </summary>
    [Theory]
    [InlineData("", "Already exist FSM '" + Ns + "Owner'.")]
    [InlineData("main", "Already exist FSM '" + Ns + "Owner.main'.")]
    public void Creating_a_second_machine_under_the_same_key_fails_and_keeps_the_first(string name, string message)
    {
        var first = _manager.CreateFsm(name, new Owner(), new StateA(_log));
        // Drops what creating the first machine logged, so anything found later comes from the
        // refused attempt.
        _log.Clear();

        var ex = Assert.Throws<FsmException>(() => _manager.CreateFsm(name, new Owner(), new StateA(_log)));

        Assert.Equal(message, ex.Message);
        // The duplicate is refused before the new state's hooks run, so a rejected machine leaves
        // nothing to clean up.
        Assert.Empty(_log);
        Assert.Same(first, _manager.GetFsm<Owner>(name));
    }

    [Fact]
    public void GetAllFsms_into_no_list_fails()
    {
        var ex = Assert.Throws<FsmException>(() => _manager.GetAllFsms(null!));

        Assert.Equal("Results is invalid.", ex.Message);
    }

    [Fact]
    public void Update_ticks_every_running_machine()
    {
        var a = _manager.CreateFsm("a", new Owner(), new StateA(_log));
        var b = _manager.CreateFsm("b", new Owner(), new StateB(_log));
        a.Start<StateA>();
        b.Start<StateB>();
        _log.Clear();

        _manager.Update(0.25f, 0.5f);

        // Both sides are in sorted order, so the test does not depend on which machine is ticked
        // first.
        Assert.Equal(["StateA.Update 0.25 0.5", "StateB.Update 0.25 0.5"], _log.Order());
        // The state's time advances by the first argument, 0.25, and not by the real elapsed 0.5.
        Assert.Equal(0.25f, a.CurrentStateTime);
    }

    [Fact]
    public void A_state_may_destroy_and_create_machines_during_the_tick()
    {
        var rearranger = new RearrangerState(_manager, _log);
        // Created before the victim so that it is ticked first; in the other order the victim
        // would log an Update before it was destroyed.
        _manager.CreateFsm("rearranger", new OtherOwner(), rearranger).Start<RearrangerState>();
        var victim = _manager.CreateFsm("victim", new Owner(), new StateA(_log));
        victim.Start<StateA>();
        _log.Clear();

        _manager.Update(1f, 1f);

        Assert.True(victim.IsDestroyed);
        // The victim was destroyed before its turn, and the newcomer was never started, so neither
        // may log a tick in this pass.
        Assert.DoesNotContain(_log, line => line.Contains("Update", StringComparison.Ordinal));
        Assert.True(_manager.HasFsm<Owner>("newcomer"));
        Assert.False(_manager.HasFsm<Owner>("victim"));
    }

    [Fact]
    public void DestroyFsm_shuts_the_machine_down_and_unregisters_it()
    {
        var byType = _manager.CreateFsm(new Owner(), new StateA(_log));
        var byName = _manager.CreateFsm("named", new Owner(), new StateA(_log));
        var byInstance = _manager.CreateFsm("instance", new Owner(), new StateA(_log));
        // Only this machine is started; the other two are destroyed without ever having had a
        // current state.
        byType.Start<StateA>();
        _log.Clear();

        Assert.True(_manager.DestroyFsm<Owner>());
        Assert.True(_manager.DestroyFsm(OwnerType, "named"));
        Assert.True(_manager.DestroyFsm(byInstance));

        // The started machine leaves its state with the shutdown flag set before the state is
        // destroyed. The other two have no state to leave and log only Destroy.
        Assert.Equal(["StateA.Leave True", "StateA.Destroy", "StateA.Destroy", "StateA.Destroy"], _log);
        Assert.True(byType.IsDestroyed && byName.IsDestroyed && byInstance.IsDestroyed);
        Assert.Equal(0, _manager.Count);
        // Destroying again reports false and does not throw, whether by type or by instance.
        Assert.False(_manager.DestroyFsm<Owner>());
        Assert.False(_manager.DestroyFsm(byInstance));
    }

    [Fact]
    public void DestroyFsm_of_an_unregistered_machine_leaves_the_registered_one_alone()
    {
        var registered = _manager.CreateFsm("main", new Owner(), new StateA(_log));
        // Built directly and never registered, but with the same owner type and name as the
        // registered machine.
        var stray = Fsm<Owner>.Create("main", new Owner(), new StateA(_log));

        // Matching the key is not enough: the instance must be the registered one. Otherwise a
        // stray machine could shut down another that shares its name.
        Assert.False(_manager.DestroyFsm(stray));

        Assert.False(registered.IsDestroyed);
        Assert.False(stray.IsDestroyed);
        Assert.True(_manager.HasFsm<Owner>("main"));
    }

    [Fact]
    public void Shutdown_destroys_every_machine_and_empties_the_registry()
    {
        var a = _manager.CreateFsm(new Owner(), new StateA(_log));
        var b = _manager.CreateFsm(new OtherOwner(), new OtherOwnerState());

        _manager.Shutdown();

        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.Equal(0, _manager.Count);
        // The same key can be used again after Shutdown, and the manager still accepts new
        // machines.
        _manager.CreateFsm(new Owner(), new StateA(_log));
        Assert.Equal(1, _manager.Count);
    }

    /// <summary>Ticks before the victim, destroying it and registering a new machine while the registry walks.</summary>
    private sealed class RearrangerState(FsmManager manager, List<string> log) : FsmState<OtherOwner>
    {
        protected override void OnUpdate(IFsm<OtherOwner> fsm, float elapseSeconds, float realElapseSeconds)
        {
            // True only on the tick that finds the victim. Later ticks get false and skip the
            // creation, which would otherwise fail because "newcomer" is already registered.
            if (manager.DestroyFsm<Owner>("victim"))
            {
                manager.CreateFsm("newcomer", new Owner(), new StateB(log));
            }
        }
    }
}
