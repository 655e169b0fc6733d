/*
 * Checks how audio sources behave over engine time and what they tell the audio device. A headless
 * game runs frame by frame with a silent backend, which keeps a list of events in place of making
 * sound. A test sets up a source, steps the game so that its changes are handed over, then
 * compares the event list and the source's own state. Clips are built in memory at 1000 samples a
 * second, so their lengths are easy to set against the stepped time.
 */
using Mistorb.Engine.Audio;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps these apart
/// from others in the "Game" collection.
/// </summary>
[Collection("Game")]
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Created afresh for each test, as xUnit makes a new instance of the class every time. It is
    /// not readonly because the prefab test swaps in a game with its own resource folder, and
    /// Dispose then closes that one.
    /// </summary>
    private HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A clip of <paramref name="seconds"/> at 1 kHz: long enough to count frames against.</summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource Source(string name = "speaker") => new SceneObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// Looked up through the current game on each use, so it still points to the right backend
    /// after the game is replaced. The cast fails if a test has installed another kind of backend.
    /// </summary>
    private SilentAudioBackend Silent => (SilentAudioBackend)_game.Host.Audio.Backend;

    /// <summary>
    /// Turns each event into one line of text, so a whole exchange with the device can be compared
    /// at once, including its order. Volumes are rounded to two decimals.
    /// </summary>
    private IEnumerable<string> Record() => Silent.Events.Select(e =>
        $"{e.Kind} {e.Clip} {e.Source.Name} loop={e.Loop} vol={e.Volume:0.##} mute={e.Mute} oneShot={e.OneShot}");

    [Fact]
    public void A_played_clip_is_recorded_once_and_plays_for_its_length_of_engine_time()
    {
        AudioSource source = Source();
        source.Clip = Clip("beep", 0.5f);
        source.Volume = 0.6f;
        source.Play();
        Assert.True(source.IsPlaying);

        _game.Step();
        Assert.Equal(["Play beep speaker loop=False vol=0.6 mute=False oneShot=False"], Record());
        Assert.Equal(1, Silent.Events[0].Frame); // handed over in the frame it was asked for

        // Together with the single step before, this stays just inside the clip's 0.5 seconds; the
        // further 0.1 goes past the end.
        _game.StepSeconds(0.45f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.44f, 0.5f);
        _game.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Single(Silent.Events); // it ran out by itself: nothing more to say to the device
    }

    [Fact]
    public void A_looping_clip_plays_on_and_its_time_wraps()
    {
        AudioSource source = Source();
        source.Clip = Clip("hum", 0.25f);
        source.Loop = true;
        source.Play();
        // 1.1 seconds is four full rounds of 0.25 plus 0.1. The rounds add no events: the device
        // hears of the loop once, in the Play.
        _game.StepSeconds(1.1f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.25f);
        Assert.Equal(["Play hum speaker loop=True vol=1 mute=False oneShot=False"], Record());
    }

    [Fact]
    public void Pausing_the_game_does_not_stop_the_sound_clock()
    {
        AudioSource source = Source();
        source.Clip = Clip("beep", 0.3f);
        source.Play();
        // With game time frozen, a clip of 0.3 seconds still ends within 0.4, so the sound clock
        // does not follow the time scale.
        Time.Scale = 0f;
        _game.StepSeconds(0.4f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_at_a_scaled_volume_and_leaves_the_clip_alone()
    {
        AudioSource source = Source();
        AudioClip music = Clip("music", 5f);
        source.Clip = music;
        source.Volume = 0.8f;
        source.Play();
        // The scale multiplies the source's own volume: 0.8 * 0.5 = 0.4 is what the device
        // receives.
        source.PlayOneShot(Clip("bang", 0.2f), 0.5f);
        _game.Step();

        Assert.Equal(
        [
            "Play music speaker loop=False vol=0.8 mute=False oneShot=False",
            "Play bang speaker loop=False vol=0.4 mute=False oneShot=True",
        ], Record());
        Assert.Same(music, source.Clip);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_until_it_has_sounded()
    {
        AudioSource source = Source();
        source.PlayOneShot(Clip("bang", 0.2f));
        _game.StepSeconds(0.1f);
        Assert.True(source.IsPlaying);
        // Brings the total to 0.25 seconds, past the clip's 0.2.
        _game.StepSeconds(0.15f);
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);
    }

    [Fact]
    public void Stop_silences_clip_and_one_shots_and_is_recorded_only_when_something_sounded()
    {
        AudioSource idle = Source("idle");
        // Nothing has sounded on this source, so the stop must leave no event; the last assertion
        // looks for one.
        idle.Stop();
        AudioSource source = Source();
        source.Clip = Clip("hum", 1f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip("bang", 1f));
        _game.Step();
        source.Stop();
        Assert.False(source.IsPlaying);
        _game.Step();

        Assert.Equal("Stop hum speaker loop=True vol=1 mute=False oneShot=False", Record().Last());
        Assert.DoesNotContain(Silent.Events, e => e.Source == idle);
    }

    [Fact]
    public void Volume_and_mute_changes_reach_the_device_once_each_and_a_muted_source_keeps_playing()
    {
        AudioSource source = Source();
        source.Clip = Clip("hum", 10f);
        source.Play();
        _game.Step();
        source.Volume = 0.3f;
        // Three frames for one change: if the volume were sent again on each frame, the exact list
        // below would not match.
        _game.Step(3);
        // Muting is sent as a Volume event that still carries 0.3, so the level is kept and not
        // replaced by 0.
        source.Mute = true;
        _game.Step(3);
        source.Volume = 1.7f; // clamped

        _game.Step();
        Assert.Equal(
        [
            "Play hum speaker loop=False vol=1 mute=False oneShot=False",
            "Volume hum speaker loop=False vol=0.3 mute=False oneShot=False",
            "Volume hum speaker loop=False vol=0.3 mute=True oneShot=False",
            "Volume hum speaker loop=False vol=1 mute=True oneShot=False",
        ], Record());
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Settings_given_before_play_are_read_by_the_play_and_not_sent_on_their_own()
    {
        AudioSource source = Source();
        source.Mute = true;
        source.Volume = 0.5f;
        // A frame passes with the settings changed and nothing playing. Had they been sent alone,
        // an event would stand before the Play.
        _game.Step();
        source.Clip = Clip("hum", 1f);
        source.Play();
        _game.Step();
        Assert.Equal(["Play hum speaker loop=False vol=0.5 mute=True oneShot=False"], Record());
    }

    [Fact]
    public void Without_a_clip_play_is_silence_and_stops_what_played()
    {
        AudioSource source = Source();
        source.Play();
        _game.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(Silent.Events);

        source.Clip = Clip("hum", 1f);
        source.Play();
        _game.Step();
        // Removing the clip accounts for the one Stop. The Play after it has nothing to start, so
        // the list ends there.
        source.Clip = null; // another clip (here none) stops the source
        source.Play();
        _game.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(["Play", "Stop"], Silent.Events.Select(e => e.Kind.ToString()));
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_a_playing_source_stops_it()
    {
        AudioSource disabled = Source("disabled");
        AudioSource hidden = Source("hidden");
        AudioSource destroyed = Source("destroyed");
        foreach (AudioSource s in (AudioSource[])[disabled, hidden, destroyed])
        {
            s.Clip = Clip("hum", 10f);
            s.Play();
        }
        _game.Step();

        // Three ways for a source to fall silent: the component is switched off, its object is
        // hidden, or its object is destroyed. The expected stops are listed in this same order.
        disabled.Enabled = false;
        hidden.Owner.SetActive(false);
        SceneObject.Destroy(destroyed.Owner);
        _game.Step();

        Assert.Equal(["disabled", "hidden", "destroyed"], Silent.Events.Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.Source.Name));
        Assert.False(disabled.IsPlaying);
        Assert.False(hidden.IsPlaying);
        // Only the destroyed source leaves the count; the disabled and the hidden one are still
        // registered.
        Assert.Equal(2, _game.Host.Audio.SourceCount);

        disabled.Play(); // a disabled source plays nothing
        _game.Step();
        Assert.False(disabled.IsPlaying);
    }

    [Fact]
    public void A_new_backend_takes_over_what_plays_from_where_it_is()
    {
        AudioSource source = Source();
        source.Clip = Clip("hum", 1f);
        source.Loop = true;
        source.Play();
        // Past one full round of the 1 second loop, so the sound stands at about 0.25 when the new
        // backend arrives.
        _game.StepSeconds(1.25f);
        var next = new SilentAudioBackend();

        _game.Host.Audio.UseBackend(next);

        // The new backend is told to start the sound at its current offset, without a further
        // frame being stepped.
        AudioEvent e = Assert.Single(next.Events);
        Assert.Equal((AudioEventKind.Play, "hum", true), (e.Kind, e.Clip, e.Loop));
        Assert.InRange(e.Offset, 0.2f, 0.3f);
    }

    [Fact]
    public void The_record_keeps_the_latest_events_within_its_capacity()
    {
        var backend = new SilentAudioBackend(capacity: 10);
        _game.Host.Audio.UseBackend(backend);
        AudioSource source = Source();
        source.Clip = Clip("hum", 100f);
        source.Play();
        for (int i = 1; i <= 30; i++)
        {
            // The volume differs on every pass, so each frame has something to report and thirty
            // frames overrun the room for 10 events. The last value, 30 / 100 = 0.3, must survive,
            // which shows that older events are the ones dropped.
            source.Volume = i / 100f;
            _game.Step();
        }
        Assert.InRange(backend.Events.Count, 1, 10);
        Assert.Equal(0.3f, backend.Events[^1].Volume, 4);
    }

    [Fact]
    public void A_prefab_file_sets_up_a_source_with_a_clip_from_the_resources()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["music"]);
        // Writes a real WAV file of 100 samples. The name "x" is not what the source reports
        // later: the clip loaded from the resources goes by its path, "music/loop".
        File.WriteAllBytes(folder["music/loop.wav"], new AudioClip("x", new short[100], 1, 1000).ToWav());
        // The first game is closed before the second starts, as the second needs the temporary
        // folder as its resource root.
        _game.Dispose();
        _game = new HeadlessGame(resourceRoot: folder.Path);
        Prefab prefab = Prefab.Parse("p", """
            { "name": "music", "components": [ { "type": "AudioSource", "Clip": "music/loop", "Loop": true, "Volume": 0.25 } ] }
            """, "test.prefab");

        AudioSource source = prefab.Instantiate().GetComponent<AudioSource>()!;
        source.Play();
        _game.Step();

        Assert.Equal(["Play music/loop music loop=True vol=0.25 mute=False oneShot=False"], Record());
    }

    [Fact]
    public void Frames_with_playing_sources_and_changing_volumes_allocate_nothing_after_warm_up()
    {
        var sources = new AudioSource[8];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = Source("s" + i);
            sources[i].Clip = Clip("hum", 100f);
            sources[i].Loop = true;
            sources[i].Play();
        }
        // Room for 2,000 events is far more than the eight plays and some 300 volume changes of
        // this test, so the limit is not reached.
        var backend = new SilentAudioBackend(capacity: 2_000);
        _game.Host.Audio.UseBackend(backend);
        // Warm-up: these frames run the same work as the measured ones, so one-time allocations
        // are over before counting begins.
        for (int f = 0; f < 200; f++)
        {
            sources[f % 8].Volume = (f % 10) / 10f;
            _game.Step();
        }
        backend.Clear(); // keeps the record's room, so adding to it below is not growth

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++)
        {
            // Each frame changes one source's volume. A source comes round every 8 frames, and the
            // value repeats only every 10, so it always gets a new one: source 3 gets 0.3 in frame
            // 3 and 0.1 in frame 11.
            sources[f % 8].Volume = (f % 10) / 10f;
            _game.Step();
        }
        // Read before the assertions, whose own allocations would otherwise be counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Guards against an empty success: zero bytes would mean little if no volume changes had
        // gone out.
        Assert.True(backend.Events.Count > 50, "the volume changes were sent");
    }
}
