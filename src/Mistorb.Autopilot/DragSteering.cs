using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;
using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Autopilot;

/// <summary>
/// Works out the pointer movement of the next frame that turns the ball's velocity towards a wanted
/// one, by the rules the ball controller applies to a drag: on the track the drag becomes a torque
/// along the camera rig's axes (sideways drag rolls sideways, upward drag rolls forward, a drag
/// back also brakes the spin), in the air a push in the drag's direction whatever its length.
/// </summary>
internal sealed class DragSteering
{
    /// <summary>Share of the spin error closed by one frame's torque; the torque of a frame lands a
    /// step or two later, so closing all of it would overshoot.</summary>
    private const float SpinGain = 0.45f;

    /// <summary>How much the wanted rolling speed leads the wanted velocity, so the contact slips
    /// and friction pulls the ball towards it at full strength.</summary>
    private const float SlipLead = 1.2f;

    /// <summary>Speed error (m/s) below which nothing is pushed in the air.</summary>
    private const float AirDeadband = 0.35f;

    /// <summary>Pixels of a push in the air: only its direction counts.</summary>
    private const float AirPixels = 4f;

    private const float StepTime = 0.02f;

    private Vector3 _pendingSpin;

    public void Reset() => _pendingSpin = Vector3.Zero;

    /// <summary>The pointer movement (window pixels, y down) for the frame after this one.</summary>
    /// <param name="wanted">Wanted velocity on the ground plan (its height is ignored).</param>
    public Vector2 Command(BallController ball, Rigidbody body, float radius, Transform rig, Vector3 wanted)
    {
        Vector3 forward = RouteTrack.Flat(rig.Forward);
        Vector3 right = RouteTrack.Flat(rig.Right);
        if (forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }
        forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(right);
        Vector3 v = RouteTrack.Flat(body.Velocity);
        Vector3 error = RouteTrack.Flat(wanted) - v;
        float pixelsPerUnit = PixelsPerAxisUnit();

        // The ball controller's own rule for a drag in the air.
        if (!ball.isGround || ball.GroundTime >= 0.5f)
        {
            _pendingSpin = Vector3.Zero;
            if (error.Length() < AirDeadband)
            {
                return Vector2.Zero;
            }
            Vector3 d = Vector3.Normalize(error);
            // Only the direction of the drag counts in the air.
            return new Vector2(Vector3.Dot(d, right), -Vector3.Dot(d, forward)) * AirPixels;
        }

        float r = MathF.Max(radius, 0.05f);
        Vector3 lead = v + (error * (1f + SlipLead));
        Vector3 spinWanted = Vector3.Cross(MathUtil.Up, lead) / r;
        float max = MathF.Max(ball.maxAngular, 1f);
        if (spinWanted.Length() > max)
        {
            spinWanted = Vector3.Normalize(spinWanted) * max;
        }
        Vector3 spin = body.AngularVelocity + _pendingSpin;
        float inertia = 0.4f * body.Mass * r * r;
        Vector3 torque = (spinWanted - spin) * (SpinGain * inertia / StepTime);

        float k = MathF.Max(ball.initial_torque * ball.lingMinDu, 1e-3f);
        float along = Vector3.Dot(torque, right) / k;      // y′: forward roll
        float across = -Vector3.Dot(torque, forward) / k;  // x′: sideways roll
        float ramp = MathF.Min(ball.addIncrement + (10f * MathF.Max(Time.Delta, 1f / 120f)), 1f);
        float x = Math.Clamp(across / (0.6f * ramp), -10f, 10f);
        // A forward drag counts in full only while it outweighs the sideways one; otherwise half.
        float y = along / ramp;
        if (!(y > 0f && x * 0.6f < y))
        {
            y *= 2f;
        }
        y = Math.Clamp(y, -15f, 15f);

        // What this command will add to the spin when it lands (the ball controller's own rules).
        float xs = x * ramp * 0.6f;
        float ys = y * ramp;
        if (!(ys > 0f && xs < ys))
        {
            ys *= 0.5f;
        }
        Vector3 applied = ((-forward * xs) + (right * ys)) * k;
        _pendingSpin = applied * (StepTime / inertia);
        return new Vector2(x, -y) * pixelsPerUnit;
    }

    /// <summary>Window pixels for one unit of the "Mouse X"/"Mouse Y" axes at the current window size.</summary>
    private static float PixelsPerAxisUnit()
    {
        float scale = EngineInput.AxisPerPixel;
        return scale > 0f ? 1f / scale : 10f;
    }
}
