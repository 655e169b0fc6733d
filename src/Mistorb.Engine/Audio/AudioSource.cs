using Mistorb.Engine.Core;

namespace Mistorb.Engine.Audio;

/// <summary>
/// Plays sound on a scene object: one main clip (<see cref="Play"/>, optionally looping) and any
/// number of one-shots that play over it. Playback runs on the engine's unscaled clock, so pausing
/// the game (time scale 0) does not stop sounds; a non-looping clip counts as playing until its
/// length has passed. Requests reach the sound device once per frame through <see cref="AudioSystem"/>.
/// Disabling the source or its object stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> _oneShots = [];
    private AudioSystem? _system;
    private AudioClip? _clip;
    private float _volume = 1f;

    // The main voice as last started.
    private AudioClip? _voiceClip;
    private bool _voiceLoop;
    private bool _voicePlaying;
    private double _voiceStart;

    // What the backend has yet to hear about.
    private bool _startPending;
    private bool _stopPending;
    private int _oneShotsSent;
    private float _sentVolume = 1f;
    private bool _sentMute;
    private bool _backendHasVoices;

    /// <summary>The main clip. Giving a different clip while it plays stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            _clip = value;
            if (_voicePlaying)
            {
                StopMain();
            }
        }
    }

    /// <summary>Read when <see cref="Play"/> starts the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>0 … 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A muted source goes on playing (and counts as playing) without being heard.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the main clip plays (a non-looping one until its length has passed) or a
    /// one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            double now = Now;
            if (MainPlaying(now))
            {
                return true;
            }
            foreach (OneShot s in _oneShots)
            {
                if (s.End > now)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Seconds into the main clip (0 when it is not playing).</summary>
    public float Time
    {
        get
        {
            double now = Now;
            if (!MainPlaying(now))
            {
                return 0f;
            }
            double t = now - _voiceStart;
            return (float)(_voiceLoop ? t % _voiceClip!.Length : t);
        }
    }

    private static double Now => Core.Time.UnscaledElapsed;

    /// <summary>Starts <see cref="Clip"/> from the beginning (restarting it if it plays; one-shots go
    /// on). Without a clip the source stops: an unknown clip plays silence. An inactive or disabled
    /// source plays nothing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (_clip == null || _clip.FrameCount == 0)
        {
            StopMain();
            return;
        }
        _voiceClip = _clip;
        _voiceLoop = Loop;
        _voicePlaying = true;
        _voiceStart = Now;
        _startPending = true;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at the source's volume
    /// times <paramref name="volumeScale"/>; <see cref="Clip"/> is left as it is.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip == null || clip.FrameCount == 0)
        {
            return;
        }
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        _oneShots.Add(new OneShot(clip, scale, Now + clip.Length));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _voicePlaying = false;
        _startPending = false;
        _oneShots.Clear();
        _oneShotsSent = 0;
        _stopPending = true;
    }

    protected internal override void OnCreate()
    {
        _system = Owner.Host.Audio;
        _system.Add(this);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (_system == null)
        {
            return;
        }
        if (_backendHasVoices)
        {
            // The frame's audio step has passed or will not come again: silence it now.
            _system.Backend.Stop(this);
            _backendHasVoices = false;
        }
        _system.Backend.Release(this);
        _system.Remove(this);
        _system = null;
    }

    /// <summary>Sends this frame's requests to the backend; called by <see cref="AudioSystem"/>.</summary>
    internal void Apply(IAudioBackend backend, double now)
    {
        if (_stopPending)
        {
            _stopPending = false;
            if (_backendHasVoices)
            {
                backend.Stop(this);
                _backendHasVoices = false;
            }
        }
        if (_volume != _sentVolume || Mute != _sentMute)
        {
            _sentVolume = _volume;
            _sentMute = Mute;
            if (_backendHasVoices)
            {
                backend.SetVolume(this);
            }
        }
        if (_startPending)
        {
            _startPending = false;
            backend.Play(this, _voiceClip!, _voiceLoop, oneShot: false, 1f, 0f);
            _backendHasVoices = true;
        }
        for (int i = _oneShotsSent; i < _oneShots.Count; i++)
        {
            OneShot s = _oneShots[i];
            backend.Play(this, s.Clip, loop: false, oneShot: true, s.VolumeScale, 0f);
            _backendHasVoices = true;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].End <= now)
            {
                _oneShots.RemoveAt(i);
            }
        }
        _oneShotsSent = _oneShots.Count;
        if (_backendHasVoices && !MainPlaying(now) && _oneShots.Count == 0)
        {
            // Everything has run out on its own; the backend lets finished voices go by itself.
            _backendHasVoices = false;
        }
    }

    /// <summary>A new backend took over: start again what should be sounding now.</summary>
    internal void Resend(IAudioBackend backend, double now)
    {
        _backendHasVoices = false;
        _sentVolume = _volume;
        _sentMute = Mute;
        _stopPending = false;
        _startPending = false;
        _oneShotsSent = _oneShots.Count;
        if (MainPlaying(now))
        {
            backend.Play(this, _voiceClip!, _voiceLoop, oneShot: false, 1f, Time);
            _backendHasVoices = true;
        }
    }

    private bool MainPlaying(double now) =>
        _voicePlaying && (_voiceLoop || now - _voiceStart < _voiceClip!.Length);

    private void StopMain()
    {
        if (!_voicePlaying && !_startPending)
        {
            return;
        }
        // Backends stop a source as a whole, so the one-shots go with the main voice.
        Stop();
    }

    private readonly record struct OneShot(AudioClip Clip, float VolumeScale, double End);
}
