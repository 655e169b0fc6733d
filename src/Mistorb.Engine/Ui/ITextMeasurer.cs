namespace Mistorb.Engine.Ui;

/// <summary>Glyph widths for laying texts out. The window uses the real font's; without a window
/// an estimate stands in, so layouts (wrapping, alignment) exist headless too.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="fontSize"/>
    /// (canvas units); <paramref name="font"/> null is the default font.</summary>
    float Advance(FontAsset? font, int codepoint, float fontSize);

    /// <summary>Changes when the measurer's answers change (glyphs got loaded), so cached layouts renew.</summary>
    int Version { get; }
}
