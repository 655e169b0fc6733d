namespace Mistorb.Engine.Ui;

/// <summary>Whether a scroll view's content may be dragged past its ends.</summary>
public enum ScrollMovement
{
    /// <summary>The content never leaves a gap: it stops at its ends.</summary>
    Clamped,

    /// <summary>The content goes wherever it is dragged.</summary>
    Unrestricted,
}
