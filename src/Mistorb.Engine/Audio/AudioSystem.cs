using Mistorb.Engine.Core;

namespace Mistorb.Engine.Audio;

/// <summary>
/// The host's audio (<see cref="GameHost.Audio"/>): hands the audio sources' requests to the backend
/// once per frame, after the scene's hooks have run. The host makes it for the first source, with a
/// <see cref="SilentAudioBackend"/>; a window runner swaps in a device backend.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _sources = [];

    internal AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; private set; }

    public int SourceCount => _sources.Count;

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

    internal void RunFrame()
    {
        double now = Time.UnscaledElapsed;
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Apply(Backend, now);
        }
        Backend.Update();
    }

    internal void OnApplicationPause(bool paused) => Backend.SetPaused(paused);

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);

    public void Dispose()
    {
        _sources.Clear();
        Backend.Dispose();
    }
}
