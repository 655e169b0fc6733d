namespace Mistorb.Game.UI;

/// <summary>Controller of the loading screen; <see cref="isOver"/> turns true when its progress is full.</summary>
public class UI_Loading_Ctrl : UI_ctrl
{
    public bool isOver;
}
