using Mistorb.Engine.Core;

namespace Mistorb.Engine.Audio;

/// <summary>
/// Plays nothing and writes down what it was asked to play, for headless runs, tests and machines
/// without a sound device. The record keeps the most recent events (older ones drop off), so a long
/// run cannot grow it without bound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public const int DefaultCapacity = 4096;

    private readonly List<AudioEvent> _events = [];
    private readonly Dictionary<AudioSource, (string Clip, bool Loop)> _main = [];

    public SilentAudioBackend(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public bool IsAudible => false;

    public int Capacity { get; }

    public IReadOnlyList<AudioEvent> Events => _events;

    public void Clear() => _events.Clear();

    /// <summary>True while the application is away.</summary>
    public bool Paused { get; private set; }

    public void SetPaused(bool paused) => Paused = paused;

    public void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale, float offset)
    {
        if (!oneShot)
        {
            _main[source] = (clip.Name, loop);
        }
        Add(new AudioEvent(AudioEventKind.Play, clip.Name, source, loop, source.Volume * volumeScale, source.Mute, oneShot, offset, Time.FrameCount));
    }

    /// <summary>Recorded with the main clip the source was playing (the source may have let go of it).</summary>
    public void Stop(AudioSource source)
    {
        _main.Remove(source, out (string Clip, bool Loop) main);
        Add(new AudioEvent(AudioEventKind.Stop, main.Clip, source, main.Loop, source.Volume, source.Mute, false, 0f, Time.FrameCount));
    }

    public void SetVolume(AudioSource source)
    {
        _main.TryGetValue(source, out (string Clip, bool Loop) main);
        Add(new AudioEvent(AudioEventKind.Volume, main.Clip, source, main.Loop, source.Volume, source.Mute, false, 0f, Time.FrameCount));
    }

    public void Release(AudioSource source) => _main.Remove(source);

    public void Update()
    {
    }

    public void Dispose() => _main.Clear();

    private void Add(AudioEvent e)
    {
        if (_events.Count >= Capacity)
        {
            // Drop the older half at once: rare, and keeps adding cheap.
            _events.RemoveRange(0, Math.Max(1, Capacity / 2));
        }
        _events.Add(e);
    }
}
