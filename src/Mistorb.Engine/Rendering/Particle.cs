using System.Numerics;

namespace Mistorb.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size at birth, in metres.</summary>
    public float Size;

    /// <summary>Turn about the view axis in degrees, and its speed in degrees per second.</summary>
    public float Rotation;
    public float Spin;

    /// <summary>Colour picked at birth from the palette, multiplied by the colour over life.</summary>
    public Color Tint;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>Particles let out at once, <see cref="Time"/> seconds into each play (or loop).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Within a cone about the object's up axis (fountains, splashes).</summary>
    Cone,

    /// <summary>Every direction.</summary>
    Sphere,

    /// <summary>Every direction above the object's horizontal plane (confetti, bursts on the ground).</summary>
    Hemisphere,
}

/// <summary>How a particle is drawn.</summary>
public enum ParticleLook
{
    /// <summary>A round soft dot that faces the camera (spray, dust, sparkles).</summary>
    SoftDot,

    /// <summary>A small square that faces the camera and turns (confetti).</summary>
    Square,

    /// <summary>A small lit cube (broken pieces).</summary>
    Cube,
}
