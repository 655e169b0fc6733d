namespace Mistorb.Engine.Ui;

// The pointer reaches a component through these: the event system looks for the first component on
// the hit graphic's object or one of its parents that implements the interface of the event.

/// <summary>Press and release of the pointer that went down on this control.</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEventData data);

    void OnPointerUp(PointerEventData data);
}

/// <summary>A press and a release over the same control.</summary>
public interface IClickHandler
{
    void OnClick(PointerEventData data);
}

/// <summary>The pointer entering and leaving the control.</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData data);

    void OnPointerExit(PointerEventData data);
}

/// <summary>Pointer movement after a press that went down on this control (or a child that takes
/// no drags itself), once it has moved past the drag threshold.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data);

    void OnDrag(PointerEventData data);

    void OnEndDrag(PointerEventData data);
}

/// <summary>A control that can hold the keyboard focus (text input).</summary>
public interface IFocusHandler
{
    void OnFocus();

    void OnBlur();

    /// <summary>Runs every frame while the control holds the focus.</summary>
    void OnFocusedFrame();
}
