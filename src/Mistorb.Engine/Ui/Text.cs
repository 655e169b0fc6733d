using System.Numerics;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Ui;

/// <summary>
/// A text in the node's rectangle: font, size in canvas units, colour, one of nine alignments,
/// wrapping at the rectangle's width, line spacing, and an optional outline and drop shadow.
/// Texts do not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private string _value = "";
    private float _fontSize = 40f;
    private float _lineSpacing = 1f;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The resource path of the font used when <see cref="Font"/> is none.</summary>
    public static string DefaultFontPath => "Fonts/wqy-microhei";

    /// <summary>The string shown; null reads as "".</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>The font; none uses the default one (<see cref="DefaultFontPath"/>).</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Height of a line of glyphs in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0f, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>Break lines at the rectangle's width; off, lines run past its sides.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = MathF.Max(0f, value);
    }

    /// <summary>Width of the outline in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Offset of the drop shadow in canvas units (y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Set by a focused input field so the window draws a caret after the text.</summary>
    internal bool CaretVisible { get; set; }

    internal Color CaretColor { get; set; } = Color.Black;

    public float LineHeight => _fontSize * _lineSpacing;

    /// <summary>The lines for the node's current width, laid out with <paramref name="measurer"/>
    /// (the current one when null).</summary>
    public TextLayout GetLayout(ITextMeasurer? measurer = null)
    {
        float width = RectTransform.LayoutFrame > 0 ? RectTransform.LaidOutSize.X : RectTransform.Rect.Width;
        _layout.Update(_value, Font, _fontSize, Wrap, width, measurer ?? TextMeasure.Current);
        return _layout;
    }

    /// <summary>Where line <paramref name="index"/> starts in the node's rectangle <paramref name="rect"/>
    /// (local units, y up): its left end and its top.</summary>
    public Vector2 LineOrigin(TextLayout layout, int index, Rect rect)
    {
        IReadOnlyList<TextLine> lines = layout.Lines;
        float blockHeight = lines.Count == 0 ? 0f : ((lines.Count - 1) * LineHeight) + _fontSize;
        int column = (int)Alignment % 3;
        int row = (int)Alignment / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.YMin + blockHeight,
        };
        float w = lines[index].Width;
        float x = column switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - (w * 0.5f),
            _ => rect.XMax - w,
        };
        return new Vector2(x, top - (index * LineHeight));
    }
}
