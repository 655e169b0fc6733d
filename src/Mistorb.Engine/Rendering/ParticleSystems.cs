using Mistorb.Engine.Core;

namespace Mistorb.Engine.Rendering;

/// <summary>Moves every playing particle system once per frame in the animation phase, on scaled
/// time (a paused game freezes its effects). Added to the host by the first particle system.</summary>
public sealed class ParticleSystems : IFrameSystem
{
    public static void EnsureFor(GameHost host)
    {
        if (host.GetSystem<ParticleSystems>() == null)
        {
            host.AddSystem(FramePhase.Animation, new ParticleSystems());
        }
    }

    public void Run(GameHost host)
    {
        float dt = Time.Delta;
        List<ParticleSystem> systems = RenderRegistry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Simulate(dt);
        }
    }
}
