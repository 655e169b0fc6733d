namespace Mistorb.Engine.Rendering;

/// <summary>
/// A sky drawn by code: a gradient from <see cref="TopColor"/> over <see cref="HorizonColor"/> to
/// <see cref="BottomColor"/>, a sun (or moon) where the scene's light comes from, soft clouds and
/// stars. The horizon colour is also the fog colour unless the scene says otherwise, so distant
/// water melts into the sky.
/// </summary>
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

    /// <summary>Soft pink-gold morning.</summary>
    public static SkyMaterial Dawn() => new("Dawn")
    {
        TopColor = Color.FromHex("#9C9BE6"),
        HorizonColor = Color.FromHex("#FFCBA6"),
        BottomColor = Color.FromHex("#F6C0B0"),
        HorizonSpread = 0.55f,
        SunColor = Color.FromHex("#FFE7C2"),
        SunSize = 2.6f,
        SunGlow = 0.6f,
        Clouds = 0.35f,
        CloudColor = Color.FromHex("#FFE9E0D8"),
        AmbientColor = Color.FromHex("#8E7E96"),
        LightTint = Color.FromHex("#FFE6D6"),
    };

    /// <summary>Clear bright blue with a few clouds.</summary>
    public static SkyMaterial Noon() => new("Noon")
    {
        TopColor = Color.FromHex("#3D8BF2"),
        HorizonColor = Color.FromHex("#C4EBFF"),
        BottomColor = Color.FromHex("#A9DDF2"),
        HorizonSpread = 0.5f,
        SunColor = Color.FromHex("#FFFBEA"),
        SunSize = 1.8f,
        SunGlow = 0.35f,
        Clouds = 0.32f,
        CloudColor = Color.FromHex("#FFFFFFE0"),
        AmbientColor = Color.FromHex("#7889A8"),
    };

    /// <summary>Warm orange to violet.</summary>
    public static SkyMaterial Sunset() => new("Sunset")
    {
        TopColor = Color.FromHex("#5B4B9A"),
        HorizonColor = Color.FromHex("#FFB27A"),
        BottomColor = Color.FromHex("#F29A7E"),
        HorizonSpread = 0.7f,
        SunColor = Color.FromHex("#FFD08A"),
        SunSize = 3.2f,
        SunGlow = 0.75f,
        Clouds = 0.4f,
        CloudColor = Color.FromHex("#FFC2A0D0"),
        AmbientColor = Color.FromHex("#917284"),
        LightTint = Color.FromHex("#FFD2B0"),
    };

    /// <summary>Deep blue with stars and a pale moon.</summary>
    public static SkyMaterial Night() => new("Night")
    {
        TopColor = Color.FromHex("#0B1238"),
        HorizonColor = Color.FromHex("#34508A"),
        BottomColor = Color.FromHex("#1E2E5C"),
        HorizonSpread = 0.8f,
        SunColor = Color.FromHex("#E6EEFF"),
        SunSize = 2.0f,
        SunGlow = 0.25f,
        StarDensity = 0.35f,
        Clouds = 0.12f,
        CloudColor = Color.FromHex("#8A9CC860"),
        AmbientColor = Color.FromHex("#4F5F94"),
        LightTint = Color.FromHex("#8C9CD8"),
    };
}
