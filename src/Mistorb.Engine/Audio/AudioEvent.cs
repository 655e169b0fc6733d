namespace Mistorb.Engine.Audio;

/// <summary>What a recorded audio request did.</summary>
public enum AudioEventKind
{
    Play,
    Stop,
    Volume,
}

/// <summary>One thing the game asked the sound device to do. <see cref="Volume"/> is the voice's
/// volume (the source's volume times the one-shot's scale), before muting; <see cref="Offset"/> is
/// where in the clip a voice starts (non-zero when a new backend takes over a playing source).</summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind,
    string? Clip,
    AudioSource Source,
    bool Loop,
    float Volume,
    bool Mute,
    bool OneShot,
    float Offset,
    int Frame);
