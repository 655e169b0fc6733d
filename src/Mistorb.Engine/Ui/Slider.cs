using System.Numerics;

namespace Mistorb.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider. The fill rect is stretched from the start to the value and the handle rect
/// anchored at the value; both live in the same parent rect, whose span is the slider's track.
/// </summary>
public sealed class Slider : Control, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;


    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeSteps { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept within the range (and whole when <see cref="WholeSteps"/>); a change
    /// runs the value-changed handlers.</summary>
    public float Value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range (0 … 1).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (Value - _min) / (_max - _min);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Handlers run with the new value when it changes.</summary>
    public UiEvent<float> onValueChanged { get; } = new();

    public void SetValueQuietly(float value) => Set(value, notify: false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable())
        {
            SetFromPointer(data.Position);
        }
    }

    public void OnBeginDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable())
        {
            SetFromPointer(data.Position);
        }
    }

    public void OnEndDrag(PointerEventData data)
    {
    }

    private void SetFromPointer(Vector2 screen)
    {
        RectTransform track = Track;
        if (!track.ScreenPointToLocal(screen, out Vector2 local))
        {
            return;
        }
        Rect r = track.LaidOutRect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal
            ? (r.Width <= 0f ? 0f : (local.X - r.XMin) / r.Width)
            : (r.Height <= 0f ? 0f : (local.Y - r.YMin) / r.Height);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    /// <summary>The rect whose span the value covers: the fill's (or handle's) parent, or the slider.</summary>
    private RectTransform Track
    {
        get
        {
            Mistorb.Engine.Core.SceneObject? area = FillRect?.Owner.Parent ?? HandleRect?.Owner.Parent;
            return area?.GetComponent<RectTransform>() ?? RectTransform.Of(Owner);
        }
    }

    private void Set(float value, bool notify)
    {
        float before = Value;
        _value = Clamp(value);
        float after = Value;
        UpdateVisuals();
        if (notify && after != before)
        {
            onValueChanged.Invoke(after);
        }
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return WholeSteps ? MathF.Round(v) : v;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        if (FillRect != null)
        {
            float from = reverse ? 1f - n : 0f;
            float to = reverse ? 1f : n;
            FillRect.AnchorMin = horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            FillRect.AnchorMax = horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }
        if (HandleRect != null)
        {
            float at = reverse ? 1f - n : n;
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
