using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Game.Game;

/// <summary>
/// How far the ball is pushed by a drag over a given share of the screen's height. The ball's
/// numbers were tuned on a phone: a 1920 pixel high screen, its pointer axes at 0.1 per pixel and
/// the phone's sensitivity of 0.5. A desktop player multiplies the drag by 6 and a web player by 1,
/// so with the raw 0.1 per pixel a mouse pushed twelve times as hard as a finger and plain swipes
/// threw the ball over the first rail. The pointer's axes are therefore scaled by the window's
/// height and divided by the sensitivity in force: every platform then pushes the way the finger
/// does on the phone, at any window size (a drag over a tenth of the height gives the same push at
/// 540 × 960 as at 1080 × 1920 full screen).
/// </summary>
public static class DragCalibration
{
    /// <summary>Axis units times sensitivity for a drag over the whole height of the screen, as on
    /// the phone: 1920 pixels × 0.1 × 0.5.</summary>
    public const float PushPerScreenHeight = 96f;

    /// <summary>Sets the pointer axes for a ball controller with sensitivity <paramref name="sensitivity"/>.</summary>
    public static void Apply(float sensitivity)
    {
        if (!(sensitivity > 0f))
        {
            return;
        }
        EngineInput.MouseAxisScale = PushPerScreenHeight / sensitivity / EngineInput.MouseAxisReferenceHeight;
    }
}
