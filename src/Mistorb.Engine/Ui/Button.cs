namespace Mistorb.Engine.Ui;

/// <summary>A control that runs its click handlers when pressed and released over it.</summary>
public sealed class Button : Control, IClickHandler
{

    /// <summary>The click handlers, run in the order they were added.</summary>
    public UiEvent onClick { get; } = new();

    public void OnClick(PointerEventData data)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
