using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Ui;

/// <summary>
/// Base of the controls the pointer works: the interactable flag and the press/hover feedback. A
/// control that is not interactable (itself or through a <see cref="CanvasGroup"/>) still blocks
/// the pointer but ignores it.
/// </summary>
public abstract class Control : Behaviour, IPointerPressHandler, IPointerHoverHandler
{
    private bool _interactable = true;
    private bool _inside;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyState();
        }
    }

    public ControlFeedback Feedback { get; set; } = ControlFeedback.Tint;

    /// <summary>The graphic tinted by the feedback; the image on the control's own node when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the node while pressed, for <see cref="ControlFeedback.Scale"/>.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>True while the pointer that went down on the control is held and over it.</summary>
    public bool IsPressed => _pressed && _inside;

    public bool IsHovered => _inside;

    /// <summary>Interactable itself and not frozen by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        for (SceneObject? o = Owner; o != null; o = o.Parent)
        {
            CanvasGroup? group = o.GetComponent<CanvasGroup>();
            if (group is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }
        return true;
    }

    protected internal override void OnCreate()
    {
        RectTransform.Of(Owner);
        TargetGraphic ??= Owner.GetComponent<Graphic>();
        ApplyState();
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        _inside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        _pressed = true;
        _inside = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        _pressed = false;
        ApplyState();
    }

    public void OnPointerEnter(PointerEventData data)
    {
        _inside = true;
        ApplyState();
    }

    public void OnPointerExit(PointerEventData data)
    {
        _inside = false;
        ApplyState();
    }

    /// <summary>Shows the current state on the target graphic (and the node's feedback scale).</summary>
    protected void ApplyState()
    {
        if (!IsCreated)
        {
            return;
        }
        bool interactable = IsInteractable();
        Color tint = !interactable ? DisabledColor
            : IsPressed ? PressedColor
            : _inside ? HoverColor
            : NormalColor;
        Graphic? target = TargetGraphic;
        if (target != null)
        {
            target.Tint = Feedback == ControlFeedback.Tint || !interactable ? tint : Color.White;
        }
        RectTransform? rt = Owner.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.FeedbackScale = Feedback == ControlFeedback.Scale && interactable && IsPressed
                ? new Vector2(PressedScale, PressedScale)
                : Vector2.One;
        }
    }
}
