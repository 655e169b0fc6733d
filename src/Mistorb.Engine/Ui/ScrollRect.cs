using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Ui;

/// <summary>
/// Drags its content (a child of the viewport) vertically and/or horizontally. Clamped content
/// larger than the viewport never shows a gap at either end; content smaller than the viewport
/// stays at the top (and the left). Put a <see cref="RectMask"/> on the viewport to clip it. A
/// press that starts on a button inside and turns into a drag scrolls and does not click.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler
{
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private bool _dragging;


    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rect when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Clamped;

    /// <summary>Handlers run with <see cref="NormalizedPosition"/> when the content moves.</summary>
    public UiEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Where the view is along the scrollable span: x 0 at the left end, y 1 at the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Measure(out Rect view, out Rect content))
            {
                return Vector2.Zero;
            }
            float spanX = content.Width - view.Width;
            float spanY = content.Height - view.Height;
            float x = spanX <= 0f ? 0f : (view.XMin - content.XMin) / spanX;
            float y = spanY <= 0f ? 1f : (view.YMin - content.YMin) / spanY;
            return new Vector2(x, y);
        }
        set
        {
            if (Content == null || !Measure(out Rect view, out Rect content))
            {
                return;
            }
            float spanX = MathF.Max(0f, content.Width - view.Width);
            float spanY = MathF.Max(0f, content.Height - view.Height);
            var offset = new Vector2(
                Horizontal ? view.XMin - (Math.Clamp(value.X, 0f, 1f) * spanX) - content.XMin : 0f,
                Vertical ? view.YMin - (Math.Clamp(value.Y, 0f, 1f) * spanY) - content.YMin : 0f);
            MoveContent(offset);
        }
    }

    protected internal override void OnCreate()
    {
        RectTransform.Of(Owner);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        // From where the press started, so the content stays under the finger from the first pixel.
        _dragging = Content != null && ViewRect.ScreenPointToLocal(data.PressPosition, out _dragStartPointer);
        if (_dragging)
        {
            _dragStartContent = Content!.AnchoredPosition;
        }
    }

    public void OnDrag(PointerEventData data)
    {
        if (!_dragging || Content == null || !ViewRect.ScreenPointToLocal(data.Position, out Vector2 pointer))
        {
            return;
        }
        Vector2 delta = pointer - _dragStartPointer;
        Vector2 target = _dragStartContent + new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        MoveContent(target - Content.AnchoredPosition);
    }

    public void OnEndDrag(PointerEventData data) => _dragging = false;

    private RectTransform ViewRect => Viewport ?? RectTransform.Of(Owner);

    /// <summary>Moves the content by <paramref name="offset"/> (viewport units), then clamps.</summary>
    private void MoveContent(Vector2 offset)
    {
        if (Content == null)
        {
            return;
        }
        Vector2 before = Content.AnchoredPosition;
        Content.AnchoredPosition = before + offset;
        if (Movement == ScrollMovement.Clamped && Measure(out Rect view, out Rect content))
        {
            Content.AnchoredPosition += ClampOffset(view, content);
        }
        if (Content.AnchoredPosition != before)
        {
            onValueChanged.Invoke(NormalizedPosition);
        }
    }

    private Vector2 ClampOffset(Rect view, Rect content)
    {
        float dx = 0f;
        float dy = 0f;
        if (content.Width <= view.Width)
        {
            dx = Horizontal ? view.XMin - content.XMin : 0f;
        }
        else if (content.XMin > view.XMin)
        {
            dx = view.XMin - content.XMin;
        }
        else if (content.XMax < view.XMax)
        {
            dx = view.XMax - content.XMax;
        }
        if (content.Height <= view.Height)
        {
            dy = Vertical ? view.YMax - content.YMax : 0f;
        }
        else if (content.YMax < view.YMax)
        {
            dy = view.YMax - content.YMax;
        }
        else if (content.YMin > view.YMin)
        {
            dy = view.YMin - content.YMin;
        }
        return new Vector2(dx, dy);
    }

    /// <summary>The viewport's rect and the content's rect, both in the viewport's space.</summary>
    private bool Measure(out Rect view, out Rect content)
    {
        view = ViewRect.Rect;
        content = default;
        if (Content == null)
        {
            return false;
        }
        Rect r = Content.Rect;
        Vector3 p = Content.Transform.LocalPosition;
        Vector3 s = Content.Transform.LocalScale;
        content = Rect.FromMinMax(
            new Vector2(p.X + (r.XMin * s.X), p.Y + (r.YMin * s.Y)),
            new Vector2(p.X + (r.XMax * s.X), p.Y + (r.YMax * s.Y)));
        return true;
    }
}
