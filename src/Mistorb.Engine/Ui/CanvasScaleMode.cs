namespace Mistorb.Engine.Ui;

/// <summary>How a canvas turns window pixels into canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels at any window size.</summary>
    FixedScale,

    /// <summary>The reference resolution is fitted to the window, matching its width, its height or
    /// a blend of both (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    FitReference,
}
