using Mistorb.Engine.Core;

namespace Mistorb.Engine.Audio;

/// <summary>
/// Hands the audio sources' requests to the backend once per frame, after the scene's hooks have run
/// (<see cref="FramePhase.Render"/>). Every host with audio sources has one: the first source adds it
/// with a <see cref="SilentAudioBackend"/>, and a window runner swaps in a device backend.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly List<AudioSource> _sources = [];

    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; private set; }

    public int SourceCount => _sources.Count;

    /// <summary>The host's audio system, added with a silent backend when it has none yet.</summary>
    public static AudioSystem For(GameHost host)
    {
        AudioSystem? system = host.GetSystem<AudioSystem>();
        if (system == null)
        {
            system = new AudioSystem(new SilentAudioBackend());
            host.AddSystem(FramePhase.Render, system);
            host.ApplicationPauseChanged += system.OnApplicationPause;
        }
        return system;
    }

    /// <summary>Replaces the backend (the old one is disposed); sources that are playing carry on
    /// from where they are on the new one.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        IAudioBackend old = Backend;
        if (ReferenceEquals(old, backend))
        {
            return;
        }
        Backend = backend;
        old.Dispose();
        double now = Time.UnscaledElapsed;
        foreach (AudioSource source in _sources)
        {
            source.Resend(backend, now);
        }
    }

    public void Run(GameHost host)
    {
        double now = Time.UnscaledElapsed;
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Apply(Backend, now);
        }
        Backend.Update();
    }

    private void OnApplicationPause(bool paused) => Backend.SetPaused(paused);

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    public void Dispose()
    {
        _sources.Clear();
        Backend.Dispose();
    }
}
