/*
 * Lays a small set of interface panels over the fixture level. Build creates the canvas and then
 * treats each panel alike: Node places it, Rounded gives it a background and Label adds a text
 * child. The objects are held only by the scene, as Build returns nothing and keeps no reference.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Ui;

namespace Mistorb.RenderFixture;

/// <summary>
/// An in-game overlay over the fixture level, in the style of the game's screens: the level
/// badge, the coin counter and a hint panel, with English and Chinese text, so one picture shows
/// the 3D scene and the screens pass together.
/// </summary>
internal static class FixtureHud
{
    private static readonly Color Ink = Color.FromHex("#3A2E28");
    /// <summary>
    /// The last two digits are the alpha: E8 is about 91 percent opaque, and 55 in Shade is one
    /// third.
    /// </summary>
    private static readonly Color Cream = Color.FromHex("#FFF8EEE8");
    private static readonly Color Shade = Color.FromHex("#00000055");

    public static void Build()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();

        // Anchor and pivot are both the top centre, so y = -70 puts the badge's upper edge 70
        // units below the top of the canvas.
        SceneObject badge = Node("Level", root, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(420, 110), new Vector2(0.5f, 1));
        // 55 is half the height of 110, so the ends become half circles. The hint's 36 on 130 only
        // rounds its corners.
        Rounded(badge, Cream, 55);
        Label(badge, "第 3 关 · Level 3", 52, Ink);

        SceneObject coins = Node("Coins", root, Vector2.One, new Vector2(-36, -200), new Vector2(300, 90), Vector2.One);
        Rounded(coins, Shade, 45);
        Label(coins, "金币 120 Coins", 40, Color.White);

        SceneObject hint = Node("Hint", root, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(860, 130), new Vector2(0.5f, 0));
        Rounded(hint, Cream, 36);
        Label(hint, "拖动屏幕让小球滚动 · Drag to roll the ball", 40, Ink);
    }

    private static SceneObject Node(string name, SceneObject parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2 pivot)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPose: false);
        RectTransform rt = obj.AddComponent<RectTransform>();
        // With both anchors on one point the panel does not stretch with its parent, so SizeDelta
        // is its full size.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return obj;
    }

    private static void Rounded(SceneObject obj, Color color, float radius)
    {
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
    }

    private static void Label(SceneObject parent, string value, float size, Color color)
    {
        var obj = new SceneObject("Label");
        obj.SetParent(parent, keepWorldPose: false);
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAlignment.Center;
    }
}
