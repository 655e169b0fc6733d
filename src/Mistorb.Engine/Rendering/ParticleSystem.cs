using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Lets out particles from its object and moves them on scaled time: bursts and a steady rate
/// over <see cref="Duration"/> seconds (looping or once), random lifetime, speed, size and spin
/// within ranges, gravity and drag, size and colour over life. Particles live in world space, so a
/// splash stays where it was played when its object moves on. The buffer holds
/// <see cref="MaxParticles"/> and is reused; steady play allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 200;
    private Random _random = new();
    private int _seed;
    private float _time;
    private float _rateCarry;
    private int _nextBurst;
    private bool _emitting;

    /// <summary>Start playing as soon as the component is created.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Start over after <see cref="Duration"/> instead of stopping.</summary>
    public bool Looping { get; set; }

    /// <summary>Length of one play, in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public ParticleBurst[] Bursts { get; set; } = [];

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 2f;

    public float SpeedMax { get; set; } = 4f;

    public float SizeMin { get; set; } = 0.2f;

    public float SizeMax { get; set; } = 0.3f;

    /// <summary>Turning speed range in degrees per second (either sign).</summary>
    public float SpinMin { get; set; }

    public float SpinMax { get; set; }

    /// <summary>Multiples of the world's gravity (9.81 m/s² down); 0 floats, 1 falls like a ball.</summary>
    public float Gravity { get; set; }

    /// <summary>Share of its speed a particle loses per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start within this distance of the object.</summary>
    public float Radius { get; set; }

    /// <summary>Colour over life from birth to death (alpha included, so a fade is a clear end colour).</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Size over life, as multiples of the size at birth.</summary>
    public float StartSizeScale { get; set; } = 1f;

    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Each particle picks one at birth; empty means white.</summary>
    public Color[] Palette { get; set; } = [];

    public ParticleLook Look { get; set; } = ParticleLook.SoftDot;

    /// <summary>Adds light instead of covering (sparkles, glows).</summary>
    public bool Additive { get; set; }

    /// <summary>Fixes the random sequence (0 picks a fresh one), so a test sees the same particles.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = value == 0 ? new Random() : new Random(value);
        }
    }

    /// <summary>Emitting, or still showing particles from the last play.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts a play from its beginning; particles already out live on.</summary>
    public void Play()
    {
        _time = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        _emitting = true;
        // Bursts at time 0 go out with the play itself, so a play in this frame shows this frame.
        EmitDueBursts();
    }

    /// <summary>Stops emitting; <paramref name="clear"/> also removes the particles that are out.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Lets out <paramref name="count"/> particles at once (as many as fit).</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        Matrix4x4 pose = RenderPose.World(Transform);
        Quaternion rotation = Transform.Rotation;
        var origin = new Vector3(pose.M41, pose.M42, pose.M43);
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(ref _particles[_count++], origin, rotation);
        }
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p)
    {
        Color c = Color.Lerp(StartColor, EndColor, p.NormalizedAge);
        return new Color(c.R * p.Tint.R, c.G * p.Tint.G, c.B * p.Tint.B, c.A * p.Tint.A);
    }

    /// <summary>Size of a particle at its age, in metres.</summary>
    public float SizeOf(in Particle p) => p.Size * MathUtil.Lerp(StartSizeScale, EndSizeScale, p.NormalizedAge);

    /// <summary>Advances <paramref name="dt"/> seconds: ages and moves particles, removes the dead,
    /// lets out new ones.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        EnsureBuffer();
        float fall = 9.81f * Gravity * dt;
        float keep = MathF.Max(0f, 1f - (Drag * dt));
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: the last one fills the hole.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity.Y -= fall;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
        if (_emitting)
        {
            Advance(dt);
        }
    }

    private void Advance(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float remaining = dt;
        // A long frame may cross the end of a loop: finish this round, then start the next.
        while (remaining > 0f && _emitting)
        {
            float step = MathF.Min(remaining, duration - _time);
            _time += step;
            remaining -= step;
            _rateCarry += RateOverTime * step;
            int n = (int)_rateCarry;
            if (n > 0)
            {
                _rateCarry -= n;
                Emit(n);
            }
            EmitDueBursts();
            if (_time >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _time = 0f;
                    _nextBurst = 0;
                    EmitDueBursts();
                }
                else
                {
                    _emitting = false;
                }
            }
            if (step <= 0f)
            {
                break;
            }
        }
    }

    private void EmitDueBursts()
    {
        ParticleBurst[] bursts = Bursts;
        // Bursts fire in the order they are listed, each once its time has come.
        while (_nextBurst < bursts.Length && bursts[_nextBurst].Time <= _time + 1e-6f)
        {
            Emit(bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private void Spawn(ref Particle p, Vector3 origin, Quaternion rotation)
    {
        Vector3 dir = RandomDirection();
        Vector3 offset = Shape == ParticleShape.Cone
            ? RandomInDisc() * Radius
            : dir * (Radius * _random.NextSingle());
        p.Position = origin + Vector3.Transform(offset, rotation);
        p.Velocity = Vector3.Transform(dir, rotation) * Range(SpeedMin, SpeedMax);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Range(LifetimeMin, LifetimeMax));
        p.Size = MathF.Max(0f, Range(SizeMin, SizeMax));
        p.Rotation = Look == ParticleLook.SoftDot ? 0f : _random.NextSingle() * 360f;
        float spin = Range(SpinMin, SpinMax);
        p.Spin = _random.Next(2) == 0 ? spin : -spin;
        p.Tint = Palette.Length == 0 ? Color.White : Palette[_random.Next(Palette.Length)];
    }

    private Vector3 RandomDirection()
    {
        // Uniform over the cap (or sphere): cos θ uniform between the limits.
        float minCos = Shape switch
        {
            ParticleShape.Cone => MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad),
            ParticleShape.Hemisphere => 0f,
            _ => -1f,
        };
        float y = 1f - (_random.NextSingle() * (1f - minCos));
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
        float phi = _random.NextSingle() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
    }

    private Vector3 RandomInDisc()
    {
        float r = MathF.Sqrt(_random.NextSingle());
        float phi = _random.NextSingle() * MathF.Tau;
        return new Vector3(r * MathF.Cos(phi), 0f, r * MathF.Sin(phi));
    }

    private float Range(float min, float max) => min + ((max - min) * _random.NextSingle());

    private void EnsureBuffer()
    {
        if (_particles.Length != _maxParticles)
        {
            var next = new Particle[_maxParticles];
            _count = Math.Min(_count, _maxParticles);
            Array.Copy(_particles, next, Math.Min(_count, _particles.Length));
            _particles = next;
        }
    }

    protected internal override void OnCreate()
    {
        EnsureBuffer();
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(Owner.Host.Render.ParticleSystems, this);
        // Every showing starts the effect again: a blower switched on and off puffs each time.
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Owner.Host.Render.ParticleSystems.Remove(this);
        // An effect that is switched off takes its particles with it.
        Stop(clear: true);
    }
}
