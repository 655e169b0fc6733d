using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Tweening;

namespace Mistorb.Engine.Ui;

/// <summary>
/// Something drawn on a canvas inside its node's rectangle. Graphics draw in hierarchy order
/// (children over their parent, later siblings over earlier ones) and, when
/// <see cref="RaycastTarget"/> is set, the top-most one under the pointer takes the press.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and is stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The node's rect, made on creation when missing.</summary>
    public RectTransform RectTransform => _rect ??= RectTransform.Of(Owner);

    /// <summary>Colour multiplier set by a control's press and hover feedback.</summary>
    internal Color Tint { get; set; } = Color.White;

    private RectTransform? _rect;

    protected internal override void OnCreate() => _ = RectTransform;
}
