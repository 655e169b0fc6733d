/*
 * Builds the node tree of every screen: All calls one builder per screen, and each returns a
 * single root whose name starts with UI_. The builders put together shared pieces from Widgets,
 * such as panels, buttons and coin counters, with nodes of their own placed by anchor, offset and
 * size, where a positive y offset goes up. Nodes given a null picture have no image path yet;
 * ScreenTexts holds the wording for such pictures by language. The builders keep no state, so each
 * call to All makes new trees. What is set here is only the starting look, with sample texts such
 * as "1" and "x50".
 */
using Mistorb.Engine.Rendering;
using static Mistorb.Content.Screens.Widgets;

namespace Mistorb.Content.Screens;

/// <summary>
/// The screen templates on the 1080 × 1920 portrait reference canvas, which matches the window's
/// height: things that belong to a side are anchored to it, so a wider or narrower window keeps
/// them in place. The menu leaves the bottom 170 units free for the banner.
/// </summary>
internal static class ScreenTemplates
{
    /// <summary>
    /// Names are joined straight onto this prefix, so any separator has to be part of Folder
    /// itself.
    /// </summary>
    private const string C = ScreenIcons.Folder;

    /// <summary>
    /// The list is built in full on each call, not lazily. A new screen has to be added here as
    /// well as given a builder.
    /// </summary>
    public static IEnumerable<UiNode> All() =>
    [
        Loading(), Main(), TestLevel(), Game(), Pause(), Set(), GameWin(), GameLose(), AddCoin(), CoinTween(), Tips(),
        Shop(), Turntable(), SkinTrial(),
    ];

    /// <summary>
    /// The sea is pinned by its bottom edge and is 4000 units wide, so it still reaches both sides
    /// in a window much wider than the 1080 canvas. The slider's corner radius is half its height,
    /// 28 of 56; the bar inside is 16 smaller, so 40 high with radius 20. Change these together or
    /// the ends stop being round. The bar starts empty with FillAmount 0.
    /// </summary>
    private static UiNode Loading() => Screen("UI_Loading").Component("UI_Loading_Ctrl").Add(
        new UiNode("Bg").Fill().Image(Color.FromHex("#7FD0F0")),
        new UiNode("Glow").At(0.5f, 0.7f, 0f, 0f, 1400f, 1400f).Picture(C + "Shine").Component("Spin", ("Speed", 8f)),
        new UiNode("Sea").At(0.5f, 0f, 0f, 0f, 4000f, 640f, 0.5f, 0f).Image(Color.FromHex("#22A7B4")),
        new UiNode("Ball").At(0.5f, 0.72f, 0f, 0f, 260f, 260f).Picture(ScreenIcons.BallFolder + "Ball_Coral"),
        new UiNode("Title").At(0.5f, 0.6f, 0f, 0f, 900f, 200f).Text("Mistorb", 150f, Color.White, "Center", 8f, Color.FromHex("#1D6E8A")),
        new UiNode("Tagline").At(0.5f, 0.535f, 0f, 0f, 800f, 80f).Picture(null),
        new UiNode("Slider").At(0.5f, 0.24f, 0f, 0f, 720f, 56f).Image(Color.White with { A = 0.5f }, 28f).Add(
            new UiNode("SliderBar").Fill(-16f, -16f).Component("Image", ("Color", "#FF9A3C"), ("CornerRadius", 20), ("Mode", "Filled"), ("FillAmount", 0), ("RaycastTarget", false)),
            new UiNode("Image").At(0.5f, 0f, 0f, -60f, 600f, 70f).Picture(null)));

    private static UiNode Main()
    {
        UiNode badges = new UiNode("Root_LevelTips").At(0.5f, 1f, 0f, -470f, 900f, 140f);
        // Runs 600 units, from the centre of the first badge to the centre of the last, and is
        // added first so that the badges lie over it.
        badges.Add(new UiNode("Line").At(0.5f, 0.5f, 0f, 0f, 600f, 16f).Image(Color.White with { A = 0.7f }, 8f));
        // Offsets are (i - 2) * 150, which gives -300, -150, 0, 150 and 300. A different count
        // needs a new middle index and line length.
        for (int i = 0; i < 5; i++)
        {
            // The current level is the leftmost badge, not the middle one.
            bool current = i == 0;
            float size = current ? 136f : 104f;
            Color face = current ? Palette.Gold : Color.White;
            Color rim = current ? Palette.GoldEdge : Palette.PanelRim;
            // Half the size as radius makes a circle. The face is 12 smaller, leaving a rim of 6
            // all round: 136 gives a face of 124 with radius 62. The other badges pass an outline
            // width of 0, so the GoldEdge given to them doesn't show.
            badges.Add(new UiNode("Level" + i).At(0.5f, 0.5f, (i - 2) * 150f, 0f, size, size).Image(rim, size * 0.5f).Add(
                new UiNode("Face").Fill(-12f, -12f).Image(face, (size - 12f) * 0.5f),
                new UiNode("num").Fill().Text("1", current ? 60f : 46f, current ? Color.White : Palette.Ink, "Center",
                    current ? 4f : 0f, Palette.GoldEdge)));
        }
        // Add returns the node it is called on, which lets the calls chain. The lowest item,
        // Root_Tips, is centred at 255 and 96 high, so it starts at 207 and clears the 170 units
        // kept for the banner. Btn_skin is 200 by 220, the same size as the tile drawn by
        // ScreenTexts.SkinTile. In Btn_lottery the face is 30 shorter and raised by 15, so it
        // meets the top edge and leaves a 30-unit strip of the darker purple below.
        return Screen("UI_Main").Add(
            CoinCounter(0f, 1f, 40f, -60f, withAdd: true),
            RoundButton("Btn_Set", 1f, 1f, -100f, -110f, 120f, C + "Gear"),
            new UiNode("Root_CurLevel").At(0.5f, 1f, 0f, -290f, 640f, 160f).Add(
                new UiNode("Text_LevelTips").At(0.5f, 1f, 0f, -10f, 400f, 80f).Picture(null),
                new UiNode("Text_Level").At(0.5f, 0f, 0f, 40f, 500f, 110f).Text("1", 110f, Color.White, "Center", 7f, Palette.BlueEdge)),
            badges,
            new UiNode("Root_Tips").At(0.5f, 0f, 0f, 255f, 760f, 96f).Picture(null),
            Button("Btn_Start", 0.5f, 0f, 0f, 600f, 600f, 180f, Palette.Green, Palette.GreenEdge).Component("Pulse").Add(
                Label("Image", 480f, 110f)),
            new UiNode("Btn_skin").At(0f, 0f, 130f, 860f, 200f, 220f).Picture(null, raycast: true).Button().Add(RedDot()),
            new UiNode("Btn_lottery").At(1f, 0f, -130f, 860f, 200f, 220f).Image(Palette.PurpleEdge, 44f, raycast: true).Button().Add(
                new UiNode("Face").Fill(-20f, -30f, 0f, 15f).Image(Palette.Purple, 44f),
                new UiNode("circle").At(0.5f, 0.5f, 0f, 16f, 150f, 150f).Picture(C + "Wheel"),
                new UiNode("Pin").At(0.5f, 0.5f, 0f, 94f, 36f, 46f).Picture(C + "WheelPointer"),
                new UiNode("Label").At(0.5f, 0f, 0f, 2f, 190f, 56f, 0.5f, 0f).Picture(null),
                RedDot()));
    }

    /// <summary>
    /// The input finds its text node through the path "#levInput/Text", so renaming either node
    /// means changing that string too. Box, input and button are siblings lined up at the same
    /// height: the box spans -320 to 320, the input -50 to 130 and the button 145 to 295, so moving
    /// the box alone leaves the others behind.
    /// </summary>
    private static UiNode TestLevel() => Screen("UI_TestLevel").Add(
        new UiNode("Box").At(0.5f, 1f, 0f, -700f, 640f, 150f).Image(Color.White with { A = 0.92f }, 30f, raycast: true).Add(
            new UiNode("Title").At(0f, 0.5f, 130f, 0f, 220f, 60f).Picture(null)),
        new UiNode("levInput").At(0.5f, 1f, 40f, -700f, 180f, 96f).Image(Palette.PanelTint, 20f, raycast: true)
            .Component("InputField", ("TextView", "#levInput/Text"), ("ContentType", "Integer"), ("CharacterLimit", 3)).Add(
                new UiNode("Text").Fill(-20f, 0f).Text("", 56f, Palette.Ink, "Center")),
        Button("sureBtn", 0.5f, 1f, 220f, -700f, 150f, 100f, Palette.Green, Palette.GreenEdge).Add(Label("Image", 110f, 60f)));

    private static UiNode Game()
    {
        UiNode icons = new UiNode("Root_Reset").At(0.5f, 1f, 0f, -210f, 460f, 90f);
        // A step of 88 with icons of 80 leaves gaps of 8; the row is 4 * 88 + 80 = 432 wide and
        // fits the 460 holder.
        for (int i = 0; i < 5; i++)
        {
            icons.Add(new UiNode("Icon" + i).At(0.5f, 0.5f, (i - 2) * 88f, 0f, 80f, 80f).Picture(ScreenIcons.NoReset));
        }
        return Screen("UI_Game").Add(
            new UiNode("Root_CurLevel").At(0.5f, 1f, 0f, -100f, 420f, 110f).Image(new Color(0.08f, 0.12f, 0.26f, 0.45f), 55f).Add(
                new UiNode("Text_LevelTips").At(0.5f, 0.5f, -70f, 0f, 200f, 56f).Picture(null),
                new UiNode("Text_Level").At(0.5f, 0.5f, 100f, 0f, 160f, 100f).Text("1", 76f, Color.White, "Center", 5f, Palette.Ink)),
            icons,
            RoundButton("Btn_pause", 1f, 1f, -100f, -100f, 120f, C + "Pause"));
    }

    /// <summary>
    /// The switch rows are placed 150 apart from the panel's centre, while the two buttons are
    /// measured from its bottom, so changing the panel height moves the groups towards or away from
    /// each other. Icons set on a button by hand are raised by Edge * 0.5, as elsewhere in these
    /// templates; one without it would sit lower than its neighbours. The labels' offset of 30
    /// makes room for the icon on the left.
    /// </summary>
    private static UiNode Pause() => PopUp("UI_Pause").Add(
        Panel("Bg", 860f, 1180f).Add(Ribbon("title", -10f)).Add(SwitchRow("Music_Icon", "Btn_music", C + "Music", 260f))
            .Add(SwitchRow("Sound_Icon", "Btn_sound", C + "Sound", 110f)).Add(SwitchRow("Haptic_Icon", "Btn_haptic", C + "Vibrate", -40f)).Add(
            Button("Btn_close", 0.5f, 0f, 0f, 330f, 560f, 150f, Palette.Green, Palette.GreenEdge).Add(Label("Tips", 420f, 90f, 30f),
                new UiNode("Icon").At(0f, 0.5f, 80f, Edge * 0.5f, 70f, 70f).Picture(C + "Play")),
            Button("Btn_returnMain", 0.5f, 0f, 0f, 150f, 560f, 130f, Palette.Blue, Palette.BlueEdge).Add(Label("Tips", 400f, 80f, 30f),
                new UiNode("Icon").At(0f, 0.5f, 80f, Edge * 0.5f, 64f, 64f).Picture(C + "Home"))));

    /// <summary>
    /// Uses the same row and button names as Pause, with the same spacing of 150. The close button
    /// belongs to the panel, so it follows the panel's corner, not the window's.
    /// </summary>
    private static UiNode Set() => PopUp("UI_Set").Add(
        Panel("Image_Bg", 860f, 860f).Add(Ribbon("SettingTips", -10f)).Add(SwitchRow("Music_Icon", "Btn_music", C + "Music", 120f))
            .Add(SwitchRow("Sound_Icon", "Btn_sound", C + "Sound", -30f)).Add(SwitchRow("Haptic_Icon", "Btn_haptic", C + "Vibrate", -180f)).Add(
            RoundButton("Btn_close", 1f, 1f, -20f, -20f, 110f, C + "Close", 0.55f)));

    /// <summary>The reward panel of the result screens: title ribbon, coin and amount.</summary>
    private static UiNode RewardPanel(string icon, float iconSize) =>
        Panel("Root_Tips", 860f, 700f, 0f, 180f).Add(Ribbon("title", -10f)).Add(
            new UiNode("Shine").At(0.5f, 0.5f, 0f, -10f, 620f, 620f).Picture(C + "Shine").Component("Spin", ("Speed", 24f)),
            new UiNode("Icon").At(0.5f, 0.5f, -90f, -20f, iconSize, iconSize).Picture(icon),
            new UiNode("Text_getCoin").At(0.5f, 0.5f, 120f, -30f, 300f, 140f).Text("x50", 110f, Palette.Gold, "Left", 7f, Palette.GoldEdge));

    /// <summary>
    /// The panel from RewardPanel is centred 180 up and 700 high, so it ends at -170; the buttons
    /// start at -245 and -465 below it. All three are anchored to the middle and stay together at
    /// any window height. The confetti hangs from the top edge by its pivot and is added first,
    /// behind the rest.
    /// </summary>
    private static UiNode GameWin() => PopUp("UI_GameWin").Add(
        new UiNode("Confetti").At(0.5f, 1f, 0f, 0f, 1080f, 700f, 0.5f, 1f).Picture(C + "Confetti"),
        CoinCounter(0f, 1f, 40f, -60f, withAdd: false),
        RewardPanel(C + "Coin", 200f),
        Button("Btn_VideoGet", 0.5f, 0.5f, 0f, -330f, 620f, 170f, Palette.Orange, Palette.OrangeEdge).Component("Pulse", ("Amount", 0.04f)).Add(
            new UiNode("Film").At(0f, 0.5f, 90f, Edge * 0.5f, 90f, 90f).Picture(C + "Film"), Label("Image", 440f, 100f, 40f)),
        Button("Btn_Close", 0.5f, 0.5f, 0f, -530f, 460f, 130f, Palette.Green, Palette.GreenEdge).Add(Label("Image", 360f, 84f)));

    /// <summary>
    /// Repeats GameWin's button positions, so a change to RewardPanel's height affects both
    /// screens. Button colours match the TextLook of their labels in ScreenTexts, here Purple and
    /// Blue; recolour both together, or the lettering keeps the old rim.
    /// </summary>
    private static UiNode GameLose() => PopUp("UI_GameLose").Add(
        RewardPanel(C + "Coin", 200f),
        Button("Btn_VideoGet", 0.5f, 0.5f, 0f, -330f, 620f, 170f, Palette.Purple, Palette.PurpleEdge).Component("Pulse", ("Amount", 0.04f)).Add(
            new UiNode("Film").At(0f, 0.5f, 90f, Edge * 0.5f, 90f, 90f).Picture(C + "Film"), Label("Image", 440f, 100f, 40f)),
        Button("Btn_Close", 0.5f, 0.5f, 0f, -530f, 460f, 130f, Palette.Blue, Palette.BlueEdge).Add(Label("Image", 360f, 84f)));

    /// <summary>
    /// The names here are Btn_videoGet and Btn_close, while the result screens spell them
    /// Btn_VideoGet and Btn_Close. The keys in ScreenTexts follow the same spellings.
    /// </summary>
    private static UiNode AddCoin() => PopUp("UI_AddCoin").Add(
        CoinCounter(0f, 1f, 40f, -60f, withAdd: false),
        Panel("Bg", 860f, 1000f).Add(Ribbon("title", -10f)).Add(
            new UiNode("Shine").At(0.5f, 0.5f, 0f, 90f, 560f, 560f).Picture(C + "Shine").Component("Spin", ("Speed", 24f)),
            new UiNode("Pile").At(0.5f, 0.5f, 0f, 100f, 360f, 270f).Picture(C + "CoinPile"),
            new UiNode("GetCoinText").At(0.5f, 0.5f, 0f, -110f, 400f, 130f).Text("x500", 104f, Palette.Gold, "Center", 7f, Palette.GoldEdge),
            Button("Btn_videoGet", 0.5f, 0f, 0f, 150f, 600f, 170f, Palette.Orange, Palette.OrangeEdge).Component("Pulse", ("Amount", 0.04f)).Add(
                new UiNode("Film").At(0f, 0.5f, 90f, Edge * 0.5f, 90f, 90f).Picture(C + "Film"), Label("Tips", 420f, 100f, 40f)),
            RoundButton("Btn_close", 1f, 1f, -20f, -20f, 110f, C + "Close", 0.55f)));

    private static UiNode CoinTween()
    {
        UiNode coins = new UiNode("CoinRoot").Fill();
        // All twelve coins start on the same central spot, and no component is attached here to
        // move them.
        for (int i = 0; i < 12; i++)
        {
            coins.Add(new UiNode("Coin" + i).At(0.5f, 0.5f, 0f, 0f, 84f, 84f).Picture(C + "Coin"));
        }
        return new UiNode("UI_CoinTween").Fill().Add(coins);
    }

    /// <summary>
    /// A node of 900 by 140 rather than a full screen. It offers two forms of message on the same
    /// spot, plain text or a localised picture, and both start empty.
    /// </summary>
    private static UiNode Tips() => new UiNode("UI_Tips").At(0.5f, 0.5f, 0f, 0f, 900f, 140f).Add(
        new UiNode("TipsText").At(0.5f, 0.5f, 0f, 0f, 900f, 120f).Text("", 56f, Color.White, "Center", 5f, Palette.Ink),
        new UiNode("TipsImg").At(0.5f, 0.5f, 0f, 0f, 800f, 130f).Picture(null));

    /// <summary>
    /// InUse, Btn_select and Btn_coinGet share one position, 560 above the bottom, as three states
    /// of the shown skin. None is switched off here, so picking the visible one is left to whatever
    /// drives the screen. CoinNo and BuyYes likewise both fill Root_GetTips.
    /// </summary>
    private static UiNode Shop() => Screen("UI_Shop").Add(
        CoinCounter(0f, 1f, 40f, -60f, withAdd: true),
        new UiNode("Title").At(0.5f, 1f, 0f, -260f, 700f, 120f).Picture(null),
        new UiNode("Btn_last").At(0f, 0.5f, 120f, 0f, 150f, 150f).Picture(C + "ArrowLeft", raycast: true).Button(),
        new UiNode("Btn_next").At(1f, 0.5f, -120f, 0f, 150f, 150f).Picture(C + "ArrowRight", raycast: true).Button(),
        new UiNode("InUse").At(0.5f, 0f, 0f, 560f, 420f, 110f).Image(new Color(0.08f, 0.12f, 0.26f, 0.45f), 55f).Add(
            new UiNode("Image").At(0.5f, 0.5f, 0f, 0f, 320f, 70f).Picture(null)),
        Button("Btn_select", 0.5f, 0f, 0f, 560f, 520f, 160f, Palette.Green, Palette.GreenEdge).Add(Label("Image", 380f, 96f)),
        Button("Btn_coinGet", 0.5f, 0f, 0f, 560f, 560f, 170f, Palette.Orange, Palette.OrangeEdge).Add(
            new UiNode("tips").At(0.5f, 0.5f, -120f, Edge * 0.5f, 200f, 90f).Picture(null),
            new UiNode("Coin").At(0.5f, 0.5f, 40f, Edge * 0.5f, 80f, 80f).Picture(C + "Coin"),
            new UiNode("price").At(0.5f, 0.5f, 160f, Edge * 0.5f, 180f, 90f).Text("0", 64f, Color.White, "Left", 5f, Palette.OrangeEdge)),
        Button("Btn_return", 0.5f, 0f, 0f, 340f, 380f, 130f, Palette.Blue, Palette.BlueEdge).Add(Label("tips", 260f, 80f)),
        new UiNode("Root_GetTips").At(0.5f, 0.5f, 0f, 200f, 800f, 130f).Add(
            new UiNode("CoinNo").Fill().Picture(null),
            new UiNode("BuyYes").Fill().Picture(null)));

    private static UiNode Turntable()
    {
        UiNode wheel = new UiNode("Wheel").At(0.5f, 0.5f, 0f, 40f, 640f, 640f).Picture(C + "Wheel");
        // Eight items at 45° make the full circle, so the count and the step have to change
        // together, along with the wheel picture.
        for (int i = 0; i < 8; i++)
        {
            // Segment i is centred i × 45° clockwise from the top; its prize reads outward.
            float angle = -i * 45f;
            // Cos and Sin measure anticlockwise from the right, so 90 is added to start at the
            // top. Item 0 lands at (0, 180), item 1 at about (127, 127) and item 2 at (180, 0).
            float rad = (90f + angle) * MathF.PI / 180f;
            var at = new System.Numerics.Vector2(MathF.Cos(rad) * 180f, MathF.Sin(rad) * 180f);
            // Turning the item by the same angle points its own up direction away from the hub.
            // The coin, offset by 18, is therefore 198 from the centre, and the number, offset by
            // -44, is 136 from it.
            wheel.Add(new UiNode("Item" + i).At(0.5f, 0.5f, at.X, at.Y, 150f, 150f).Turned(angle).Add(
                new UiNode("Icon").At(0.5f, 0.5f, 0f, 18f, 76f, 76f).Picture(C + "Coin"),
                new UiNode("Num").At(0.5f, 0.5f, 0f, -44f, 150f, 60f).Text("0", 44f, Color.White, "Center", 4f, Palette.Ink)));
        }
        // The pointer is a sibling of the wheel, not its child, so turning the wheel leaves it in
        // place; it is added later to lie over the rim. Btn_spin and Btn_video share one spot as
        // alternatives. Root_GetTips starts switched off and sits outside the panel: the panel's
        // top is at 620 and the message begins at 635.
        return PopUp("UI_Turntable").Add(
            CoinCounter(0f, 1f, 40f, -60f, withAdd: false),
            Panel("Bg", 900f, 1240f).Add(Ribbon("title", -10f)).Add(
                wheel,
                new UiNode("Pointer").At(0.5f, 0.5f, 0f, 370f, 90f, 115f).Picture(C + "WheelPointer"),
                Button("Btn_spin", 0.5f, 0f, 0f, 130f, 560f, 160f, Palette.Green, Palette.GreenEdge).Component("Pulse", ("Amount", 0.04f)).Add(Label("Image", 420f, 96f)),
                Button("Btn_video", 0.5f, 0f, 0f, 130f, 600f, 160f, Palette.Orange, Palette.OrangeEdge).Add(
                    new UiNode("Film").At(0f, 0.5f, 90f, Edge * 0.5f, 90f, 90f).Picture(C + "Film"), Label("Image", 420f, 96f, 40f)),
                new UiNode("Tips").At(0.5f, 0f, 0f, 270f, 700f, 56f).Picture(null),
                RoundButton("Btn_close", 1f, 1f, -20f, -20f, 110f, C + "Close", 0.55f)),
            new UiNode("Root_GetTips").At(0.5f, 0.5f, 0f, 700f, 800f, 130f).Off().Add(
                new UiNode("Image").Fill().Picture(null)));
    }

    /// <summary>
    /// Btn_close is a text-only button: its image has alpha 0 but still takes raycasts, which gives
    /// the whole 400 by 80 area a touch target. The icon starts with the NoReset picture, also used
    /// for the icons in Game.
    /// </summary>
    private static UiNode SkinTrial() => PopUp("UI_SkinTrial").Add(
        Panel("Bg", 860f, 1040f).Add(Ribbon("title", -10f)).Add(
            new UiNode("Shine").At(0.5f, 0.5f, 0f, 120f, 620f, 620f).Picture(C + "Shine").Component("Spin", ("Speed", 24f)),
            new UiNode("Icon").At(0.5f, 0.5f, 0f, 120f, 300f, 300f).Picture(ScreenIcons.NoReset),
            new UiNode("Tips").At(0.5f, 0.5f, 0f, -110f, 700f, 64f).Picture(null),
            Button("Btn_video", 0.5f, 0f, 0f, 190f, 600f, 170f, Palette.Orange, Palette.OrangeEdge).Component("Pulse", ("Amount", 0.04f)).Add(
                new UiNode("Film").At(0f, 0.5f, 90f, Edge * 0.5f, 90f, 90f).Picture(C + "Film"), Label("Image", 420f, 100f, 40f)),
            new UiNode("Btn_close").At(0.5f, 0f, 0f, 70f, 400f, 80f).Image(Color.White with { A = 0f }, raycast: true).Button().Add(
                new UiNode("Image").Fill().Picture(null))));
}
