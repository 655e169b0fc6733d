/*
 * Checks how RectTransform turns anchors, pivot, offset and size into rectangles. A test builds
 * nodes in a UiScene, calls Step so that the layout pass places them, then compares CanvasRect or
 * ScreenRect with numbers worked out by hand. CanvasRect has its origin at the canvas centre with
 * Y up, while ScreenRect counts window pixels from the top-left corner with Y down. The canvas
 * stays 1920 units tall here, so one unit is height / 1920 pixels.
 */
using System.Numerics;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Engine.Tests.Ui;

/// <summary>
/// The 1080 × 1920 reference matched to the window height: anchored corners, stretched panels and
/// centred boxes land on the right window pixels at several window shapes, and follow a resize.
/// </summary>
[Collection("Game")]
public sealed class CanvasLayoutTests
{
    /// <summary>
    /// Compares with a tolerance, inclusive, because scaling by factors such as 2/3 leaves float
    /// errors that exact equality would reject.
    /// </summary>
    private static void Near(Rect expected, Rect actual, float tolerance = 0.01f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
            MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// The third number is the canvas width, 1920 * width / height: a 720 × 960 window gives 1920 *
    /// 0.75 = 1440 units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080f)]   // 9:16, the default window
    [InlineData(720, 960, 1440f)]   // 3:4: wider than the reference
    [InlineData(360, 960, 720f)]    // 6:16: narrower than the reference
    [InlineData(1080, 1920, 1080f)] // the reference itself
    public void Reference_layout_lands_on_the_window_at_any_width(int width, int height, float canvasWidth)
    {
        using var ui = new UiScene(width, height);
        float s = height / 1920f;
        SceneObject corner = ui.Node("corner", null, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100), pivot: Vector2.One);
        // Between spread anchors the size is added to the parent's, so (-40, -60) leaves margins
        // of 20 at the sides and 30 above and below.
        SceneObject panel = ui.Node("panel", null, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, -60));
        SceneObject centre = ui.Box("centre", null, Vector2.Zero, new Vector2(400, 120));
        // Stretched across the width only. With the pivot on its lower edge it fills 50 to 130
        // units above the bottom, hence height - 130 * s for its top in the window.
        SceneObject bar = ui.Node("bar", null, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 50), new Vector2(0, 80), pivot: new Vector2(0.5f, 0));
        ui.Step();

        Assert.Equal(new Vector2(canvasWidth, 1920f), ui.Canvas.Size);
        Assert.Equal(canvasWidth - 40f, panel.GetComponent<RectTransform>()!.Rect.Width, 3);
        Near(new Rect(width - (220 * s), 30 * s, 200 * s, 100 * s), corner.GetComponent<RectTransform>()!.ScreenRect);
        Near(new Rect(20 * s, 30 * s, width - (40 * s), height - (60 * s)), panel.GetComponent<RectTransform>()!.ScreenRect);
        Near(new Rect((width / 2f) - (200 * s), (height / 2f) - (60 * s), 400 * s, 120 * s), centre.GetComponent<RectTransform>()!.ScreenRect);
        Near(new Rect(0, height - (130 * s), width, 80 * s), bar.GetComponent<RectTransform>()!.ScreenRect);
        Near(new Rect(-200, -60, 400, 120), centre.GetComponent<RectTransform>()!.CanvasRect);
    }

    [Fact]
    public void A_resize_moves_anchored_nodes_and_keeps_positions_set_by_code()
    {
        using var ui = new UiScene(540, 960);
        SceneObject corner = ui.Node("corner", null, Vector2.One, Vector2.One, new Vector2(-20, -30), new Vector2(200, 100), pivot: Vector2.One);
        RectTransform rt = corner.GetComponent<RectTransform>()!;
        ui.Step();
        // The position is that of the pivot, here the top-right corner: 540 - 20 = 520 and 960 -
        // 30 = 930 from the centre.
        Assert.Equal(new Vector3(520, 930, 0), corner.Transform.LocalPosition);

        // Game code (a tween) moves the node by its local position; the anchored offset follows.
        corner.Transform.LocalPosition += new Vector3(0, -100, 0);
        // Read with no Step in between: writing the local position has to update the offset at
        // once.
        Assert.Equal(new Vector2(-20, -130), rt.AnchoredPosition);

        ui.Pointer.WindowWidth = 360;
        ui.Step();
        Assert.Equal(new Vector2(-20, -130), rt.AnchoredPosition);
        // The canvas is now 720 wide, so X is 360 - 20 = 340. The height is unchanged, so Y is 960
        // - 130 = 830.
        Assert.Equal(new Vector3(340, 830, 0), corner.Transform.LocalPosition);
        Near(new Rect(360 - 110, 65, 100, 50), rt.ScreenRect);
    }

    [Fact]
    public void Parents_without_a_rect_fill_their_parent_and_scale_and_turn_what_is_below()
    {
        using var ui = new UiScene(540, 960);
        SceneObject panel = ui.Box("panel", null, Vector2.Zero, new Vector2(800, 600));
        var group = new SceneObject("group");
        group.SetParent(panel, keepWorldPose: false);
        // The group has no rect of its own, so the corner is anchored to the 800 × 600 area of the
        // panel: left edge -400, top 300, lower edge 200.
        SceneObject corner = ui.Node("corner", group, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(100, 100), pivot: new Vector2(0, 1));
        // Whatever the parent's pivot, a node without a rect covers it exactly.
        SceneObject low = ui.Node("low", null, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-400, -900), new Vector2(800, 600), pivot: Vector2.Zero);
        var lowGroup = new SceneObject("group");
        lowGroup.SetParent(low, keepWorldPose: false);
        SceneObject lowCorner = ui.Node("corner", lowGroup, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(100, 100), pivot: new Vector2(0, 1));
        ui.Step();
        Near(new Rect(-400, 200, 100, 100), corner.GetComponent<RectTransform>()!.CanvasRect);
        // From its bottom-left pivot, low spans Y -900 to -300, so the corner hangs from -300 and
        // its lower edge is at -400.
        Near(new Rect(-400, -400, 100, 100), lowCorner.GetComponent<RectTransform>()!.CanvasRect);

        // A narrow screen fits the panel by scaling it (the pause screen does this): its children shrink with it.
        panel.Transform.LocalScale = new Vector3(2f / 3f, 2f / 3f, 0f);
        ui.Step();
        Near(new Rect(-266.667f, 133.333f, 66.667f, 66.667f), corner.GetComponent<RectTransform>()!.CanvasRect, 0.01f);

        // A quarter turn of the panel puts the top-left corner child at the top right.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        ui.Step();
        // A turn by -90 degrees takes (x, y) to (y, -x): X -400..-300 and Y 200..300 become X
        // 200..300 and Y 300..400. Without the scale set back to one, the size would still be
        // 66.667.
        Near(new Rect(200, 300, 100, 100), corner.GetComponent<RectTransform>()!.CanvasRect, 0.01f);
    }

    [Fact]
    public void Prefab_rects_are_read_from_the_rect_key_and_a_typo_names_the_key()
    {
        using var ui = new UiScene(540, 960);
        // The "anchor" key sets both anchors at once, while the root gives them separately. The
        // box leaves out its size to show the default of 100 × 100.
        Prefab prefab = Prefab.Parse("screen", """
            {
              "name": "screen", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
              "children": [
                { "name": "title", "rect": { "anchor": [0.5, 1], "pivot": [0.5, 1], "pos": [0, -40], "size": [600, 120] } },
                { "name": "box", "rect": { "pos": [10, 20] } }
              ]
            }
            """, "screen.prefab");
        SceneObject screen = prefab.Instantiate(ui.Root);
        RectTransform title = screen.Find("title")!.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0.5f, 1f), title.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 1f), title.AnchorMax);
        Assert.Equal(new Vector2(0, -40), title.AnchoredPosition);
        Assert.Equal(new Vector2(600, 120), title.SizeDelta);
        Assert.Equal(new Vector2(100, 100), screen.Find("box")!.GetComponent<RectTransform>()!.SizeDelta);
        ui.Step();
        // The title hangs from the top centre: its top is 960 - 40 = 920, and 120 lower is 800.
        Near(new Rect(-300, 800, 600, 120), title.CanvasRect);

        Prefab typo = Prefab.Parse("bad", """{ "name": "bad", "rect": { "anchorMn": [0, 0] } }""", "bad.prefab");
        // Parse runs outside the check, so it has to accept the unknown key; the error must come
        // from Instantiate.
        ContentException e = Assert.Throws<ContentException>(() => typo.Instantiate(ui.Root));
        Assert.Contains("anchorMn", e.Message, StringComparison.Ordinal);
    }
}
