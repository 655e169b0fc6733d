namespace Mistorb.Engine.Rendering;

/// <summary>
/// A sky drawn by code: a gradient from <see cref="TopColor"/> over <see cref="HorizonColor"/> to
/// <see cref="BottomColor"/>, a sun (or moon) where the scene's light comes from, soft clouds and
/// stars. The horizon colour is also the fog colour unless the scene says otherwise, so distant
/// water melts into the sky.
/// </summary>
/// <remarks>A new sky is a neutral clear day; the game's own skies are authored content and set
/// every value in their files.</remarks>
public sealed class SkyMaterial : Material
{
    public SkyMaterial(string name = "Sky")
        : base(name, Shading.Sky)
    {
    }

    public Color TopColor { get; set; } = new(0.29f, 0.6f, 0.93f);

    public Color HorizonColor { get; set; } = new(0.78f, 0.91f, 0.98f);

    public Color BottomColor { get; set; } = new(0.55f, 0.78f, 0.9f);

    /// <summary>Bends the gradient: below 1 keeps the horizon colour low, above 1 lifts it.</summary>
    public float HorizonSpread { get; set; } = 0.6f;

    public Color SunColor { get; set; } = new(1f, 0.97f, 0.86f);

    /// <summary>Apparent radius of the sun's disc in degrees (0 hides it).</summary>
    public float SunSize { get; set; } = 2.2f;

    /// <summary>Strength of the glow around the sun, 0 … 1.</summary>
    public float SunGlow { get; set; } = 0.45f;

    /// <summary>Share of the sky that holds a star, 0 … 1 (a night sky wants about 0.3).</summary>
    public float StarDensity { get; set; }

    /// <summary>Cloud cover, 0 … 1.</summary>
    public float Clouds { get; set; } = 0.3f;

    public Color CloudColor { get; set; } = new(1f, 1f, 1f, 0.85f);

    /// <summary>Light the sky throws on surfaces, mixed into the scene's ambient light.</summary>
    public Color AmbientColor { get; set; } = new(0.44f, 0.5f, 0.6f);

    /// <summary>Colour the sky lends the sunlight (warm at sunset, pale blue at night), so swapping
    /// the sky changes the mood of the whole scene.</summary>
    public Color LightTint { get; set; } = Color.White;

    public override Material Clone() => (SkyMaterial)MemberwiseClone();
}
