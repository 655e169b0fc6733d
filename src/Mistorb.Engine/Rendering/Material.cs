using System.Numerics;
using Mistorb.Engine.Tweening;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, optional texture with tiling, emission, blending and the kind of
/// shading. Materials are shared: changing one changes every renderer that uses it (tweens of
/// <see cref="Color"/> included). Files: a ".material" resource, see <see cref="MaterialFile"/>.
/// </summary>
public class Material : IColorTarget
{
    public Material(string name = "Material", Shading shading = Shading.Lit)
    {
        Name = name;
        Shading = shading;
    }

    public string Name { get; set; }

    public Shading Shading { get; set; }

    /// <summary>Multiplies the texture and the vertex colours; its alpha counts when transparent.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture2D? Texture { get; set; }

    /// <summary>Texture repeats per UV unit.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Light of its own, added after lighting: pickups glow with it.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Blended by alpha and drawn after opaque things, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Adds its light to what is behind (sparkles, halos); drawn with the transparent ones.</summary>
    public bool Additive { get; set; }

    /// <summary>Strength of the soft sun highlight, 0 … 1.</summary>
    public float Smoothness { get; set; } = 0.35f;

    /// <summary>Both sides of each triangle are drawn (flags, thin sheets).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Whether it is drawn in the transparent pass.</summary>
    public bool IsBlended => Transparent || Additive;

    public static Material Lit(Color color, string name = "Lit") => new(name) { Color = color };

    public static Material Unlit(Color color, string name = "Unlit") => new(name, Shading.Unlit) { Color = color };

    /// <summary>A copy to change without touching the original's other users.</summary>
    public virtual Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"{Name} ({Shading})";
}
