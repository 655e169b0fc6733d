/*
 * Drives QvTimer through a headless game and checks when callbacks run, how often, and what is
 * left in the timer list. Tests schedule with SetTimeout, SetInterval or CallerLate, advance the
 * game by frames or seconds, then read run counts and the record's tm, the time it has gathered.
 * Frames last 1/60 second, so the expected counts follow from frame arithmetic. QvTimer and
 * GameHost are static, so the tests share the "Game" collection and do not run in parallel with
 * one another.
 */
using Mistorb.Engine;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Sdk.Tests.Sdk;

[Collection("Game")]
public sealed class QvTimerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with a fresh game; the exact
    /// tag and Count values below rely on timers not carrying over.
    /// </summary>
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Finds the scene object that walks the timers. Both tests using it set a timer first, and a
    /// missing node throws here instead of causing a null error later.
    /// </summary>
    private static QvTimerNode Node() =>
        GameHost.Current.Scenes.Find(QvTimer.NodeName)?.GetComponent<QvTimerNode>()
        ?? throw new InvalidOperationException("no timer node");

    [Fact]
    public void SetTimeout_runs_once_after_three_seconds_of_game_time_and_removes_itself()
    {
        int runs = 0;
        int tag = QvTimer.SetTimeout(3f, () => runs++);
        Assert.Equal(1001, tag);

        _game.StepSeconds(1f);
        // The timer object outlives a scene change.
        GameHost.Current.Scenes.CreateEmpty("next");
        // 2.8 seconds have passed in total, just short of 3; the next 0.4 bring it to 3.2, so
        // frame rounding cannot blur either check.
        _game.StepSeconds(1.8f);
        Assert.Equal(0, runs);

        _game.StepSeconds(0.4f);
        Assert.Equal(1, runs);
        Assert.Null(QvTimer.GetTimer(tag));
        Assert.Equal(0, QvTimer.Count);

        _game.StepSeconds(10f);
        Assert.Equal(1, runs);
        // The first timer is gone, yet its tag 1001 is not handed out again, so an old tag cannot
        // clear a newer timer.
        Assert.Equal(1002, QvTimer.SetTimeout(1f, static () => { }));
    }

    [Fact]
    public void Intervals_run_their_count_or_forever_until_cleared()
    {
        int forever = 0;
        int thrice = 0;
        int foreverTag = QvTimer.SetInterval(10f, () => forever++, -1);
        int thriceTag = QvTimer.SetInterval(1f, () => thrice++, 3);

        // In 35 seconds the 10-second interval fires at 10, 20 and 30; the later step to 45 adds
        // the run at 40.
        _game.StepSeconds(35f);
        Assert.Equal(3, forever);
        Assert.Equal(3, thrice);
        Assert.Null(QvTimer.GetTimer(thriceTag));

        // Clearing a tag that belongs to no timer must neither throw nor touch the running
        // interval.
        QvTimer.ClearTimer(9999);
        _game.StepSeconds(10f);
        Assert.Equal(4, forever);

        QvTimer.ClearTimer(foreverTag);
        _game.StepSeconds(30f);
        Assert.Equal(4, forever);
        Assert.Equal(0, QvTimer.Count);
    }

    [Theory]
    [InlineData(0.001f, 60, 60)]
    [InlineData(0.025f, 59, 39)] // without the overshoot kept it would run every other frame: 29
    [InlineData(0.04f, 59, 24)] // and every third frame: 19
    public void Short_periods_run_at_most_once_per_frame_and_keep_the_overshoot(float period, int frames, int expectedRuns)
    {
        // A run takes one period off tm and leaves the rest. With 0.025, 59 frames give 0.983
        // seconds, enough for 39 runs (0.975) with about 0.008 left. With 0.001 the limit of one
        // run per frame applies: 60 runs use 0.06 of 1 second and 0.94 stays in tm.
        int runs = 0;
        int lastFrame = -1;
        bool twiceInAFrame = false;
        int tag = QvTimer.SetInterval(period, () =>
        {
            runs++;
            twiceInAFrame |= lastFrame == Time.FrameCount;
            lastFrame = Time.FrameCount;
        }, -1);

        _game.Step(frames);

        Assert.False(twiceInAFrame);
        Assert.Equal(expectedRuns, runs);
        Assert.Equal(frames * Frame - runs * period, QvTimer.GetTimer(tag)!.tm, 1e-3f);
    }

    [Fact]
    public void CallerLate_schedules_a_waiting_callback_once()
    {
        int runs = 0;
        Action callback = () => runs++;

        QvTimer.CallerLate(1f, callback);
        QvTimer.CallerLate(1f, callback);
        // The second call finds the same delegate still waiting and adds nothing. The delegate is
        // kept in a variable so that both calls pass the same one.
        Assert.Equal(1, QvTimer.Count);
        _game.StepSeconds(1.2f);
        Assert.Equal(1, runs);

        // Once it has run, the same callback can be scheduled again.
        QvTimer.CallerLate(1f, callback);
        _game.StepSeconds(1.2f);
        Assert.Equal(2, runs);

        // Clearing a waiting one does not block it for good.
        QvTimer.CallerLate(1f, callback);
        QvTimer.ClearTimers();
        QvTimer.CallerLate(1f, callback);
        Assert.Equal(1, QvTimer.Count);
        _game.StepSeconds(1.2f);
        Assert.Equal(3, runs);
    }

    [Theory]
    [InlineData(true)]    // the plain timer is cleared
    [InlineData(false)]   // the plain timer runs out
    public void A_plain_timer_of_the_same_callback_does_not_free_a_waiting_CallerLate(bool clear)
    {
        int runs = 0;
        Action callback = () => runs++;
        QvTimer.CallerLate(2f, callback);
        int plain = QvTimer.SetTimeout(0.5f, callback);

        if (clear)
        {
            QvTimer.ClearTimer(plain);
        }
        // One second is past the plain timer's 0.5 but short of the late call's 2, so the late
        // call is still waiting when the next line repeats it.
        _game.StepSeconds(1f);
        QvTimer.CallerLate(2f, callback);

        Assert.Equal(1, QvTimer.Count);   // only the first late call waits
        _game.StepSeconds(1.2f);
        // If the plain timer was cleared, only the late call ran; otherwise the plain run at 0.5
        // seconds counts too, making 2.
        Assert.Equal(clear ? 1 : 2, runs);
    }

    [Fact]
    public void Zero_time_scale_freezes_timers()
    {
        int runs = 0;
        int tag = QvTimer.SetTimeout(1f, () => runs++);
        _game.Step(30);
        float before = QvTimer.GetTimer(tag)!.tm;

        Time.Scale = 0f;
        _game.StepSeconds(20f);
        Assert.Equal(0, runs);
        Assert.Equal(before, QvTimer.GetTimer(tag)!.tm);

        Time.Scale = 1f;
        // 30 frames before the freeze and 31 after make 61/60 second; the extra frame keeps float
        // rounding from leaving the timer just under 1.
        _game.Step(31);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Application_pause_stops_timers_until_resumed_once()
    {
        int tag = QvTimer.SetInterval(100f, static () => { }, -1);
        _game.Step(6);
        QvTimerNode node = Node();
        float before = QvTimer.GetTimer(tag)!.tm;

        node.OnApplicationPause(true);
        _game.Step(120);
        Assert.Equal(before, QvTimer.GetTimer(tag)!.tm);
        Assert.False(node.IsRunning);

        // A repeated resume must not start a second walker.
        node.OnApplicationPause(false);
        node.OnApplicationPause(false);
        // 30 frames must add 0.5 seconds to tm; two walkers would add 1.0.
        _game.Step(30);
        Assert.Equal(before + 30 * Frame, QvTimer.GetTimer(tag)!.tm, 1e-4f);
    }

    [Fact]
    public void The_application_going_away_holds_timers_music_and_game_time_until_it_is_back()
    {
        int runs = 0;
        QvTimer.SetTimeout(1f, () => runs++);
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        // 2000 samples at 1000 per second last 2 seconds. The test plays about 1.02 seconds in
        // all, so the loop does not wrap and the final comparison with played holds.
        music.Clip = new AudioClip("tune", new short[2000], 1, 1000);
        music.Loop = true;
        music.Play();
        _game.Step(30);
        var device = (SilentAudioBackend)_game.Host.Audio.Backend;
        (double elapsed, float played) = (Time.Elapsed, music.Time);

        // What the window does when it is minimised; frames that still arrive change nothing.
        _game.Host.SetApplicationPaused(true);
        // Two seconds of frames would be more than enough to fire the 1-second timer if the pause
        // did not hold it.
        _game.Step(120);

        Assert.True(device.Paused);
        Assert.False(Node().IsRunning);
        Assert.Equal(0, runs);
        Assert.Equal((elapsed, played), (Time.Elapsed, music.Time));

        _game.Host.SetApplicationPaused(false);
        _game.Step(31);

        Assert.False(device.Paused);
        Assert.Equal(1, runs);
        Assert.True(music.Time > played);
    }

    [Fact]
    public void Callbacks_that_change_the_list_keep_the_walk_on_track()
    {
        int first = 0, second = 0, third = 0, added = 0;
        int firstTag = QvTimer.SetInterval(0f, () => first++, -1);
        QvTimer.SetInterval(0f, () =>
        {
            if (second++ == 0)
            {
                QvTimer.ClearTimer(firstTag); // a record before the walker's position
            }
        }, -1);
        QvTimer.SetInterval(0f, () =>
        {
            if (third++ == 0)
            {
                QvTimer.SetTimeout(0f, () => added++); // appended behind the walker: runs this frame
            }
        }, -1);

        _game.Step();
        // Removing the first record shifts the later ones down by one; the walker must adjust its
        // position, or it would skip the third callback in this frame.
        Assert.Equal((1, 1, 1, 1), (first, second, third, added));

        _game.Step();
        Assert.Equal((1, 2, 2, 1), (first, second, third, added));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_keep_running()
    {
        int runs = 0;
        QvTimer.SetInterval(0f, static () => throw new InvalidOperationException("boom"), -1);
        QvTimer.SetInterval(0f, () => runs++, -1);

        // The throwing interval stays in the list and fails again in each of the three frames,
        // hence three error lines beside three good runs.
        _game.Step(3);

        Assert.Equal(3, runs);
        Assert.Equal(3, _game.LogSink.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void Steady_state_frames_do_not_allocate()
    {
        var counter = new int[1];
        for (int i = 0; i < 5; i++)
        {
            QvTimer.SetInterval(0.05f * (i + 1), () => counter[0]++, -1);
        }
        // Two seconds of warm-up run all five intervals, the longest being 0.25 seconds, so
        // one-time allocations of first use fall outside the measurement.
        _game.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter[0] > 0);
        Assert.Equal(0, allocated);
    }
}
