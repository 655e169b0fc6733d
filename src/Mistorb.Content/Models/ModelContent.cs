/*
 * Pairs each ball, sky and effect name with a delegate producing its bytes, and hands both to the
 * caller's sources under that kind's bundle.
 */
using Mistorb.Content.Packing;
using Mistorb.Game.Data;

namespace Mistorb.Content.Models;

/// <summary>Registers the ball models, sky materials and effect templates into their bundles.</summary>
public static class ModelContent
{
    public static void AddTo(ContentSources sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        foreach (string name in BallModels.Names)
        {
            // Each foreach pass has its own name variable, so the lambda builds the right model
            // even if called after the loop.
            sources.Add(ABName.ball, name, () => BallModels.Build(name).ToBytes(), ".prefab");
        }
        foreach (SkyMaterials.Sky sky in SkyMaterials.Skies)
        {
            sources.Add(ABName.skyBox, sky.Name, () => SkyMaterials.ToBytes(sky), ".material");
        }
        foreach (string name in EffectModels.Names)
        {
            sources.Add(ABName.effect, name, () => EffectModels.Build(name).ToBytes(), ".prefab");
        }
    }
}
