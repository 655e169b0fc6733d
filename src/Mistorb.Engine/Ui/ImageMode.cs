namespace Mistorb.Engine.Ui;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageMode
{
    /// <summary>The picture (or colour) stretched over the rectangle.</summary>
    Plain,

    /// <summary>Nine-slice: the border strips keep their size, the middle stretches.</summary>
    NineSlice,

    /// <summary>Only the part given by the fill amount is drawn.</summary>
    Filled,
}
