/*
 * Plays particle effects in a headless game and reads back their counts, ages, velocities, sizes
 * and colours. A test configures its systems, through Make or by hand, calls Play or shows the
 * object, advances the shared _game by seconds or frames, and then asserts. Settings have to be in
 * place before Play, because a burst at time 0 goes out within that call. xUnit makes a new
 * instance of the class for each test, so each one gets its own game, disposed when it ends.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>Particle systems run in the real headless loop, on its scaled time.</summary>
[Collection("Game")]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        ParticleSystem ps = new SceneObject("Effect").AddComponent<ParticleSystem>();
        ps.Seed = 11;
        // Ten seconds outlasts every run that keeps this value, so the counts there measure
        // emission alone. The setup callback runs afterwards and can override it.
        ps.LifetimeMin = ps.LifetimeMax = 10f;
        setup(ps);
        return ps;
    }

    [Fact]
    public void Bursts_go_out_at_their_times_and_a_one_shot_stops_emitting_after_its_duration()
    {
        ParticleSystem ps = Make(p =>
        {
            p.Duration = 1f;
            p.Bursts = [new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 10)];
        });

        ps.Play();
        Assert.Equal(30, ps.ParticleCount); // the first burst shows in the frame it was played
        _game.StepSeconds(0.4f);
        Assert.Equal(30, ps.ParticleCount);
        // Now at 0.6 s, past the burst at 0.5 s: 30 + 10 = 40.
        _game.StepSeconds(0.2f);
        Assert.Equal(40, ps.ParticleCount);
        _game.StepSeconds(1f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying); // its particles are still out
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void An_effect_that_plays_on_showing_starts_again_each_time_it_is_shown()
    {
        var obj = new SceneObject("Gust");
        // The object is switched off before the component is added, so the system is fully
        // configured when the first SetActive(true) starts it.
        obj.SetActive(false);
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.LifetimeMin = ps.LifetimeMax = 10f;
        ps.Bursts = [new ParticleBurst(0f, 12)];

        for (int showing = 0; showing < 3; showing++)
        {
            obj.SetActive(true);
            // Read before any step, so showing the object has to emit the burst by itself. Exactly
            // 12 on later rounds also means that nothing was carried over from the showing before.
            Assert.Equal(12, ps.ParticleCount);
            _game.Step();
            obj.SetActive(false);
            Assert.Equal(0, ps.ParticleCount);
        }
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        ParticleSystem ps = Make(p =>
        {
            p.Duration = 0.1f;
            p.LifetimeMin = 0.3f;
            p.LifetimeMax = 0.6f;
            p.Bursts = [new ParticleBurst(0f, 50)];
        });
        ps.Play();

        // 0.25 s is below the shortest lifetime of 0.3 s, so all 50 are alive. The next step
        // reaches 0.65 s, past the longest lifetime of 0.6 s.
        _game.StepSeconds(0.25f);
        Assert.Equal(50, ps.ParticleCount);
        _game.StepSeconds(0.4f);

        Assert.Equal(0, ps.ParticleCount);
        // Playing ends only when emission is over (here at 0.1 s) and the last particle is gone;
        // the burst test above shows the state in between.
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Rate_over_time_and_looping_bursts_add_up_and_the_buffer_caps_them()
    {
        ParticleSystem rate = Make(p =>
        {
            p.Duration = 1f;
            p.RateOverTime = 50f;
        });
        ParticleSystem loop = Make(p =>
        {
            p.Looping = true;
            p.Duration = 0.5f;
            p.Bursts = [new ParticleBurst(0f, 5)];
        });
        ParticleSystem capped = Make(p =>
        {
            p.MaxParticles = 12;
            p.Bursts = [new ParticleBurst(0f, 100)];
        });

        rate.Play();
        loop.Play();
        capped.Play();
        _game.StepSeconds(1.2f);

        // 50 per second over a Duration of 1 s gives 50, and the last 0.2 s adds none. The range
        // leaves one particle either way for rounding to frames.
        Assert.InRange(rate.ParticleCount, 49, 51);
        Assert.Equal(15, loop.ParticleCount); // at 0, 0.5 and 1.0 s
        Assert.Equal(12, capped.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_and_drag_slows()
    {
        ParticleSystem falling = Make(p =>
        {
            // With no starting speed, the whole velocity comes from gravity.
            p.SpeedMin = p.SpeedMax = 0f;
            p.Gravity = 1f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        ParticleSystem dragged = Make(p =>
        {
            p.SpeedMin = p.SpeedMax = 10f;
            p.Drag = 2f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        falling.Play();
        dragged.Play();

        _game.StepSeconds(1f);

        Particle f = falling.Particles[0];
        // The expected values use the particle's own age, not the nominal 1 s, so they match the
        // time it was really simulated for.
        float t = f.Age;
        Assert.InRange(f.Velocity.Y, (-9.81f * t) - 0.01f, (-9.81f * t) + 0.01f);
        // Stepping frame by frame can fall a little further than the exact curve, so the margin is
        // 0.2 below it but only 0.01 above. At t = 1 the curve gives about -4.9.
        Assert.InRange(f.Position.Y, (-0.5f * 9.81f * t * t) - 0.2f, (-0.5f * 9.81f * t * t) + 0.01f);
        Assert.InRange(dragged.Particles[0].Velocity.Length(), 0.5f, 2f); // about 10 · e^-2
    }

    [Fact]
    public void Size_and_colour_change_over_life()
    {
        ParticleSystem ps = Make(p =>
        {
            p.LifetimeMin = p.LifetimeMax = 1f;
            p.SizeMin = p.SizeMax = 0.5f;
            p.StartSizeScale = 1f;
            p.EndSizeScale = 3f;
            p.StartColor = Color.White;
            p.EndColor = new Color(1f, 0f, 0f, 0f);
            p.Palette = [new Color(0.5f, 1f, 1f)];
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        ps.Play();

        _game.StepSeconds(0.5f);
        Particle p = ps.Particles[0];
        float age = p.NormalizedAge;

        Assert.InRange(age, 0.48f, 0.52f);
        // The scale runs from 1 to 3, so at an age of 0.5 it is 2 and the size is 0.5 · 2 = 1.
        Assert.Equal(0.5f * (1f + (2f * age)), ps.SizeOf(p), 4);
        Color c = ps.ColorOf(p);
        Assert.Equal(0.5f, c.R, 3);               // the palette tint multiplies
        // Green and alpha fade from 1 to 0 and the tint leaves them alone, so both are about 0.5
        // here. Red starts and ends at 1, so only the tint changes it.
        Assert.Equal(1f - age, c.G, 3);
        Assert.Equal(1f - age, c.A, 3);
    }

    [Fact]
    public void A_cone_sprays_about_the_objects_up_axis_from_its_world_position()
    {
        ParticleSystem ps = Make(p =>
        {
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 20f;
            p.Bursts = [new ParticleBurst(0f, 200)];
            p.MaxParticles = 200;
        });
        ps.Transform.Position = new Vector3(4f, 1f, -2f);
        ps.Transform.EulerAngles = new Vector3(0f, 0f, -90f); // up now points along +x

        ps.Play();

        Vector3 up = ps.Transform.Up;
        // No frame has run since Play, so each particle still sits exactly at the emitter.
        foreach (Particle p in ps.Particles)
        {
            Assert.Equal(new Vector3(4f, 1f, -2f), p.Position);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), up), -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.InRange(angle, 0f, 20.01f);
        }
        // Confirms that the rotation really tipped the axis; otherwise the angles could match an
        // up that never moved.
        Assert.True(up.X > 0.99f);
    }

    [Fact]
    public void A_paused_game_freezes_effects_and_switching_one_off_clears_it()
    {
        ParticleSystem ps = Make(p => p.Bursts = [new ParticleBurst(0f, 8)]);
        ps.Play();
        _game.Step(3);
        float age = ps.Particles[0].Age;

        Time.Scale = 0f;
        _game.Step(30);
        Assert.Equal(age, ps.Particles[0].Age);

        Time.Scale = 1f;
        ps.Owner.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Steady_looping_effects_allocate_nothing_per_frame()
    {
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 20; i++)
        {
            systems.Add(Make(p =>
            {
                p.Looping = true;
                p.Duration = 0.3f;
                p.RateOverTime = 200f;
                p.Bursts = [new ParticleBurst(0.1f, 10)];
                p.LifetimeMin = 0.2f;
                p.LifetimeMax = 0.8f;
                p.Gravity = 1f;
                p.Palette = [Color.White, Color.Black];
                p.MaxParticles = 150;
            }));
            systems[i].Play();
        }
        // A second of warm-up lets buffers fill and first-call costs pass before measuring.
        _game.Step(60);

        // The counter covers this thread only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Proves the systems were busy while measured: 200 per second plus 10 every 0.3 s, at a
        // mean life of 0.5 s, settles near 117, under the cap of 150.
        Assert.All(systems, s => Assert.InRange(s.ParticleCount, 50, 150));
    }
}
