using Mistorb.Engine;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Audio;

/// <summary>
/// Music and sound effects under the player's switches. Effects play on a ring of eight sources that
/// is reused round-robin without asking whether a slot still plays; the background music is the
/// source on the scene object "MyAudios/music".
/// </summary>
public sealed class SoundMgr : SingletonMono<SoundMgr>
{
    public const int MAX_SOUNDS = 8;

    /// <summary>Scene object carrying the background music's source.</summary>
    public const string MusicObjectPath = "MyAudios/music";

    /// <summary>Bundle holding the effect clips.</summary>
    public const string ClipBundle = "music";

    public AudioSource[] sounds = new AudioSource[MAX_SOUNDS];

    public AudioSource? music;

    /// <summary>The music switch's on value read at creation, then the value last given to
    /// <see cref="set_music_mute"/> (true = music on).</summary>
    public bool music_muted;

    /// <summary>The sound switch's on value read at creation, then the value last given to
    /// <see cref="set_sound_mute"/> (true = sounds on).</summary>
    public bool sound_muted;

    /// <summary>Ring slot the next effect takes, 0 … 7.</summary>
    public int now_soundid;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed)
        {
            return; // a second manager: the first one keeps playing
        }
        music_muted = GameLocalMgr.Instance.isMusic;
        sound_muted = GameLocalMgr.Instance.isSound;
        music = Owner.AddComponent<AudioSource>();
        music.Mute = !music_muted;
        for (int i = 0; i < MAX_SOUNDS; i++)
        {
            AudioSource source = Owner.AddComponent<AudioSource>();
            source.Mute = !sound_muted;
            sounds[i] = source;
        }
    }

    /// <summary>Plays the clip <paramref name="url"/> of the "music" bundle on the next ring slot and
    /// returns that slot; with the sound switch off nothing plays and 0 is returned. An unknown clip
    /// plays silence.</summary>
    public int play_sound(string url, bool loop)
    {
        if (!GameLocalMgr.Instance.isSound)
        {
            return 0;
        }
        int slot = now_soundid;
        AudioSource source = sounds[slot];
        source.Clip = LoadBundleClip(url);
        source.Loop = loop;
        source.Play();
        Advance();
        return slot;
    }

    /// <summary>As <see cref="play_sound"/>, with the clip from the resource cache, played as a one-shot.</summary>
    public int play_one_shot(string url, bool loop)
    {
        if (!GameLocalMgr.Instance.isSound)
        {
            return 0;
        }
        int slot = now_soundid;
        AudioSource source = sounds[slot];
        source.Loop = loop;
        source.PlayOneShot(LoadResourceClip(url));
        Advance();
        return slot;
    }

    /// <summary>Stops slot 0 … 7 and clears its clip; other values are ignored.</summary>
    public void stop_sound(int soundid)
    {
        if ((uint)soundid >= MAX_SOUNDS)
        {
            return;
        }
        StopSlot(sounds[soundid]);
    }

    /// <summary>With the sound switch on, sets slot 0 … 7 to <paramref name="value"/> (0 … 1).</summary>
    public void change_soundvolume(int soundid, float value)
    {
        if (!GameLocalMgr.Instance.isSound || (uint)soundid >= MAX_SOUNDS)
        {
            return;
        }
        sounds[soundid].Volume = value;
    }

    public void stop_all_sounds()
    {
        foreach (AudioSource source in sounds)
        {
            StopSlot(source);
        }
    }

    /// <summary>Takes the music switch's new on value: true is heard, false is muted. The scene's
    /// background music follows too, so switching music off mid-level silences what plays.</summary>
    public void set_music_mute(bool mute)
    {
        music_muted = mute;
        if (music != null)
        {
            music.Mute = !mute;
        }
        if (GameHost.Current.Scenes.Find(MusicObjectPath)?.GetComponent<AudioSource>() is { } background)
        {
            background.Mute = !mute;
        }
    }

    /// <summary>Takes the sound switch's new on value for all eight effect slots.</summary>
    public void set_sound_mute(bool mute)
    {
        sound_muted = mute;
        foreach (AudioSource source in sounds)
        {
            source.Mute = !mute;
        }
    }

    /// <summary>Starts the background music on "MyAudios/music". A source authored without a clip
    /// gets the menu music from the "music" bundle.</summary>
    public void My_PlayMusic()
    {
        AudioSource? source = BackgroundMusic("started");
        if (source == null)
        {
            return;
        }
        source.Clip ??= LoadBundleClip(SoundName.BgMusic);
        source.Play();
    }

    /// <summary>Stops the background music on "MyAudios/music".</summary>
    public void My_SoptMusic() => BackgroundMusic("stopped")?.Stop();

    private AudioSource? BackgroundMusic(string what)
    {
        SceneObject? obj = GameHost.Current.Scenes.Find(MusicObjectPath);
        if (obj == null)
        {
            Log.Error($"SoundMgr: there is no scene object \"{MusicObjectPath}\"; the music cannot be {what}.");
            return null;
        }
        AudioSource? source = obj.GetComponent<AudioSource>();
        if (source == null)
        {
            Log.Error($"SoundMgr: \"{MusicObjectPath}\" has no audio source; the music cannot be {what}.");
        }
        return source;
    }

    private void Advance() => now_soundid = (now_soundid + 1) % MAX_SOUNDS;

    private static void StopSlot(AudioSource source)
    {
        source.Stop();
        source.Clip = null;
    }

    private static AudioClip? LoadBundleClip(string url)
    {
        try
        {
            return ABPageMgr.Instance.LoadABPageRes<AudioClip>(ClipBundle, url);
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException or ArgumentException)
        {
            // A missing or broken bundle plays silence, like a missing clip, but says why.
            Log.Error($"SoundMgr: the clip \"{url}\" of bundle \"{ClipBundle}\" cannot be loaded: {e.Message}");
            return null;
        }
    }

    private static AudioClip? LoadResourceClip(string path)
    {
        try
        {
            return ResMgr.Instance.GetAssetCache<AudioClip>(path);
        }
        catch (Exception e) when (e is ContentException or ArgumentException)
        {
            // A broken or misnamed clip plays silence, like a missing one, but says why.
            Log.Error($"SoundMgr: the clip \"{path}\" cannot be loaded: {e.Message}");
            return null;
        }
    }
}
