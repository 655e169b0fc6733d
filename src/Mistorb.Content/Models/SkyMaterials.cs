using System.Text;
using System.Text.Json.Nodes;
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Models;

/// <summary>
/// The sky materials of the "skybox" bundle, one per row of the sky table: gradients from the
/// zenith over the horizon (which is also the fog colour, so far water melts into the sky) to
/// below it, a sun or moon, clouds, and the light each sky lends the scene.
/// </summary>
public static class SkyMaterials
{
    /// <summary>One sky as its file sets it.</summary>
    public sealed record Sky(string Name, Color Top, Color Horizon, Color Bottom, float HorizonSpread,
        Color SunColor, float SunSize, float SunGlow, float Stars, float Clouds, Color CloudColor,
        Color Ambient, Color LightTint);

    /// <summary>In the order of the sky table.</summary>
    public static IReadOnlyList<Sky> Skies { get; } =
    [
        // Soft lilac above, peach at the horizon: a calm first morning.
        new("Sky_Dawn", C("#9A9CEB"), C("#FFCDA8"), C("#F7C3B4"), 0.55f, C("#FFE8C4"), 2.6f, 0.6f, 0f, 0.35f,
            C("#FFEAE2D8"), C("#8F8098"), C("#FFE7D8")),
        // Clear bright blue with a few clouds.
        new("Sky_Noon", C("#3E8DF3"), C("#C6ECFF"), C("#A8DCF2"), 0.5f, C("#FFFBEA"), 1.8f, 0.35f, 0f, 0.32f,
            C("#FFFFFFE0"), C("#7A8BAA"), C("#FFFFFF")),
        // Violet above, orange at the horizon, a big low sun.
        new("Sky_Sunset", C("#5A4A9C"), C("#FFB078"), C("#F39B80"), 0.7f, C("#FFD08A"), 3.2f, 0.75f, 0f, 0.4f,
            C("#FFC4A2D0"), C("#927386"), C("#FFD4B2")),
        // Deep blue with stars and a pale moon; still light enough to see the track.
        new("Sky_Night", C("#0C1339"), C("#36538E"), C("#1F305E"), 0.8f, C("#E6EEFF"), 2.0f, 0.25f, 0.35f, 0.12f,
            C("#8A9CC860"), C("#5363A0"), C("#93A3DC")),
    ];

    public static IReadOnlyList<string> Names { get; } = [.. Skies.Select(s => s.Name)];

    public static Sky Find(string name) =>
        Skies.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"no sky \"{name}\"", nameof(name));

    /// <summary>The ".material" file of a sky.</summary>
    public static string ToJsonText(Sky sky)
    {
        ArgumentNullException.ThrowIfNull(sky);
        var o = new JsonObject
        {
            ["shading"] = "sky",
            ["top"] = ModelJson.Hex(sky.Top),
            ["horizon"] = ModelJson.Hex(sky.Horizon),
            ["bottom"] = ModelJson.Hex(sky.Bottom),
            ["horizonSpread"] = ModelJson.Value(sky.HorizonSpread),
            ["sunColor"] = ModelJson.Hex(sky.SunColor),
            ["sunSize"] = ModelJson.Value(sky.SunSize),
            ["sunGlow"] = ModelJson.Value(sky.SunGlow),
            ["stars"] = ModelJson.Value(sky.Stars),
            ["clouds"] = ModelJson.Value(sky.Clouds),
            ["cloudColor"] = ModelJson.Hex(sky.CloudColor),
            ["ambient"] = ModelJson.Hex(sky.Ambient),
            ["lightTint"] = ModelJson.Hex(sky.LightTint),
        };
        return o.ToJsonString(ModelJson.Indented);
    }

    public static byte[] ToBytes(Sky sky) => Encoding.UTF8.GetBytes(ToJsonText(sky));

    private static Color C(string hex) => Color.FromHex(hex);
}
