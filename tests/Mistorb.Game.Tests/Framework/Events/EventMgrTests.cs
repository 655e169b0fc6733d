/*
 * Pins down how EventMgr delivers events. Listeners are kept per event name in dic; AddListener
 * appends, RemoveListener takes one entry out, and Emit calls the list with the name and payload.
 * Tests register delegates made by Record, which write to _calls, and then compare that log, so
 * both the order and the number of calls are checked. The cases that are easy to break are
 * duplicate listeners, changes made during an emission, and listeners that throw.
 */
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Tests.Framework.Events;

public sealed class EventMgrTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the game exists before the bus is added to a
    /// scene object. Keep this field first.
    /// </summary>
    private readonly HeadlessGame _game = new();
    private readonly EventMgr _bus = new SceneObject("EventMgr").AddComponent<EventMgr>();
    private readonly List<string> _calls = [];

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each call returns a new delegate with its own captured label, so two calls with the same
    /// label are not equal. To remove a listener, a test has to keep the delegate it added. A null
    /// payload is logged as nothing after the last colon.
    /// </summary>
    private event_handler Record(string label) => (name, data) => _calls.Add($"{label}:{name}:{data}");

    [Fact]
    public void Emitting_without_listeners_does_nothing()
    {
        _bus.Emit(EventName.gameWin, null);
        _bus.RemoveListener(EventName.gameWin, Record("a"));
        // Neither emitting nor removing may create an entry for a name that has no listeners.
        Assert.Empty(_bus.dic);
    }

    [Fact]
    public void A_null_listener_is_refused_and_the_name_keeps_working()
    {
        _bus.AddListener(EventName.gameWin, Record("a"));

        // The name already has a listener here and has none in the next call; null must be refused
        // in both cases.
        Assert.Throws<ArgumentNullException>(() => _bus.AddListener(EventName.gameWin, null!));
        Assert.Throws<ArgumentNullException>(() => _bus.AddListener(EventName.SkipLev, null!));

        _bus.Emit(EventName.gameWin, null);
        Assert.Equal(["a:gameWin:"], _calls);
        // The refused call must not leave an empty entry behind for the new name.
        Assert.False(_bus.dic.ContainsKey(EventName.SkipLev));
    }

    [Fact]
    public void Listeners_run_in_registration_order_with_the_payload()
    {
        _bus.AddListener(EventName.SkipLev, Record("a"));
        _bus.AddListener(EventName.SkipLev, Record("b"));
        _bus.Emit(EventName.SkipLev, 7);
        Assert.Equal(["a:SkipLev:7", "b:SkipLev:7"], _calls);
    }

    /// <summary>
    /// The list is a, b, a. Removing the first a would leave b, a, so the order a, b afterwards
    /// shows that the search starts from the end.
    /// </summary>
    [Fact]
    public void A_listener_added_twice_runs_twice_and_needs_two_removals()
    {
        event_handler a = Record("a");
        event_handler b = Record("b");
        _bus.AddListener(EventName.ballDie, a);
        _bus.AddListener(EventName.ballDie, b);
        _bus.AddListener(EventName.ballDie, a);
        _bus.Emit(EventName.ballDie, null);
        Assert.Equal(["a:ballDie:", "b:ballDie:", "a:ballDie:"], _calls);

        _calls.Clear();
        _bus.RemoveListener(EventName.ballDie, a);   // the last occurrence goes
        _bus.Emit(EventName.ballDie, null);
        Assert.Equal(["a:ballDie:", "b:ballDie:"], _calls);

        _bus.RemoveListener(EventName.ballDie, a);
        _bus.RemoveListener(EventName.ballDie, b);
        // The entry itself goes with the last listener; an empty list is not kept.
        Assert.False(_bus.dic.ContainsKey(EventName.ballDie));
        _bus.RemoveListener(EventName.ballDie, b);   // absent name: silent
    }

    [Fact]
    public void Removing_a_listener_that_was_never_added_changes_nothing()
    {
        _bus.AddListener(EventName.gameWin, Record("a"));
        // A listener is on record for this name, but the delegate passed is a different one, so
        // nothing matches and the first stays.
        _bus.RemoveListener(EventName.gameWin, Record("other"));
        _bus.Emit(EventName.gameWin, null);
        Assert.Single(_calls);
    }

    [Fact]
    public void An_emission_calls_the_list_as_it_was_when_it_started()
    {
        event_handler late = Record("late");
        event_handler second = Record("second");
        // This listener changes the list while it is being called: it adds one listener and
        // removes the one due next.
        _bus.AddListener(EventName.updateBall, (n, d) =>
        {
            _calls.Add("first");
            _bus.AddListener(EventName.updateBall, late);
            _bus.RemoveListener(EventName.updateBall, second);
        });
        _bus.AddListener(EventName.updateBall, second);

        _bus.Emit(EventName.updateBall, 3);
        // The removed listener still runs and the added one does not, because the emission works
        // on the list as it stood at the start.
        Assert.Equal(["first", "second:updateBall:3"], _calls);

        _calls.Clear();
        _bus.Emit(EventName.updateBall, 4);
        Assert.Equal(["first", "late:updateBall:4"], _calls);   // the second "late" added now waits for the next emission
    }

    [Fact]
    public void A_failing_listener_stops_the_rest_and_reaches_the_emitter()
    {
        _bus.AddListener(EventName.gameRestarte, (n, d) => throw new InvalidOperationException("listener broke"));
        _bus.AddListener(EventName.gameRestarte, Record("after"));
        // The exception reaches the caller of Emit unwrapped, and the listener registered after
        // the failing one is not called.
        Assert.Throws<InvalidOperationException>(() => _bus.Emit(EventName.gameRestarte, null));
        Assert.Empty(_calls);
    }

    /// <summary>
    /// The old listener must not return when the name is used again after its entry was dropped.
    /// </summary>
    [Fact]
    public void A_name_emptied_and_added_again_starts_afresh()
    {
        event_handler a = Record("a");
        _bus.AddListener(EventName.gameWin, a);
        _bus.RemoveListener(EventName.gameWin, a);
        _bus.AddListener(EventName.gameWin, Record("b"));
        _bus.Emit(EventName.gameWin, null);
        Assert.Equal(["b:gameWin:"], _calls);
    }
}
