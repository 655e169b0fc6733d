using System.Numerics;

namespace Mistorb.Engine.Input;

/// <summary>Where a finger is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,

    /// <summary>The finger moved this frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,

    /// <summary>The finger left the screen this frame (its last frame in the list).</summary>
    Ended,

    /// <summary>The system took the touch away (the window lost focus); its last frame in the list.</summary>
    Canceled,
}

/// <summary>One finger in the current frame. Positions and deltas are window pixels, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
