namespace Mistorb.Engine.Rendering;

/// <summary>How a material is lit.</summary>
public enum Shading
{
    /// <summary>Sun, sky light, soft highlight, shadows and fog.</summary>
    Lit,

    /// <summary>Its colour as it is (with fog): flags, glows, effects.</summary>
    Unlit,

    /// <summary>Animated waves and colour with a fresnel tint.</summary>
    Water,

    /// <summary>The sky's gradient, sun and stars; see <see cref="SkyMaterial"/>.</summary>
    Sky,
}
