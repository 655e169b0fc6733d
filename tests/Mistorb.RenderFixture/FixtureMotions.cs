/*
 * Animates the coins, the hammer, the sliding obstacle and the goal boat. Swing, Slide and Bob
 * work out their pose from the elapsed time around a stored rest pose, so no error builds up,
 * while Spin adds a small turn each frame. Set must be called on Swing and Slide before their
 * first update, because the period is a divisor and starts at zero.
 */
using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.RenderFixture;

/// <summary>Turns its object about its own vertical axis (coins).</summary>
internal sealed class Spin : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void OnUpdate() => Transform.RotateWorld(new Vector3(0f, DegreesPerSecond * Time.Delta, 0f));
}

/// <summary>Swings about the forward axis like a pendulum (the hammer).</summary>
internal sealed class Swing : Behaviour
{
    private Vector3 _rest;
    private float _amplitude;
    private float _period;

    /// <summary>
    /// Amplitude is in degrees and period in seconds: with 40 and 2, the angle is 40 after half a
    /// second and back to 0 after one.
    /// </summary>
    public void Set(Vector3 rest, float amplitude, float period)
    {
        _rest = rest;
        _amplitude = amplitude;
        _period = period;
    }

    protected override void OnUpdate()
    {
        float a = _amplitude * MathF.Sin((float)Time.Elapsed * MathF.Tau / _period);
        Transform.LocalEulerAngles = _rest + new Vector3(0f, 0f, a);
    }
}

/// <summary>Slides back and forth across the track.</summary>
internal sealed class Slide : Behaviour
{
    private Vector3 _centre;
    private float _reach;
    private float _period;

    /// <summary>
    /// The reach counts to one side, so the full travel is twice as wide.
    /// </summary>
    public void Set(Vector3 centre, float reach, float period)
    {
        _centre = centre;
        _reach = reach;
        _period = period;
    }

    protected override void OnUpdate() =>
        Transform.LocalPosition = _centre + new Vector3(_reach * MathF.Sin((float)Time.Elapsed * MathF.Tau / _period), 0f, 0f);
}

/// <summary>Rocks gently on the waves (the goal boat).</summary>
internal sealed class Bob : Behaviour
{
    private Vector3 _rest;

    /// <summary>
    /// The object must be in place before its first frame, since later updates overwrite its local
    /// position.
    /// </summary>
    protected override void OnStart() => _rest = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        float t = (float)Time.Elapsed;
        Transform.LocalPosition = _rest + new Vector3(0f, 0.08f * MathF.Sin(t * 1.3f), 0f);
        Transform.LocalEulerAngles = new Vector3(2f * MathF.Sin(t * 0.9f), 0f, 3f * MathF.Sin(t * 1.1f));
    }
}
