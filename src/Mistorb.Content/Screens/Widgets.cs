using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Screens;

/// <summary>The widgets every screen is made of, in one visual language: chunky rounded buttons
/// with a darker bottom edge, white panels with a cool rim and a soft shadow, a dim backdrop
/// behind pop-ups.</summary>
internal static class Widgets
{
    public const float Edge = 12f;

    /// <summary>A screen's root: it fills the canvas.</summary>
    public static UiNode Screen(string name) => new UiNode(name).Fill();

    /// <summary>A pop-up's root: fills the canvas, grows in when shown, and darkens what is behind it.</summary>
    public static UiNode PopUp(string name) =>
        Screen(name).Component("PopIn").Add(new UiNode("Mask").Fill(2400f, 2400f).Image(Palette.Dim, raycast: true));

    /// <summary>A rounded button: its own image is the darker edge, the face sits on it.</summary>
    public static UiNode Button(string name, float ax, float ay, float x, float y, float w, float h, Color face, Color edge, float radius = -1f)
    {
        float r = radius < 0f ? h * 0.4f : radius;
        return new UiNode(name).At(ax, ay, x, y, w, h).Image(edge, r, raycast: true).Button().Add(
            new UiNode("Face").Fill(0f, -Edge, 0f, Edge * 0.5f).Image(face, r),
            new UiNode("Gloss").At(0.5f, 1f, 0f, -22f, w - (r * 1.2f), h * 0.18f).Image(Palette.Lighter(face, 1f) with { A = 0.22f }, h * 0.09f));
    }

    /// <summary>A round white button with an icon (settings, pause, close).</summary>
    public static UiNode RoundButton(string name, float ax, float ay, float x, float y, float size, string icon, float iconSize = 0.62f) =>
        Button(name, ax, ay, x, y, size, size, Palette.Panel, Palette.PanelRim, size * 0.5f)
            .Add(new UiNode("Icon").At(0.5f, 0.5f, 0f, Edge * 0.5f, size * iconSize, size * iconSize).Picture(icon));

    /// <summary>A label picture on a button face, lifted with it.</summary>
    public static UiNode Label(string name, float w, float h, float x = 0f) =>
        new UiNode(name).At(0.5f, 0.5f, x, Edge * 0.5f, w, h).Picture(null);

    /// <summary>A panel: a clear hit area holding its shadow, rim and face, then its content.</summary>
    public static UiNode Panel(string name, float w, float h, float x = 0f, float y = 0f) =>
        new UiNode(name).At(0.5f, 0.5f, x, y, w, h).Image(Palette.Panel with { A = 0f }, raycast: true).Add(
            new UiNode("Shadow").Fill(20f, 20f, 0f, -18f).Image(Palette.Shade, 64f),
            new UiNode("Rim").Fill().Image(Palette.PanelRim, 60f),
            new UiNode("Face").Fill(-16f, -16f).Image(Palette.Panel, 52f));

    /// <summary>The orange ribbon across a panel's top with the title picture on it.</summary>
    public static UiNode[] Ribbon(string titleName, float y, float width = 820f) =>
    [
        new UiNode("Ribbon").At(0.5f, 1f, 0f, y, width, width * 190f / 820f).Picture(ScreenIcons.Folder + "Ribbon"),
        new UiNode(titleName).At(0.5f, 1f, 0f, y + 8f, width * 0.7f, 120f).Picture(null),
    ];

    /// <summary>The coin counter: a dark pill with the coin, the number and optionally the "+" button.
    /// The number sits at the same spot with or without the button, so a pop-up's counter drawn over
    /// the menu's covers it digit for digit instead of doubling it.</summary>
    public static UiNode CoinCounter(float ax, float ay, float x, float y, bool withAdd)
    {
        UiNode root = new UiNode("Root_Coin").At(ax, ay, x, y, 340f, 100f, ax, ay).Add(
            new UiNode("Back").Fill().Image(new Color(0.08f, 0.12f, 0.26f, 0.45f), 50f),
            new UiNode("Icon").At(0f, 0.5f, 50f, 0f, 110f, 110f).Picture(ScreenIcons.Folder + "Coin"),
            new UiNode("CoinNum").At(0.5f, 0.5f, 6f, 0f, 180f, 90f).Text("0", 58f, Color.White, "Center", 4f, Palette.Ink));
        if (withAdd)
        {
            root.Add(Button("Btn_addCoin", 1f, 0.5f, -40f, 4f, 84f, 84f, Palette.Green, Palette.GreenEdge, 42f)
                .Add(new UiNode("Icon").At(0.5f, 0.5f, 0f, Edge * 0.5f, 50f, 50f).Picture(ScreenIcons.Folder + "Plus")));
        }
        return root;
    }

    /// <summary>A labelled switch row: icon and caption on the left, the pill switch on the right.</summary>
    public static UiNode[] SwitchRow(string iconName, string buttonName, string icon, float y)
    {
        return
        [
            new UiNode(iconName).At(0.5f, 0.5f, -130f, y, 420f, 110f).Add(
                new UiNode("Icon").At(0f, 0.5f, 50f, 0f, 92f, 92f).Picture(icon),
                new UiNode("Image").At(0f, 0.5f, 230f, 0f, 260f, 80f).Picture(null)),
            new UiNode(buttonName).At(0.5f, 0.5f, 230f, y, 240f, 120f).Picture(ScreenIcons.SwitchOn, raycast: true).Button().Add(
                new UiNode("state").At(0.5f, 0.5f, 70f, 0f, 96f, 96f).Picture(ScreenIcons.Folder + "Knob")),
        ];
    }

    /// <summary>A small red dot at a button's top-right corner (something new).</summary>
    public static UiNode RedDot() => new UiNode("HD").At(1f, 1f, -16f, -16f, 56f, 56f).Picture(ScreenIcons.Folder + "RedDot");
}
