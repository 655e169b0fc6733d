namespace Mistorb.Engine.Ui;

/// <summary>How a control shows that it is hovered, pressed or disabled.</summary>
public enum ControlFeedback
{
    None,

    /// <summary>Its target graphic is tinted with the colour of the state.</summary>
    Tint,

    /// <summary>The control's node shrinks a little while pressed (and tints when disabled).</summary>
    Scale,
}
