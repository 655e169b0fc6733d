namespace Mistorb.Engine.Ui;

/// <summary>One laid-out line: a range of the text's characters and its width without the
/// trailing spaces (canvas units).</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
