using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Models;

/// <summary>What sits on a ball's surface besides its material.</summary>
public enum BallDecoration
{
    None,

    /// <summary>Twelve dark pentagons, as on a football.</summary>
    Pentagons,

    /// <summary>Small glowing stars scattered over it.</summary>
    Stars,

    /// <summary>A white band round the middle (the size pickups).</summary>
    Band,
}

/// <summary>The look of one ball model: the sphere's material and vertex colour, what sits on it,
/// and the colours its broken pieces alternate between.</summary>
public sealed record BallSkin(string Name, string Material, Color Tint, Color ShardA, Color ShardB,
    BallDecoration Decoration = BallDecoration.None);
