using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Models;

/// <summary>The game's colours: saturated pastels for tracks and skins, one warning family (red and
/// orange, with white) for everything that hurts, gold and cyan for what glows.</summary>
public static class Palette
{
    public static readonly Color Coral = Color.FromHex("#FF7B6E");
    public static readonly Color Mint = Color.FromHex("#5FE0B4");
    public static readonly Color Lemon = Color.FromHex("#FFE066");
    public static readonly Color SkyBlue = Color.FromHex("#62C4FF");
    public static readonly Color Lilac = Color.FromHex("#B69AFF");
    public static readonly Color Peach = Color.FromHex("#FFBF8F");
    public static readonly Color Pink = Color.FromHex("#FF6FAE");

    public static readonly Color White = Color.White;
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    public static readonly Color Ink = Color.FromHex("#2A2D3E");
    public static readonly Color Steel = Color.FromHex("#DCE3EC");
    public static readonly Color SteelDark = Color.FromHex("#8E9AAE");
    public static readonly Color Wood = Color.FromHex("#C98B5A");

    /// <summary>Deadly hazards.</summary>
    public static readonly Color HazardRed = Color.FromHex("#F2403A");

    /// <summary>Hazards that only knock the ball about.</summary>
    public static readonly Color HazardOrange = Color.FromHex("#FF962E");

    public static readonly Color Gold = Color.FromHex("#FFC83C");
    public static readonly Color GoldLight = Color.FromHex("#FFE28A");
    public static readonly Color Cyan = Color.FromHex("#35DDE8");
    public static readonly Color Magenta = Color.FromHex("#E05CFF");

    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White, amount);

    /// <summary>Darker towards a cool violet rather than grey, so shaded pastels stay clean.</summary>
    public static Color Darker(Color c, float amount) => Color.Lerp(c, new Color(0.3f, 0.2f, 0.4f), amount);
}
