/*
 * Checks the arithmetic behind text and images without drawing: TextLayout splits a string into
 * lines, Text.LineOrigin places them in a rectangle, and Image.DrawRect gives the covered area
 * with its texture part. The estimated measurer stands in for a font, so the widths are fixed
 * numbers and the expected breaks can be worked out by hand. A change to its widths would move
 * nearly all the text results.
 */
using System.Numerics;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Ui;

namespace Mistorb.Engine.Tests.Ui;

/// <summary>Line breaking, text alignment and the part of its rectangle an image covers. Widths
/// come from the estimated measurer: at size 40 a lower-case letter is 20.8, a space 11.2 and a
/// CJK character 40 units wide.</summary>
[Collection("Game")]
public sealed class TextAndImageTests
{
    /// <summary>
    /// A line is a start and length within the source string, so the pieces keep their trailing
    /// spaces, while a newline belongs to no line.
    /// </summary>
    private static string[] Lines(string text, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Update(text, null, 40f, wrap, width, EstimatedTextMeasurer.Instance);
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// At width 120, "one " takes 73.6 and "two" another 62.4, which makes 136 and forces a break.
    /// Of the long word four letters fit in 100 (83.2) and five do not (104). Empty text, or a
    /// newline at the end, still gives an empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 120f, new[] { "one ", "two ", "three" })]
    [InlineData("你好世界再见", 100f, new[] { "你好", "世界", "再见" })]
    [InlineData("你好。世界", 80f, new[] { "你", "好。", "世界" })]      // a full stop never starts a line
    [InlineData("Level 第12关", 200f, new[] { "Level 第", "12关" })]
    [InlineData("abcdefghij", 100f, new[] { "abcd", "efgh", "ij" })]    // a word wider than the box is cut
    [InlineData("a\nb\n", 500f, new[] { "a", "b", "" })]
    [InlineData("", 100f, new[] { "" })]
    public void Lines_break_at_spaces_around_cjk_and_at_newlines(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_newlines_break_and_widths_leave_out_trailing_spaces()
    {
        Assert.Equal(["one two three"], Lines("one two three", 50f, wrap: false));
        var layout = new TextLayout();
        layout.Update("ab  \nc", null, 40f, wrap: false, 0f, EstimatedTextMeasurer.Instance);
        // Two letters of 20.8; the spaces after them are not counted. The layout's width is that
        // of its widest line.
        Assert.Equal(41.6f, layout.Lines[0].Width, 3);
        Assert.Equal(41.6f, layout.Width, 3);
    }

    /// <summary>
    /// The rectangle runs from -100 to 100 and -50 to 50 with Y up. "abc" is 62.4 wide and the two
    /// lines are 80 tall, so centring puts the top at 40, and bottom alignment at -50 + 80 = 30.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, -100f, 50f)]
    [InlineData(TextAlignment.TopRight, 100f - 62.4f, 50f)]
    [InlineData(TextAlignment.Center, -31.2f, 40f)]
    [InlineData(TextAlignment.Bottom, -31.2f, 30f)]
    [InlineData(TextAlignment.BottomRight, 100f - 62.4f, 30f)]
    public void The_block_of_lines_is_placed_by_the_alignment(TextAlignment alignment, float x, float top)
    {
        using var ui = new UiScene();
        Text text = ui.Box("t", null, Vector2.Zero, new Vector2(200, 100)).AddComponent<Text>();
        text.Value = "abc\nde";
        text.Alignment = alignment;
        TextLayout layout = text.GetLayout(EstimatedTextMeasurer.Instance);
        Vector2 origin = text.LineOrigin(layout, 0, text.RectTransform.Rect);
        Assert.Equal(x, origin.X, 3);
        Assert.Equal(top, origin.Y, 3);
        Assert.Equal(top - 40f, text.LineOrigin(layout, 1, text.RectTransform.Rect).Y, 3);
    }

    /// <summary>
    /// A quarter of 200 is 50, which starts at 200 - 50 = 150 when filled from the end. Plain mode
    /// ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(ImageMode.Plain, FillMethod.Horizontal, false, 0.25f, 0f, 0f, 200f, 100f)]
    [InlineData(ImageMode.Filled, FillMethod.Horizontal, false, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(ImageMode.Filled, FillMethod.Horizontal, true, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(ImageMode.Filled, FillMethod.Vertical, false, 0.5f, 0f, 0f, 200f, 50f)]
    [InlineData(ImageMode.Filled, FillMethod.Vertical, true, 1.5f, 0f, 0f, 200f, 100f)]  // clamped to full
    public void Filled_images_cover_their_share_of_the_rect(ImageMode type, FillMethod method, bool fromEnd, float amount,
        float x, float y, float w, float h)
    {
        using var ui = new UiScene();
        Image image = ui.Box("bar", null, Vector2.Zero, new Vector2(200, 100)).AddComponent<Image>();
        image.Mode = type;
        image.FillMethod = method;
        image.FillFromEnd = fromEnd;
        image.FillAmount = amount;
        Rect drawn = image.DrawRect(new Rect(0, 0, 200, 100), out Rect uv);
        Assert.Equal(new Rect(x, y, w, h), drawn);
        // The texture part is the same fraction as the drawn part, so a partly filled image is
        // cropped, not squeezed.
        Assert.Equal(new Rect(x / 200f, y / 100f, w / 200f, h / 100f), uv);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rect_centred()
    {
        using var ui = new UiScene();
        Image image = ui.Box("pic", null, Vector2.Zero, new Vector2(100, 100)).AddComponent<Image>();
        image.Sprite = new Texture2D("wide", 200, 100);
        image.PreserveAspect = true;
        // The 200 × 100 picture is halved to fit the width, and the 50 units left over in height
        // are split into 25 on either side.
        Assert.Equal(new Rect(0, 25, 100, 50), image.DrawRect(new Rect(0, 0, 100, 100), out _));
    }
}
