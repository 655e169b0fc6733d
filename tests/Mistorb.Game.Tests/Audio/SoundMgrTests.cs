/*
 * Plays effects and music through SoundMgr in a started game and judges them by the events the
 * silent audio device recorded and by the state of the audio sources. The constructor packs a
 * small clip bundle before it starts the game, and Start then points ABPageMgr at that folder.
 * Tests call the manager, step a frame so that the device hears of it, and compare the record as
 * short text lines. The manager hands out its sources as a ring of slots, and much of what is
 * checked is which slot a call takes and where the ring stands afterwards.
 */
using Mistorb.Content.Packing;
using Mistorb.Engine;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Core;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Tests.Audio;

[Collection("Game")]
public sealed class SoundMgrTests : IDisposable
{
    /// <summary>
    /// Test instances are created per test, so the GUID gives each its own bundle folder.
    /// </summary>
    private readonly string _bundles = Path.Combine(Path.GetTempPath(), "mistorb-sound-bundles-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because the platform test replaces the constructor's game with one started
    /// under another setting.
    /// </summary>
    private StartedGame _game;

    public SoundMgrTests()
    {
        // The "music" bundle with the clips the tests play, and one asset that is not a sound.
        var sources = new ContentSources()
            .Declare(SoundMgr.ClipBundle)
            .Add(SoundMgr.ClipBundle, SoundName.uiClick, () => Wav(SoundName.uiClick, 0.1f), ".wav")
            .Add(SoundMgr.ClipBundle, SoundName.slidePath, () => Wav(SoundName.slidePath, 1f), ".wav")
            .Add(SoundMgr.ClipBundle, SoundName.BgMusic, () => Wav(SoundName.BgMusic, 2f), ".wav")
            .Add(SoundMgr.ClipBundle, "broken", () => "not a sound"u8.ToArray(), ".wav");
        BundlePacker.Pack(sources, _bundles);
        _game = Start(start: true);
    }

    public void Dispose()
    {
        // The game goes first, so it no longer uses the bundles when their folder is deleted. A
        // folder that cannot be removed does not fail the test.
        _game.Dispose();
        try
        {
            Directory.Delete(_bundles, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The start scene, with the bundles above and the one-shot clip among the resources
    /// (one-shots come from the resource loader, by their bare name).</summary>
    private StartedGame Start(bool start, Action? beforeStart = null)
    {
        // Created unstarted, so that beforeStart can set static switches after the game exists but
        // before its start reads them.
        var game = new StartedGame(start: false, addResources: root => WriteClip(root, SoundName.obstacle, 0.2f));
        beforeStart?.Invoke();
        if (start)
        {
            game.Start();
        }
        // Set on the manager of the game just created; a test that starts a second game needs it
        // set again, which is why it happens here.
        ABPageMgr.Instance.pagePath = _bundles;
        return game;
    }

    /// <summary>
    /// A silent mono clip at 8000 samples a second, so 0.1 s gives 800 zero samples; the tests
    /// depend on names and events, not on what is heard.
    /// </summary>
    private static byte[] Wav(string name, float seconds) => new AudioClip(name, new short[(int)(seconds * 8000)], 1, 8000).ToWav();

    private static void WriteClip(string root, string path, float seconds) =>
        File.WriteAllBytes(Path.Combine(root, path + ".wav"), Wav(path, seconds));

    /// <summary>
    /// Looked up at each use instead of being kept, so it follows the game when a test restarts it.
    /// </summary>
    private static SoundMgr Mgr => SoundMgr.Instance;

    private SilentAudioBackend Device => (SilentAudioBackend)_game.Host.Audio.Backend;

    /// <summary>
    /// Throws when the scene object is gone, so the test that destroys it must not come here.
    /// </summary>
    private static AudioSource SceneMusic => GameHost.Current.Scenes.Find("MyAudios/music")!.GetComponent<AudioSource>()!;

    /// <summary>What the effect ring sent to the device since event <paramref name="from"/>.</summary>
    private List<string> Record(int from = 0) => Describe(from, static source => Array.IndexOf(Mgr.sounds, source) >= 0);

    /// <summary>What the background music sent to the device (the menu may start it on its own).</summary>
    private List<string> MusicRecord() => Describe(0, static source => ReferenceEquals(source, SceneMusic));

    /// <summary>
    /// Skip runs before the filter, so from is an index into the device's full event list, not into
    /// the filtered lines. A looping clip in the first slot reads "Play Rolling Floor slot0 loop".
    /// </summary>
    private List<string> Describe(int from, Func<AudioSource, bool> which) => [.. Device.Events.Skip(from)
        .Where(e => which(e.Source))
        .Select(e => $"{e.Kind} {e.Clip} {Where(e.Source)}{(e.Loop ? " loop" : "")}{(e.OneShot ? " once" : "")}")];

    private static string Where(AudioSource source)
    {
        // IndexOf gives -1 for a source outside the ring, which is then named as the scene music
        // or as "other".
        int slot = Array.IndexOf(Mgr.sounds, source);
        return slot >= 0 ? "slot" + slot : ReferenceEquals(source, SceneMusic) ? "bg" : "other";
    }

    [Fact]
    public void Eight_plays_go_once_round_the_ring_and_a_ninth_replaces_the_oldest_slot()
    {
        // The spread runs the lazy Select in order, so the plays happen here, one after another,
        // and the returned slots show the order of the ring.
        int[] slots = [.. Enumerable.Range(0, SoundMgr.MAX_SOUNDS).Select(_ => Mgr.play_sound(SoundName.uiClick, false))];
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], slots);
        Assert.Equal(0, Mgr.now_soundid);
        _game.Step();
        Assert.Equal([.. Enumerable.Range(0, 8).Select(i => $"Play tick slot{i}")], Record());

        Assert.Equal(0, Mgr.play_sound(SoundName.slidePath, true)); // slot 0's click may still ring: it goes
        _game.Step();
        // Only the last line is compared, since replacing a click that still rings may record its
        // stop before the new play.
        Assert.Equal("Play Rolling Floor slot0 loop", Record()[^1]);
        Assert.Equal(1, Mgr.now_soundid);
    }

    [Fact]
    public void With_the_sound_switch_off_nothing_plays_and_0_comes_back_yet_stop_sound_0_stops_what_slot_0_plays()
    {
        // Fills slots 0 and 1, leaving the ring at 2; that number must stay put while the switch
        // is off.
        Assert.Equal(0, Mgr.play_sound(SoundName.slidePath, true));
        Assert.Equal(1, Mgr.play_sound(SoundName.uiClick, false));
        _game.Step();
        int before = Device.Events.Count;

        GameLocalMgr.Instance.isSound = false;
        // The 0 returned here means that nothing played, yet it is also a valid slot. A caller
        // that later passes it to stop_sound therefore stops whatever slot 0 holds, as happens
        // below.
        Assert.Equal(0, Mgr.play_sound(SoundName.uiClick, false));
        Assert.Equal(0, Mgr.play_one_shot(SoundName.obstacle, false));
        // With the switch off the volume call has no effect: slot 0 keeps 1 instead of taking 0.2.
        Mgr.change_soundvolume(0, 0.2f);
        Assert.Equal(2, Mgr.now_soundid);
        Assert.Equal(1f, Mgr.sounds[0].Volume);

        Mgr.stop_sound(0);
        _game.Step();
        Assert.Equal(["Stop Rolling Floor slot0 loop"], Record(before));
        Assert.False(Mgr.sounds[0].IsPlaying);
        Assert.Null(Mgr.sounds[0].Clip);
    }

    [Fact]
    public void Slots_outside_the_ring_are_ignored_by_stop_and_volume()
    {
        Mgr.play_sound(SoundName.slidePath, true);
        // The valid slots are 0 to 7, so these are one below, one past the end and one far beyond.
        foreach (int slot in (int[])[-1, 8, 100])
        {
            Mgr.stop_sound(slot);
            Mgr.change_soundvolume(slot, 0.1f);
        }
        Assert.True(Mgr.sounds[0].IsPlaying);
        Assert.All(Mgr.sounds, s => Assert.Equal(1f, s.Volume));

        // A valid slot does take the new volume, so the unchanged values above come from the range
        // check and not from a setter that does nothing.
        Mgr.change_soundvolume(0, 0.3f);
        Assert.Equal(0.3f, Mgr.sounds[0].Volume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_mute_setters_take_the_switchs_on_value_and_mute_on_false(bool on)
    {
        // Both switches first go to the opposite value, so the calls under test have to change
        // something in either row.
        Mgr.set_music_mute(!on);
        Mgr.set_sound_mute(!on);

        Mgr.set_music_mute(on);
        // music_muted holds the switch's on value, the reverse of Mute on the source: passing true
        // gives music_muted true and Mute false.
        Assert.Equal(on, Mgr.music_muted);
        Assert.Equal(!on, Mgr.music!.Mute);
        Assert.Equal(!on, SceneMusic.Mute); // the music that plays follows the switch too

        Mgr.set_sound_mute(on);
        Assert.Equal(on, Mgr.sound_muted);
        Assert.All(Mgr.sounds, s => Assert.Equal(!on, s.Mute));
    }

    [Fact]
    public void Stop_all_sounds_stops_and_clears_every_slot()
    {
        Mgr.play_sound(SoundName.slidePath, true);
        Mgr.play_sound(SoundName.uiClick, false);
        Mgr.play_one_shot(SoundName.obstacle, false);
        // No frame is stepped before the checks, so the slots must be stopped and cleared within
        // the call itself.
        Mgr.stop_all_sounds();
        Assert.All(Mgr.sounds, s => Assert.False(s.IsPlaying));
        Assert.All(Mgr.sounds, s => Assert.Null(s.Clip));
    }

    [Fact]
    public void A_one_shot_comes_from_the_resources_by_its_bare_name_and_plays_over_its_slot()
    {
        Assert.Equal(0, Mgr.play_one_shot(SoundName.obstacle, false));
        _game.Step();
        Assert.Equal(["Play pengzhuang slot0 once"], Record());
        // A one-shot takes a slot and moves the ring on, but does not become the slot's clip.
        Assert.Null(Mgr.sounds[0].Clip);
        Assert.Equal(1, Mgr.now_soundid);
    }

    [Fact]
    public void An_unknown_clip_takes_its_slot_and_plays_silence_and_a_broken_one_also_says_why()
    {
        // The first name is not in the bundle; the second is, but its bytes are no WAV. Both still
        // use up a slot, so the ring ends at 2.
        Assert.Equal(0, Mgr.play_sound("no such sound", false));
        Assert.Equal(1, Mgr.play_sound("broken", false));
        _game.Step();

        Assert.Equal(2, Mgr.now_soundid);
        Assert.Empty(Record());
        Assert.False(Mgr.sounds[0].IsPlaying);
        (LogLevel level, string message) = Assert.Single(_game.Game.LogSink.Lines, l => l.Message.Contains("\"broken\"", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, level);
        // A missing clip causes no error line with its name, while the undecodable one causes
        // exactly one.
        Assert.DoesNotContain(_game.Game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("no such sound", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_music_bundle_an_effect_plays_silence_and_the_log_says_why()
    {
        ABPageMgr.Instance.pagePath = Path.Combine(_bundles, "missing");
        Assert.Equal(0, Mgr.play_sound(SoundName.uiClick, false));
        _game.Step();
        Assert.Empty(Record());
        Assert.Contains(_game.Game.LogSink.Lines, l => l.Level == LogLevel.Error &&
            l.Message.StartsWith("SoundMgr: the clip \"tick\" of bundle \"music\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(DeBugTestPlatm.OppoMiniGame, false)]
    [InlineData(DeBugTestPlatm.DouYinMiniGame, true)]
    public void On_the_OPPO_platform_the_music_source_starts_muted(DeBugTestPlatm pretend, bool musicOn)
    {
        // The constructor's game must end before another one starts. The pretended platform is set
        // between creating and starting the new game.
        _game.Dispose();
        _game = Start(start: true, beforeStart: () => MyGameManager.deBugTestPlatm = pretend);

        Assert.Equal(musicOn, Mgr.music_muted);
        Assert.Equal(!musicOn, Mgr.music!.Mute);
        // Effects are not affected by the platform: their switch is on and no slot is muted in
        // either row.
        Assert.True(Mgr.sound_muted);
        Assert.All(Mgr.sounds, s => Assert.False(s.Mute));
    }

    [Fact]
    public void The_start_scene_has_the_looping_music_source_that_the_music_operations_start_and_stop()
    {
        AudioSource music = SceneMusic;
        Assert.True(music.Loop);

        Mgr.My_PlayMusic();
        _game.Step(3);
        Assert.True(music.IsPlaying);
        // The menu may already have started the music, so only the newest event is compared.
        Assert.Equal("Play Guerrilla Perc Layer Loop bg loop", MusicRecord()[^1]);

        Mgr.My_SoptMusic();
        _game.Step();
        Assert.False(music.IsPlaying);
        Assert.Equal("Stop Guerrilla Perc Layer Loop bg loop", MusicRecord()[^1]);
    }

    [Fact]
    public void Without_the_music_object_the_music_operations_log_an_error_and_do_nothing()
    {
        // Destroys the parent, and a frame passes before the music calls look for the child.
        SceneObject.Destroy(GameHost.Current.Scenes.Find("MyAudios"));
        _game.Step();

        Mgr.My_PlayMusic();
        Mgr.My_SoptMusic();
        Mgr.set_music_mute(false);

        string[] errors = [.. _game.Game.LogSink.Lines
            .Where(l => l.Level == LogLevel.Error && l.Message.Contains("\"MyAudios/music\"", StringComparison.Ordinal))
            .Select(l => l.Message)];
        // Three calls but two errors: starting and stopping report the missing object, while the
        // mute setter logs nothing about it and still mutes the manager's own source.
        Assert.Equal(2, errors.Length);
        Assert.Contains("cannot be started", errors[0], StringComparison.Ordinal);
        Assert.Contains("cannot be stopped", errors[1], StringComparison.Ordinal);
        Assert.True(Mgr.music!.Mute);
    }
}
