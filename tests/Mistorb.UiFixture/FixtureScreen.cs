/*
 * Lays out a fixed test screen whose picture is checked afterwards. Build makes the nodes through
 * Node, Rounded, Label and ButtonAt, and hands back the title's Text still empty, for the caller
 * to fill some frames later. Places and ChineseTitle repeat, as worked-out canvas points, where
 * Build puts things, and the input script in Program clicks and drags at such points too. Moving
 * or resizing a node therefore means working those numbers out again. A game host with a scene has
 * to exist before Build is called.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Ui;

namespace Mistorb.UiFixture;

/// <summary>
/// A menu-like screen built by code on a 1080 × 1920 canvas: a sky backdrop, a rounded panel with
/// English and Chinese texts, buttons, a progress bar, a slider, a level box, a clipped list, a
/// nine-sliced frame and a turned badge. <see cref="Places"/> names the spots the checker samples.
/// </summary>
internal static class FixtureScreen
{
    /// <summary>
    /// Places reads these colours while the class initialises, and static fields are set in the
    /// order they are written, so the colours must stay above it. The same values paint the screen
    /// and serve as the expected ones.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#FFF8EE");
    /// <summary>
    /// The channels add up to 58 + 46 + 40 = 144, under the limit of 300 below which the checker
    /// counts a pixel as ink; the panel behind adds up to 741.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#3A2E28");
    public static readonly Color Orange = Color.FromHex("#FF9A3C");
    public static readonly Color Teal = Color.FromHex("#2BB3A8");
    public static readonly Color Sky = Color.FromHex("#7FD0F0");

    /// <summary>Reference-canvas points (x from the left, y from the top) and what should be there.</summary>
    public static readonly (string Name, Vector2 At, Color Expected)[] Places =
    [
        ("sky above the panel", new Vector2(540, 60), Sky),
        ("panel fill", new Vector2(140, 1000), Panel),
        ("start button", new Vector2(340, 1130), Orange),
        ("shop button", new Vector2(740, 1130), Teal),
    ];

    /// <summary>Where the Chinese title is drawn (reference canvas, x from the left, y from the top).</summary>
    public static readonly Rect ChineseTitle = new(190, 340, 700, 110);

    /// <summary>The title's text. It is shown a few frames after the rest, so two of its characters
    /// (翻, 吧) are new to the font's atlases then and make them be built again from the font file.</summary>
    public const string TitleText = "第 12 关 · 翻滚吧球球";

    /// <summary>The screen, and its title, still empty.</summary>
    public static (Canvas Canvas, Text Title) Build()
    {
        var root = new SceneObject("Canvas");
        Canvas canvas = root.AddComponent<Canvas>();

        // Stretched over the whole canvas, so it has to stay behind all the rest; it is created
        // first for that.
        Image sky = Node("Sky", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        sky.Sprite = Gradient(Sky, Color.FromHex("#D8F4F0"));

        // Covers x 720 to 1040 and y 40 to 140 from the top, which leaves the sky sample at (540,
        // 60) uncovered.
        SceneObject coins = Node("Coins", root, Vector2.One, Vector2.One, new Vector2(-40, -40), new Vector2(320, 100), pivot: Vector2.One);
        Rounded(coins, Color.FromHex("#00000055"), 50);
        Label(coins, "金币 1500", 48, Color.White, TextAlignment.Center);

        // The centre is 60 above the canvas centre, at y 900 from the top, so the panel covers x
        // 110 to 970 and y 280 to 1520. Positions of its children are worked out from these edges.
        SceneObject panel = Node("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(860, 1240));
        Rounded(panel, Panel, 48);
        // The top edge is 280 + 60 = 340 and the sides are 540 ± 350, which gives the ChineseTitle
        // box (190, 340, 700, 110).
        SceneObject title = Node("Title", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(700, 110), pivot: new Vector2(0.5f, 1));
        // Empty until the caller sets TitleText. Using that text's new characters in another label
        // would put them into the atlases early and could defeat the check that they are built
        // late.
        Text t = Label(title, "", 76, Ink, TextAlignment.Center);
        t.ShadowOffset = new Vector2(3, -4);
        t.ShadowColor = Color.FromHex("#00000030");
        SceneObject sub = Node("Subtitle", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(760, 70), pivot: new Vector2(0.5f, 1));
        Label(sub, "Level 12 — Roll the Ball!", 52, Color.FromHex("#8A6E5C"), TextAlignment.Center);

        // Stretched in x only: the width is 860 - 120 = 740, while the height is the plain 220.
        SceneObject body = Node("Body", panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -280), new Vector2(-120, 220), pivot: new Vector2(0.5f, 1));
        Label(body, "Drag to roll the ball along the floating tracks. 拖动屏幕让球沿着水上的轨道滚动，避开锤子和风扇，到达小船就能过关！", 40, Ink, TextAlignment.TopLeft).LineSpacing = 1.3f;

        SceneObject barBack = Node("Bar", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -560), new Vector2(700, 44));
        Rounded(barBack, Color.FromHex("#E9DDD0"), 22);
        SceneObject barFill = Node("Fill", barBack, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Image fill = Rounded(barFill, Teal, 22);
        // The fill node is as large as the bar, and FillAmount shows 65% of it, 455 of 700 units.
        fill.Mode = ImageMode.Filled;
        fill.FillAmount = 0.65f;

        // Centred at y 280 + 650 = 930 and spanning x 190 to 890, the line along which the input
        // script drags from 300 to 720.
        SceneObject slider = Node("Slider", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -650), new Vector2(700, 24));
        Rounded(slider, Color.FromHex("#E9DDD0"), 12);
        SceneObject track = Node("Track", slider, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        SceneObject sliderFill = Node("Fill", track, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Rounded(sliderFill, Orange, 12);
        // Stretched vertically, so the handle is 24 + 40 = 64 high and stands out 20 above and
        // below the track.
        SceneObject handle = Node("Handle", track, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(56, 40));
        Rounded(handle, Color.White, 28);
        Slider s = slider.AddComponent<Slider>();
        s.FillRect = sliderFill.GetComponent<RectTransform>();
        s.HandleRect = handle.GetComponent<RectTransform>();
        s.Value = 0.3f;

        // The centre falls at (540 - 120, 280 + 770) = (420, 1050), the point the input script
        // clicks before it types 12.
        SceneObject box = Node("levInput", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-120, -770), new Vector2(420, 100));
        Rounded(box, Color.White, 20);
        SceneObject boxText = Node("Text", box, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, 0));
        Text typed = Label(boxText, "", 52, Ink, TextAlignment.Left);
        // Lies over the same area as the typed text, inset 20 on each side, so the hint stands
        // where the input will appear.
        SceneObject hint = Node("Placeholder", box, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, 0));
        Text placeholder = Label(hint, "输入关卡 Level", 44, Color.FromHex("#B8A89A"), TextAlignment.Left);
        InputField field = box.AddComponent<InputField>();
        field.TextView = typed;
        field.Placeholder = placeholder;
        field.ContentType = InputContentType.Integer;
        SceneObject sure = Node("sureBtn", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(230, -770), new Vector2(220, 100));
        Rounded(sure, Teal, 20);
        sure.AddComponent<Button>();
        Label(sure, "确定 OK", 44, Color.White, TextAlignment.Center);

        // The centre is (340, 1180) and the height 130, so the top edge is at 1115. The sample at
        // (340, 1130) hits the plain fill between that edge and the label; the shop button mirrors
        // this at x 740.
        Button start = ButtonAt(panel, "Btn_Start", new Vector2(-200, -900), Orange, "开始 Start");
        start.Feedback = ControlFeedback.Scale;
        ButtonAt(panel, "Btn_Shop", new Vector2(200, -900), Teal, "商店 Shop");

        SceneObject list = Node("List", panel, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(760, 200), pivot: new Vector2(0.5f, 0));
        Rounded(list, Color.FromHex("#F1E6DA"), 16);
        list.AddComponent<RectMask>();
        // 600 high inside a list of 200, which leaves 400 to scroll and gives the mask something
        // to cut.
        SceneObject content = Node("Content", list, new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 600), pivot: new Vector2(0.5f, 1));
        string[] rows = ["球球 Ball 1 · 已拥有 Owned", "西瓜 Melon · 500 金币", "地球 Earth · 800 金币", "足球 Soccer · 观看视频"];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 100 high at a pitch of 120, starting 20 down: row 3 covers 380 to 480,
            // within the content's 600.
            SceneObject row = Node("Row" + i, content, new Vector2(0, 1), Vector2.One, new Vector2(0, -20 - (i * 120)), new Vector2(-40, 100), pivot: new Vector2(0.5f, 1));
            Rounded(row, i % 2 == 0 ? Color.White : Color.FromHex("#FFFDF9"), 14);
            SceneObject inset = Node("Inset", row, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-48, 0));
            Label(inset, rows[i], 40, Ink, TextAlignment.Left);
        }
        ScrollRect scroll = list.AddComponent<ScrollRect>();
        scroll.Content = content.GetComponent<RectTransform>();
        scroll.Horizontal = false;
        // Rests between the two ends of the scroll range, so that rows are cut by the mask.
        scroll.NormalizedPosition = new Vector2(0, 0.75f);

        SceneObject frame = Node("Frame", root, new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 40), new Vector2(300, 140), pivot: Vector2.Zero);
        Image framed = frame.AddComponent<Image>();
        framed.Sprite = FrameTexture();
        framed.Mode = ImageMode.NineSlice;
        // Must match FrameTexture, whose opaque edge is 24 pixels wide; only the even middle is
        // then stretched in both directions.
        framed.Border = new Vector4(24, 24, 24, 24);
        Label(frame, "九宫格 9-slice", 40, Color.White, TextAlignment.Center);

        SceneObject badge = Node("Badge", root, Vector2.One, Vector2.One, new Vector2(-160, -230), new Vector2(150, 150));
        // Turned by 20 degrees, the 150 square reaches about 96 from its centre at y 230, so it
        // ends near 326, just above the title box at 340.
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, 20);
        Rounded(badge, Color.FromHex("#FF5A5F"), 30);
        Label(badge, "新!", 60, Color.White, TextAlignment.Center).OutlineWidth = 3;
        return (canvas, t);
    }

    private static Button ButtonAt(SceneObject panel, string name, Vector2 pos, Color color, string label)
    {
        SceneObject b = Node(name, panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), pos, new Vector2(360, 130));
        // Half the height of 130, which makes the ends full half circles.
        Rounded(b, color, 65);
        Button button = b.AddComponent<Button>();
        Text text = Label(b, label, 54, Color.White, TextAlignment.Center);
        text.OutlineWidth = 2.5f;
        text.OutlineColor = Color.FromHex("#00000040");
        return button;
    }

    /// <summary>
    /// Positions are offsets from the anchor with y pointing up, hence the negative values below a
    /// top anchor. The size is the real size where both anchors agree; where they differ it is
    /// added to the stretched length, so -40 means 20 less on each side when centred. Without a
    /// pivot the centre is used.
    /// </summary>
    private static SceneObject Node(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size,
        Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPose: false);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return obj;
    }

    private static Image Rounded(SceneObject obj, Color color, float radius)
    {
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Puts the text on a child object of its own, since the parent often carries an Image already,
    /// and returns it so callers can add shadow, outline or line spacing.
    /// </summary>
    private static Text Label(SceneObject parent, string value, float size, Color color, TextAlignment alignment)
    {
        var obj = new SceneObject("Label");
        obj.SetParent(parent, keepWorldPose: false);
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    private static Texture2D Gradient(Color top, Color bottom)
    {
        var t = new Texture2D("sky", 4, 64);
        for (int y = 0; y < 64; y++)
        {
            // Dividing by 63, the last row's index, makes row 0 exactly the top colour and row 63
            // exactly the bottom one.
            Color c = Color.Lerp(top, bottom, y / 63f);
            for (int x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }

    /// <summary>A 96 × 96 frame: a dark rim with a light line inside, a translucent middle.</summary>
    private static Texture2D FrameTexture()
    {
        var t = new Texture2D("frame", 96, 96) { Smooth = false };
        for (int y = 0; y < 96; y++)
        {
            for (int x = 0; x < 96; x++)
            {
                // Distance to the nearest side, from 0 to 47. Pixel (7, 50) gives min(7, 50, 88,
                // 45) = 7 and falls in the light line of 6 to 9; from 24 on the colour is
                // translucent.
                int edge = Math.Min(Math.Min(x, y), Math.Min(95 - x, 95 - y));
                Color c = edge < 6 ? Color.FromHex("#5B3A29")
                    : edge < 10 ? Color.FromHex("#F6C36B")
                    : edge < 24 ? Color.FromHex("#8B5A3C")
                    : Color.FromHex("#8B5A3CCC");
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }
}
