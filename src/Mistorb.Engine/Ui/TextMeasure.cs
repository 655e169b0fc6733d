namespace Mistorb.Engine.Ui;

/// <summary>The measurer texts are laid out with: the window's font metrics while a window runs,
/// an estimate otherwise.</summary>
public static class TextMeasure
{
    private static ITextMeasurer s_current = EstimatedTextMeasurer.Instance;

    static TextMeasure() => StaticState.Register(static () => s_current = EstimatedTextMeasurer.Instance);

    public static ITextMeasurer Current
    {
        get => s_current;
        set => s_current = value ?? EstimatedTextMeasurer.Instance;
    }
}
