namespace Mistorb.Engine.Ui;

/// <summary>
/// Breaks a text into lines: at "\n", and when wrapping, before a word that would cross the width
/// (after spaces, and on either side of CJK characters, which need no spaces). A word longer than
/// the width is cut where it crosses. The result is cached until one of its inputs changes.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];
    private string? _text;
    private FontAsset? _font;
    private ITextMeasurer? _measurer;
    private int _measurerVersion = -1;
    private float _fontSize = -1f;
    private float _width = -1f;
    private bool _wrap;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Widest line (canvas units).</summary>
    public float Width { get; private set; }

    /// <summary>Lays out again only when something that changes the lines changed; true when it did.</summary>
    public bool Update(string text, FontAsset? font, float fontSize, bool wrap, float width, ITextMeasurer measurer)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal) && ReferenceEquals(font, _font) && ReferenceEquals(measurer, _measurer) &&
            measurer.Version == _measurerVersion && fontSize == _fontSize && wrap == _wrap && (!wrap || width == _width))
        {
            return false;
        }
        _text = text;
        _font = font;
        _measurer = measurer;
        _measurerVersion = measurer.Version;
        _fontSize = fontSize;
        _wrap = wrap;
        _width = width;
        Build(text, font, fontSize, wrap, width, measurer);
        return true;
    }

    private void Build(string text, FontAsset? font, float size, bool wrap, float maxWidth, ITextMeasurer m)
    {
        _lines.Clear();
        Width = 0f;
        int lineStart = 0;
        int lastBreak = -1;
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            int cp = CodepointAt(text, i, out int len);
            if (cp == '\n')
            {
                Emit(text, lineStart, i - lineStart, font, size, m);
                i += len;
                lineStart = i;
                lastBreak = -1;
                width = 0f;
                continue;
            }
            if (i > lineStart && CanBreakBefore(text, i, cp))
            {
                lastBreak = i;
            }
            float advance = cp == '\r' ? 0f : m.Advance(font, cp, size);
            if (wrap && i > lineStart && width + advance > maxWidth + 0.01f && !IsSpace(cp))
            {
                int breakAt = lastBreak > lineStart ? lastBreak : i;
                Emit(text, lineStart, breakAt - lineStart, font, size, m);
                lineStart = breakAt;
                lastBreak = -1;
                width = Measure(text, lineStart, i - lineStart, font, size, m);
            }
            width += advance;
            i += len;
        }
        Emit(text, lineStart, text.Length - lineStart, font, size, m);
    }

    private void Emit(string text, int start, int length, FontAsset? font, float size, ITextMeasurer m)
    {
        int visible = length;
        while (visible > 0 && IsSpace(text[start + visible - 1]))
        {
            visible--;
        }
        float w = Measure(text, start, visible, font, size, m);
        _lines.Add(new TextLine(start, length, w));
        Width = MathF.Max(Width, w);
    }

    private static float Measure(string text, int start, int length, FontAsset? font, float size, ITextMeasurer m)
    {
        float w = 0f;
        int end = start + length;
        for (int i = start; i < end;)
        {
            int cp = CodepointAt(text, i, out int len);
            if (cp != '\r')
            {
                w += m.Advance(font, cp, size);
            }
            i += len;
        }
        return w;
    }

    private static bool CanBreakBefore(string text, int i, int cp)
    {
        int prev = text[i - 1];
        if (char.IsLowSurrogate(text[i - 1]) && i >= 2)
        {
            prev = char.ConvertToUtf32(text[i - 2], text[i - 1]);
        }
        if (IsClosingPunctuation(cp) || IsOpeningPunctuation(prev))
        {
            return false;
        }
        return (IsSpace(prev) && !IsSpace(cp)) || IsWide(cp) || IsWide(prev);
    }

    /// <summary>The codepoint at <paramref name="i"/> and how many chars it takes (2 for a surrogate pair).</summary>
    public static int CodepointAt(string text, int i, out int length)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        length = 1;
        return c;
    }

    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    /// <summary>East Asian wide characters: CJK ideographs, kana, hangul, full-width forms.</summary>
    public static bool IsWide(int cp) =>
        cp is (>= 0x1100 and <= 0x115F) or (>= 0x2E80 and <= 0xA4CF) or (>= 0xAC00 and <= 0xD7A3) or
            (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60) or
            (>= 0xFFE0 and <= 0xFFE6) or (>= 0x20000 and <= 0x3FFFD);

    // A line should not start with a closing mark nor end with an opening one.
    private static bool IsClosingPunctuation(int cp) =>
        cp is 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF1A or 0xFF1B or 0x300D or 0x300F or 0xFF09 or 0x3011;

    private static bool IsOpeningPunctuation(int cp) => cp is 0x300C or 0x300E or 0xFF08 or 0x3010;
}
