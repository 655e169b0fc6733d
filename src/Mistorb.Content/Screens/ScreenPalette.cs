/*
 * Supplies the fixed colours that the screen templates and the localised text pictures both draw
 * with. A colour and its Edge partner go together into a button as face and rim, and the label
 * pictures use the same Edge colour for their lettering, so changing one alters both. Darker and
 * Lighter mix further shades from these, and Hex turns a colour into text through To.
 */
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Screens;

/// <summary>The screens' colours: green for the main action, orange and purple for videos, white
/// panels with a cool rim, gold coins, one dark ink for text on light ground.</summary>
internal static class Palette
{
    public static readonly Color Ink = Color.FromHex("#34405E");
    public static readonly Color InkSoft = Color.FromHex("#6B7896");
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color PanelTint = Color.FromHex("#EEF5FF");
    public static readonly Color PanelRim = Color.FromHex("#A9C4EA");
    public static readonly Color Green = Color.FromHex("#4FD16A");
    public static readonly Color GreenEdge = Color.FromHex("#2A9A48");
    public static readonly Color Orange = Color.FromHex("#FFA133");
    public static readonly Color OrangeEdge = Color.FromHex("#D56A12");
    public static readonly Color Purple = Color.FromHex("#9C6CFF");
    public static readonly Color PurpleEdge = Color.FromHex("#6A3FCF");
    public static readonly Color Blue = Color.FromHex("#4DA8FF");
    public static readonly Color BlueEdge = Color.FromHex("#2A6FD0");
    public static readonly Color Red = Color.FromHex("#FF4D5E");
    public static readonly Color RedEdge = Color.FromHex("#C42A3C");
    public static readonly Color Gold = Color.FromHex("#FFC83C");
    public static readonly Color GoldLight = Color.FromHex("#FFE58A");
    public static readonly Color GoldEdge = Color.FromHex("#D98A10");
    public static readonly Color Grey = Color.FromHex("#C3CBD8");
    public static readonly Color GreyEdge = Color.FromHex("#8E9AAE");
    public static readonly Color Shade = new(0.08f, 0.1f, 0.2f, 0.28f);
    public static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.55f);

    /// <summary>
    /// Alpha is written only when it is below 1, so opaque colours give six digits and others
    /// eight. Shade's alpha of 0.28 becomes 71.4, rounds to 71 and ends the string as 47.
    /// </summary>
    public static string Hex(Color c) =>
        $"#{To(c.R):X2}{To(c.G):X2}{To(c.B):X2}{(c.A >= 1f ? "" : To(c.A).ToString("X2", System.Globalization.CultureInfo.InvariantCulture))}";

    /// <summary>
    /// Mixes towards a fixed dark violet rather than black, so a larger amount also shifts the hue.
    /// </summary>
    public static Color Darker(Color c, float amount) => Color.Lerp(c, new Color(0.15f, 0.1f, 0.3f), amount);

    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White, amount);

    /// <summary>
    /// Clamping keeps out-of-range channels within two hex digits.
    /// </summary>
    private static int To(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
