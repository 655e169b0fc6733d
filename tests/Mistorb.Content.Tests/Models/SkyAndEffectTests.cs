/*
 * Loads the packed skies and particle effects from their bundles and checks that they look and
 * behave as the game relies on. The sky test only reads material values, while the effect tests
 * spawn a prefab, play the particle system on its first child and step the world before looking at
 * the live particles. Time adds up across the steps within a test, so each later check depends on
 * the waits before it.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Tests.Models;

[Collection("Models")]
public sealed class SkyAndEffectTests(PackedGameContent content) : IDisposable
{
    private readonly ModelWorld _world = new(content);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_sky_table_row_has_its_own_gradient_sky_in_the_bundle_and_only_night_has_stars()
    {
        List<string> names = BallModelTests.TableNames("skys");
        // The comparison includes order, so adding, renaming or moving a table row means changing
        // this list too.
        Assert.Equal(["Sky_Dawn", "Sky_Noon", "Sky_Sunset", "Sky_Night"], names);
        var horizons = new List<Color>();
        foreach (string name in names)
        {
            // Asked for as a plain material, which is how the level controller asks.
            var sky = Assert.IsType<SkyMaterial>(_world.Bundle("skybox").LoadAsset<Material>(name));
            Assert.NotEqual(sky.TopColor, sky.HorizonColor);
            Assert.Equal(name == "Sky_Night", sky.StarDensity > 0f);
            // Each horizon is added only after it has been compared with the earlier ones, which
            // makes all of them differ pairwise without a sky being compared with itself.
            Assert.DoesNotContain(sky.HorizonColor, horizons);
            horizons.Add(sky.HorizonColor);
        }
        // The night sky is dark above; the day skies are bright.
        var night = (SkyMaterial)_world.Bundle("skybox").LoadAsset<Material>("Sky_Night")!;
        var noon = (SkyMaterial)_world.Bundle("skybox").LoadAsset<Material>("Sky_Noon")!;
        Assert.True(Luma(night.TopColor) < 0.15f && Luma(noon.TopColor) > 0.4f);

        // The weights add up to 1, so a grey of 0.1 gives 0.1 and white gives 1, which puts the
        // limits above on a scale from 0 to 1.
        static float Luma(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
    }

    public static TheoryData<string, int, bool> Effects() => new()
    {
        // Name, particles at least out after half a second, still going after three seconds.
        { "Effect_GameWin", 150, false },
        { "Effect_Spray", 100, false },
        { "Effect_ResetBall", 5, true },
        { "Effect_HairDryer", 15, true },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_plays_from_its_first_child_where_it_is_moved_to(string name, int atLeast, bool loops)
    {
        SceneObject template = _world.Spawn("effect", name);
        // As the level controller replays a template: move the first child, play its particles.
        SceneObject first = template.Children[0];
        // A spot far from the origin shows that the particles follow the moved child: any left at
        // the origin would be over 30 away, well past the limit of 8.
        var at = new Vector3(30f, 4f, -12f);
        first.Transform.Position = at;
        ParticleSystem particles = first.GetComponent<ParticleSystem>()!;
        particles.Play();
        _world.Seconds(0.5f);

        Assert.True(particles.ParticleCount >= atLeast, $"{name}: {particles.ParticleCount} particles");
        foreach (Particle p in particles.Particles)
        {
            Assert.True(Vector3.Distance(p.Position, at) < 8f, $"{name}: a particle at {p.Position}");
        }
        _world.Seconds(3f);
        // By now 3.5 s have passed. A one-off effect must have no live particle left, while a
        // looping one must still have some.
        Assert.Equal(loops, particles.ParticleCount > 0);
    }

    [Fact]
    public void The_splash_rises_and_falls_back_while_the_confetti_drifts_down_slowly()
    {
        ParticleSystem spray = _world.Spawn("effect", "Effect_Spray").Children[0].GetComponent<ParticleSystem>()!;
        ParticleSystem confetti = _world.Spawn("effect", "Effect_GameWin").Children[0].GetComponent<ParticleSystem>()!;
        spray.Play();
        confetti.Play();
        _world.Seconds(0.25f);
        Assert.True(Highest(spray) > 0.8f, "the water is not thrown up");
        _world.Seconds(0.6f);
        // Water thrown up comes back down within the life of a drop; confetti is still up in the
        // air, spread wide.
        int old = 0;
        foreach (Particle p in spray.Particles)
        {
            // At 0.85 s in all, only drops from the first tenth of a second are this old. Counting
            // them keeps the loop from passing without having checked anything.
            if (p.Age > 0.75f)
            {
                old++;
                Assert.True(p.Velocity.Y < 0f, $"a drop {p.Age:0.00} s old still rises");
            }
        }
        Assert.True(old > 10);
        Assert.True(Mean(confetti, p => p.Position.Y) > 0.5f);
        Assert.True(Mean(confetti, p => new Vector2(p.Position.X, p.Position.Z).Length()) > 1.5f);

        static float Highest(ParticleSystem s)
        {
            // With no particles this stays at negative infinity, so the height check fails instead
            // of passing on an empty system.
            float h = float.NegativeInfinity;
            foreach (Particle p in s.Particles)
            {
                h = MathF.Max(h, p.Position.Y);
            }
            return h;
        }
    }

    private static float Mean(ParticleSystem s, Func<Particle, float> f)
    {
        float sum = 0f;
        foreach (Particle p in s.Particles)
        {
            sum += f(p);
        }
        // An empty system gives NaN, and every "greater than" comparison with NaN is false, so the
        // assertions on the mean fail.
        return s.ParticleCount > 0 ? sum / s.ParticleCount : float.NaN;
    }
}
