/*
 * Turns the audio system's requests into raylib voices, keeping for each source one main voice and
 * a list of one-shots. Play uploads the clip on first use, wraps a new stream or sound alias in a
 * Voice and files it under the source. From then on Update must run every frame, because it
 * refills the streams and frees the voices that have ended. Streams and aliases borrow the clip's
 * memory, so voices go before clip data and the device closes last.
 */
using System.Runtime.InteropServices;
using Mistorb.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Plays through raylib's audio device. A clip is uploaded once (its sound kept in
/// <see cref="AudioClip.BackendHandle"/>); every non-looping voice is an alias of that sound, so one
/// clip can sound on several sources at once, and every looping voice is a music stream over the
/// clip's WAVE bytes, which the decoder wraps around without a gap. Everything is released on dispose.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// An entry appears with a source's first Play and outlives Stop; only Release and Dispose take
    /// it out.
    /// </summary>
    private readonly Dictionary<AudioSource, SourceVoices> _voices = [];
    /// <summary>
    /// Clips whose BackendHandle was set here, so that Dispose can find and clear them. Upload adds
    /// a clip only when it creates its data, so a clip is listed once.
    /// </summary>
    private readonly List<AudioClip> _uploaded = [];
    /// <summary>
    /// Only Play checks this. After Dispose the other voice methods find an empty dictionary and do
    /// nothing.
    /// </summary>
    private bool _disposed;

    /// <summary>
    /// Private so that Open is the only way in: an instance exists only once the device is ready.
    /// </summary>
    private RaylibAudioBackend()
    {
    }

    public bool IsAudible => true;

    /// <summary>Voices on the device now (for tests).</summary>
    internal int VoiceCount
    {
        get
        {
            int n = 0;
            foreach (SourceVoices v in _voices.Values)
            {
                // A source with a main voice and two one-shots counts as 3; one that was stopped
                // keeps its entry but counts as 0.
                n += (v.Main == null ? 0 : 1) + v.OneShots.Count;
            }
            return n;
        }
    }

    /// <summary>True while the device plays one of the source's voices (for tests).</summary>
    internal bool IsSounding(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out SourceVoices? voices))
        {
            return false;
        }
        // A Voice fills either Music or Sound and leaves the other at its default, so IsMusic has
        // to pick the matching call.
        if (voices.Main is { } main && (main.IsMusic ? RL.IsMusicStreamPlaying(main.Music) : RL.IsSoundPlaying(main.Sound)))
        {
            return true;
        }
        foreach (Voice v in voices.OneShots)
        {
            if (RL.IsSoundPlaying(v.Sound))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Opens the default sound device. Without one (or without the native library) the game
    /// plays silently: one log line says so and a <see cref="SilentAudioBackend"/> is returned.</summary>
    public static IAudioBackend Open()
    {
        try
        {
            // Must come before the device is opened, since the probing during InitAudioDevice is
            // what prints.
            AlsaQuiet.Install();
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady())
            {
                return new RaylibAudioBackend();
            }
            // A failed start cleans up after itself; closing now would only log a second complaint.
            Log.Warning("No sound device could be opened; the game plays without sound.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("The sound library could not be loaded (" + e.Message + "); the game plays without sound.");
        }
        return new SilentAudioBackend();
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale, float offset)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ClipData data = Upload(clip);
        if (!_voices.TryGetValue(source, out SourceVoices? voices))
        {
            voices = new SourceVoices();
            _voices[source] = voices;
        }
        // The old main voice is freed before the new one is made, so a source never holds two. A
        // one-shot skips this and leaves the main voice playing.
        if (!oneShot && voices.Main is { } old)
        {
            old.Release();
            voices.Main = null;
        }
        float volume = Effective(source, volumeScale);
        Voice voice;
        if (loop)
        {
            Music music;
            fixed (byte* type = WavType)
            {
                music = RL.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
            }
            // Music is a struct that is passed and stored by value, so the flag must be set before
            // the copy goes into the Voice that Update later hands to raylib.
            music.Looping = true;
            RL.SetMusicVolume(music, volume);
            RL.PlayMusicStream(music);
            // The remainder folds an offset that has run past the end back into the clip: 10 s
            // into a 4 s clip starts at 2 s. The length test keeps a zero length out of the
            // remainder, which would give NaN.
            if (offset > 0f && clip.Length > 0f)
            {
                RL.SeekMusicStream(music, offset % clip.Length);
            }
            voice = new Voice(music, volumeScale);
        }
        else
        {
            // The alias has its own playing state and volume but shares the samples of data.Sound,
            // which must therefore stay loaded while the alias exists.
            Sound alias = RL.LoadSoundAlias(data.Sound);
            RL.SetSoundVolume(alias, volume);
            RL.PlaySound(alias);
            voice = new Voice(alias, volumeScale);
        }
        if (oneShot)
        {
            voices.OneShots.Add(voice);
        }
        else
        {
            voices.Main = voice;
        }
    }

    /// <summary>
    /// Frees the voices at once but keeps the emptied entry for the source's next Play.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out SourceVoices? voices))
        {
            voices.ReleaseAll();
        }
    }

    /// <summary>
    /// Unlike Stop, this also drops the entry, so the dictionary no longer keeps the destroyed
    /// source alive.
    /// </summary>
    public void Release(AudioSource source)
    {
        if (_voices.Remove(source, out SourceVoices? voices))
        {
            voices.ReleaseAll();
        }
    }

    public void SetVolume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out SourceVoices? voices))
        {
            return;
        }
        // Each voice remembers the scale it was started with, so a new source volume is combined
        // with that scale instead of overwriting it.
        voices.Main?.SetVolume(Effective(source, voices.Main.VolumeScale));
        foreach (Voice v in voices.OneShots)
        {
            v.SetVolume(Effective(source, v.VolumeScale));
        }
    }

    public void Update()
    {
        foreach (SourceVoices voices in _voices.Values)
        {
            if (voices.Main is { } main)
            {
                if (main.IsMusic)
                {
                    // Decodes the next piece into the stream's buffers; without regular calls the
                    // music runs dry.
                    RL.UpdateMusicStream(main.Music);
                }
                else if (!RL.IsSoundPlaying(main.Sound))
                {
                    // A sound ends on the device without any callback, so polling here is what
                    // frees its alias.
                    main.Release();
                    voices.Main = null;
                }
            }
            // Walks backwards so that RemoveAt shifts only entries that were already checked.
            for (int i = voices.OneShots.Count - 1; i >= 0; i--)
            {
                if (!RL.IsSoundPlaying(voices.OneShots[i].Sound))
                {
                    voices.OneShots[i].Release();
                    voices.OneShots.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>
    /// Update should not run between pausing and resuming: raylib reports a paused sound as not
    /// playing, and Update would free it as finished.
    /// </summary>
    public void SetPaused(bool paused)
    {
        foreach (SourceVoices voices in _voices.Values)
        {
            voices.Main?.SetPaused(paused);
            foreach (Voice v in voices.OneShots)
            {
                v.SetPaused(paused);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (SourceVoices voices in _voices.Values)
        {
            // Voices first: aliases use the clips' samples and streams read their WAVE bytes, both
            // of which are released below.
            voices.ReleaseAll();
        }
        _voices.Clear();
        foreach (AudioClip clip in _uploaded)
        {
            if (clip.BackendHandle is ClipData data)
            {
                data.Release();
                // Clearing the handle makes a later backend upload the clip again instead of
                // picking up freed data.
                clip.BackendHandle = null;
            }
        }
        _uploaded.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>
    /// With a source volume of 0.5 and a scale of 0.8 the voice plays at 0.4; mute gives 0 whatever
    /// the two are.
    /// </summary>
    private static float Effective(AudioSource source, float volumeScale) => source.Mute ? 0f : source.Volume * volumeScale;

    /// <summary>
    /// The format name raylib picks its decoder by, ending in a zero byte because the native side
    /// reads a C string.
    /// </summary>
    private static ReadOnlySpan<byte> WavType => ".wav\0"u8;

    private ClipData Upload(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData existing)
        {
            return existing;
        }
        var data = new ClipData(clip.ToWav());
        clip.BackendHandle = data;
        _uploaded.Add(clip);
        return data;
    }

    /// <summary>The clip on the device: its sound, and its WAVE bytes in native memory, which music
    /// streams read from for as long as they play.</summary>
    private sealed class ClipData
    {
        public ClipData(byte[] wav)
        {
            WavLength = wav.Length;
            // Native memory does not move, so a stream can keep this pointer long after the call
            // that received it; a managed array would have to stay pinned.
            Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(Wav, wav.Length));
            Wave wave;
            fixed (byte* type = WavType)
            {
                wave = RL.LoadWaveFromMemory((sbyte*)type, Wav, WavLength);
            }
            Sound = RL.LoadSoundFromWave(wave);
            // The sound holds its own converted copy of the samples, so the decoded wave is no
            // longer needed.
            RL.UnloadWave(wave);
        }

        public byte* Wav { get; private set; }

        public int WavLength { get; }

        public Sound Sound { get; }

        /// <summary>
        /// Call only when no voice of the clip is left, since aliases and streams still point into
        /// what is freed here.
        /// </summary>
        public void Release()
        {
            RL.UnloadSound(Sound);
            NativeMemory.Free(Wav);
            Wav = null;
        }
    }

    private sealed class Voice
    {
        public Voice(Music music, float volumeScale)
        {
            Music = music;
            IsMusic = true;
            VolumeScale = volumeScale;
        }

        public Voice(Sound sound, float volumeScale)
        {
            Sound = sound;
            VolumeScale = volumeScale;
        }

        public bool IsMusic { get; }

        public Music Music { get; }

        public Sound Sound { get; }

        public float VolumeScale { get; }

        public void SetVolume(float volume)
        {
            if (IsMusic)
            {
                RL.SetMusicVolume(Music, volume);
            }
            else
            {
                RL.SetSoundVolume(Sound, volume);
            }
        }

        public void SetPaused(bool paused)
        {
            switch ((IsMusic, paused))
            {
                case (true, true):
                    RL.PauseMusicStream(Music);
                    break;
                case (true, false):
                    RL.ResumeMusicStream(Music);
                    break;
                case (false, true):
                    RL.PauseSound(Sound);
                    break;
                default:
                    RL.ResumeSound(Sound);
                    break;
            }
        }

        /// <summary>
        /// An alias is unloaded with its own call, which leaves the shared samples to the clip's
        /// sound.
        /// </summary>
        public void Release()
        {
            if (IsMusic)
            {
                RL.StopMusicStream(Music);
                RL.UnloadMusicStream(Music);
            }
            else
            {
                RL.StopSound(Sound);
                RL.UnloadSoundAlias(Sound);
            }
        }
    }

    private sealed class SourceVoices
    {
        public Voice? Main { get; set; }

        public List<Voice> OneShots { get; } = [];

        public void ReleaseAll()
        {
            Main?.Release();
            // Cleared along with the list below, so a second call finds nothing and cannot free a
            // voice twice.
            Main = null;
            foreach (Voice v in OneShots)
            {
                v.Release();
            }
            OneShots.Clear();
        }
    }
}
