namespace Mistorb.Content.Models;

/// <summary>
/// Resource paths of the shared materials under "Materials/" in the built-in resources. Models take
/// their colours from vertex colours wherever they can, so a handful of materials serves them all;
/// the patterned skins and the hazard stripes have their own.
/// </summary>
public static class ModelMaterials
{
    /// <summary>Glossy white: the hue comes from the mesh's vertex colours.</summary>
    public const string BallGloss = "Materials/Ball_Gloss";
    public const string BallStripe = "Materials/Ball_Stripe";
    public const string BallWatermelon = "Materials/Ball_Watermelon";
    public const string BallCandy = "Materials/Ball_Candy";
    public const string BallGalaxy = "Materials/Ball_Galaxy";
    public const string BallGold = "Materials/Ball_Gold";
    public const string BallSmall = "Materials/Ball_SmallGlow";
    public const string BallBig = "Materials/Ball_BigGlow";

    /// <summary>Plain lit paint for vertex-coloured parts (metal, wood, hulls).</summary>
    public const string Paint = "Materials/Paint";

    /// <summary>Thin two-sided sheets: sails, flags.</summary>
    public const string Cloth = "Materials/Cloth";

    /// <summary>Track pieces: vertex colours, lighter tops and darker sides.</summary>
    public const string Track = "Materials/Track";

    /// <summary>Red and white stripes: this hurts.</summary>
    public const string HazardRed = "Materials/Hazard_Red";

    /// <summary>Orange and white stripes: this knocks.</summary>
    public const string HazardOrange = "Materials/Hazard_Orange";

    /// <summary>Orange and white segments around a ring.</summary>
    public const string Bumper = "Materials/Bumper";

    public const string Coin = "Materials/Coin";

    /// <summary>Its own colour, unlit: lamps, stars, pads that glow.</summary>
    public const string Glow = "Materials/Glow";

    /// <summary>Adds light to what is behind: halos and beams.</summary>
    public const string Halo = "Materials/Halo";

    /// <summary>A faint see-through gust.</summary>
    public const string Air = "Materials/Air";

    public const string Shark = "Materials/Shark";

    public static IReadOnlyList<string> All { get; } =
    [
        BallGloss, BallStripe, BallWatermelon, BallCandy, BallGalaxy, BallGold, BallSmall, BallBig,
        Paint, Cloth, Track, HazardRed, HazardOrange, Bumper, Coin, Glow, Halo, Air, Shark,
    ];
}
