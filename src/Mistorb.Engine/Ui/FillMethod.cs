namespace Mistorb.Engine.Ui;

/// <summary>The direction a filled image grows in as its fill amount goes from 0 to 1.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right (or from the right, see <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge up (or from the top down).</summary>
    Vertical,
}
