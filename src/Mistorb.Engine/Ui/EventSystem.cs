using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Engine.Ui;

/// <summary>
/// Routes the pointer to the controls once per frame, after the layout pass. The top-most raycast
/// target under the pointer (highest canvas sorting order first, then the last drawn graphic) takes
/// the press; the first control on it or above it in the hierarchy gets the event. A click is a
/// press and a release over the same control; a press that moves past <see cref="DragThreshold"/>
/// becomes a drag of the control (or the nearest parent) that takes drags, and then no click
/// follows unless that same control was pressed. Focus for typing goes to the pressed text field.
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private IPointerHoverHandler? _hover;
    private IPointerPressHandler? _press;
    private IClickHandler? _click;
    private IDragHandler? _drag;
    private bool _pressing;
    private bool _eligibleForClick;
    private IFocusHandler? _focused;

    internal EventSystem(UiSystem ui)
    {
        _ui = ui;
    }

    /// <summary>The event system of the running host's screens, or null when no canvas exists.</summary>
    public static EventSystem? Current => GameHost.CurrentOrNull is { HasUi: true } host ? host.Ui.Events : null;

    /// <summary>Window pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The graphic under the pointer this frame (after the last pass), or null.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>True when the pointer is over a raycast target of any canvas.</summary>
    public bool IsPointerOverUi => Hovered != null;

    public PointerEventData Pointer => _data;

    /// <summary>The control that has the keyboard focus, or null.</summary>
    public IFocusHandler? Focused => _focused;

    /// <summary>Moves the keyboard focus (null takes it away); the old holder is told first.</summary>
    public void SetFocus(IFocusHandler? handler)
    {
        if (ReferenceEquals(handler, _focused))
        {
            return;
        }
        IFocusHandler? old = _focused;
        _focused = handler;
        if (old != null && IsAlive(old))
        {
            Dispatch(Event.Blur, old);
        }
        if (handler != null && ReferenceEquals(_focused, handler))
        {
            Dispatch(Event.Focus, handler);
        }
    }

    /// <summary>The top-most raycast target at a window-pixel point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        IReadOnlyList<Canvas> canvases = _ui.CanvasesInDrawOrder;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            CanvasLayout layout = canvases[c].Layout;
            List<UiDrawItem> items = layout.Items;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                UiDrawItem item = items[i];
                Graphic g = item.Graphic;
                if (!item.BlocksPointer || !g.RaycastTarget || !g.IsActiveAndEnabled)
                {
                    continue;
                }
                if (item.Clip >= 0 && !layout.Clips[item.Clip].Contains(screen))
                {
                    continue;
                }
                if (g.RectTransform.ContainsScreenPoint(screen))
                {
                    return g;
                }
            }
        }
        return null;
    }

    /// <summary>Every raycast target at a window-pixel point, top-most first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        IReadOnlyList<Canvas> canvases = _ui.CanvasesInDrawOrder;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            CanvasLayout layout = canvases[c].Layout;
            for (int i = layout.Items.Count - 1; i >= 0; i--)
            {
                UiDrawItem item = layout.Items[i];
                Graphic g = item.Graphic;
                if (item.BlocksPointer && g.RaycastTarget && g.IsActiveAndEnabled &&
                    (item.Clip < 0 || layout.Clips[item.Clip].Contains(screen)) && g.RectTransform.ContainsScreenPoint(screen))
                {
                    results.Add(g);
                }
            }
        }
    }

    internal void Process()
    {
        ReadPointer(out Vector2 position, out bool down, out bool up, out bool present);
        _data.Delta = position - _data.Position;
        _data.Position = position;

        Graphic? hit = present || down || up ? Raycast(position) : null;
        Hovered = hit;
        UpdateHover(present ? hit : null);

        if (down)
        {
            if (_pressing)
            {
                Release(hit);
            }
            Press(hit, position);
        }
        if (_pressing)
        {
            UpdateDrag(position);
        }
        if (up && _pressing)
        {
            Release(hit);
        }
        if (_focused != null)
        {
            if (IsAlive(_focused))
            {
                Dispatch(Event.FocusedFrame, _focused);
            }
            else
            {
                _focused = null;
            }
        }
    }

    internal void Reset()
    {
        _hover = null;
        _press = null;
        _click = null;
        _drag = null;
        _pressing = false;
        _focused = null;
        Hovered = null;
    }

    private void Press(Graphic? hit, Vector2 position)
    {
        _pressing = true;
        _eligibleForClick = true;
        _data.PressPosition = position;
        _data.PressedGraphic = hit;
        _data.Dragging = false;
        _press = Find<IPointerPressHandler>(hit);
        _click = Find<IClickHandler>(hit);
        _drag = Find<IDragHandler>(hit);
        SetFocus(Find<IFocusHandler>(hit));
        if (_press != null)
        {
            Dispatch(Event.Down, _press);
        }
    }

    private void UpdateDrag(Vector2 position)
    {
        if (_drag == null || !IsAlive(_drag))
        {
            return;
        }
        IDragHandler drag = _drag;
        if (!_data.Dragging)
        {
            if (Vector2.Distance(position, _data.PressPosition) < DragThreshold)
            {
                return;
            }
            _data.Dragging = true;
            if (!ReferenceEquals(drag, _press))
            {
                // The press turned into a drag of something else: the pressed control lets go
                // and no click follows.
                if (_press != null && IsAlive(_press))
                {
                    Dispatch(Event.Up, _press);
                }
                _press = null;
                _eligibleForClick = false;
            }
            Dispatch(Event.DragStart, drag);
        }
        if (_data.Delta != Vector2.Zero)
        {
            Dispatch(Event.Drag, drag);
        }
    }

    private void Release(Graphic? hit)
    {
        IPointerPressHandler? press = _press;
        IClickHandler? click = _click;
        IDragHandler? drag = _drag;
        bool dragging = _data.Dragging;
        bool eligible = _eligibleForClick;
        _pressing = false;
        _press = null;
        _click = null;
        _drag = null;
        if (press != null && IsAlive(press))
        {
            Dispatch(Event.Up, press);
        }
        if (eligible && click != null && IsAlive(click) && ReferenceEquals(Find<IClickHandler>(hit), click))
        {
            Dispatch(Event.Click, click);
        }
        if (dragging && drag != null && IsAlive(drag))
        {
            Dispatch(Event.DragEnd, drag);
        }
        _data.Dragging = false;
        _data.PressedGraphic = null;
    }

    private void UpdateHover(Graphic? hit)
    {
        IPointerHoverHandler? next = Find<IPointerHoverHandler>(hit);
        if (ReferenceEquals(next, _hover))
        {
            return;
        }
        IPointerHoverHandler? old = _hover;
        _hover = next;
        if (old != null && IsAlive(old))
        {
            Dispatch(Event.Exit, old);
        }
        if (next != null)
        {
            Dispatch(Event.Enter, next);
        }
    }

    /// <summary>The first live component implementing T on the hit graphic's object or above it.</summary>
    private static T? Find<T>(Graphic? hit) where T : class
    {
        for (SceneObject? o = hit?.Owner; o != null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && components[i] is Behaviour { IsActiveAndEnabled: true })
                {
                    return t;
                }
            }
        }
        return null;
    }

    private static bool IsAlive(object handler) => handler is Behaviour { IsDestroyed: false };

    private void Dispatch(Event e, object handler)
    {
        try
        {
            switch (e)
            {
                case Event.Down:
                    ((IPointerPressHandler)handler).OnPointerDown(_data);
                    break;
                case Event.Up:
                    ((IPointerPressHandler)handler).OnPointerUp(_data);
                    break;
                case Event.Click:
                    ((IClickHandler)handler).OnClick(_data);
                    break;
                case Event.Enter:
                    ((IPointerHoverHandler)handler).OnPointerEnter(_data);
                    break;
                case Event.Exit:
                    ((IPointerHoverHandler)handler).OnPointerExit(_data);
                    break;
                case Event.DragStart:
                    ((IDragHandler)handler).OnBeginDrag(_data);
                    break;
                case Event.Drag:
                    ((IDragHandler)handler).OnDrag(_data);
                    break;
                case Event.DragEnd:
                    ((IDragHandler)handler).OnEndDrag(_data);
                    break;
                case Event.Focus:
                    ((IFocusHandler)handler).OnFocus();
                    break;
                case Event.Blur:
                    ((IFocusHandler)handler).OnBlur();
                    break;
                default:
                    ((IFocusHandler)handler).OnFocusedFrame();
                    break;
            }
        }
        catch (Exception ex)
        {
            // One failing control must not stop the pointer for the rest of the screens.
            Log.Exception(ex, "UI " + e + " of " + handler);
        }
    }

    private enum Event
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
        DragStart,
        Drag,
        DragEnd,
        Focus,
        Blur,
        FocusedFrame,
    }

    /// <summary>The mouse's left button, or the first touch when the mouse is idle.</summary>
    private static void ReadPointer(out Vector2 position, out bool down, out bool up, out bool present)
    {
        if (EngineInput.IsKeyDrag)
        {
            // Rolling the ball with the keys must not press the button under a resting pointer.
            position = EngineInput.MousePosition;
            down = up = false;
            present = true;
            return;
        }
        down = EngineInput.GetMouseButtonDown(0);
        up = EngineInput.GetMouseButtonUp(0);
        bool held = EngineInput.GetMouseButton(0);
        position = EngineInput.MousePosition;
        present = true;
        if (!down && !up && !held && EngineInput.TouchCount > 0)
        {
            Touch t = EngineInput.GetTouch(0);
            position = t.Position;
            down = t.Phase == TouchPhase.Began;
            up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            present = !up;
        }
    }
}
