namespace Mistorb.Engine.Ui;

/// <summary>One graphic of a canvas in drawing order, with what its ancestors add: the clip
/// rectangle (index into the canvas' clip list, -1 for none), the group alpha and whether the
/// pointer may hit it.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, int Clip, float Alpha, bool BlocksPointer);
