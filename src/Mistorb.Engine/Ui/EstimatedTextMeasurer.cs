namespace Mistorb.Engine.Ui;

/// <summary>Glyph widths without a font: full width for CJK and other wide characters, a narrower
/// share of the size for the rest. Close enough to the shipped font for headless layouts.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public int Version => 0;

    public float Advance(FontAsset? font, int codepoint, float fontSize)
    {
        if (TextLayout.IsWide(codepoint))
        {
            return fontSize;
        }
        if (codepoint == ' ')
        {
            return fontSize * 0.28f;
        }
        if (codepoint is >= 'A' and <= 'Z')
        {
            return fontSize * 0.62f;
        }
        return fontSize * 0.52f;
    }
}
