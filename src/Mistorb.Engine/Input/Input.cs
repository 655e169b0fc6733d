namespace Mistorb.Engine.Input;

/// <summary>Input as the game reads it during a frame.</summary>
public static class Input
{
    static Input() => StaticState.Register(Reset);

    /// <summary>With multi-touch off only the first touch is delivered.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    internal static void Reset() => MultiTouchEnabled = true;
}
