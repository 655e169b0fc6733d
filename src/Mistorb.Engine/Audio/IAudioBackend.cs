namespace Mistorb.Engine.Audio;

/// <summary>
/// Where sound goes: a device, or nowhere. <see cref="AudioSystem"/> is its only caller and speaks to
/// it once per frame on the loop's thread; volume and mute are read from the source when a voice starts
/// and when <see cref="SetVolume"/> is called.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Starts a voice of <paramref name="source"/>. A main voice (<paramref name="oneShot"/>
    /// false) replaces the source's previous main voice; one-shots play alongside it.
    /// <paramref name="volumeScale"/> multiplies the source's volume for this voice;
    /// <paramref name="offset"/> is where in the clip to begin, in seconds.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale, float offset);

    /// <summary>Silences every voice of the source.</summary>
    void Stop(AudioSource source);

    /// <summary>The source's volume or mute changed: apply it to its voices.</summary>
    void SetVolume(AudioSource source);

    /// <summary>The source is destroyed: silence it and forget what is kept for it.</summary>
    void Release(AudioSource source);

    /// <summary>Once per frame, after the sources were applied (stream refills, finished voices).</summary>
    void Update();

    /// <summary>The application went away (true) or came back: every voice holds where it is, since
    /// no frame refills a stream meanwhile.</summary>
    void SetPaused(bool paused)
    {
    }
}
