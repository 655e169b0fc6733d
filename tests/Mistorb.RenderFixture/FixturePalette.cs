using Mistorb.Engine.Rendering;

namespace Mistorb.RenderFixture;

/// <summary>The look of the fixture: the pastel track colours, the hazard red, the gold of coins.</summary>
internal static class FixturePalette
{
    public static readonly Color Coral = Color.FromHex("#FF8F86");
    public static readonly Color Mint = Color.FromHex("#7FE3C4");
    public static readonly Color Lemon = Color.FromHex("#FFE27A");
    public static readonly Color SkyBlue = Color.FromHex("#8DCBFF");
    public static readonly Color Lilac = Color.FromHex("#C6A9FF");
    public static readonly Color Rail = Color.FromHex("#FFF8F0");
    public static readonly Color Hazard = Color.FromHex("#F2403A");
    public static readonly Color Gold = Color.FromHex("#FFC93C");

    /// <summary>A lighter top and a darker side of one colour, for the two-tone track pieces.</summary>
    public static (Color Top, Color Side) TwoTone(Color c) =>
        (Color.Lerp(c, Color.White, 0.08f), Color.Lerp(c, new Color(0.3f, 0.2f, 0.4f), 0.25f));
}
