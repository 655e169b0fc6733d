using System.Globalization;
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>
/// The zone at the start of a track. While the ball is inside it works out a speed that decays
/// tenfold every physics step and logs it; the value is not applied to the ball.
/// </summary>
public sealed class StartStop : Behaviour
{
    public const string EnterLog = "碰到起点，速度衰减";
    public const string DecayLog = "衰减中----";

    /// <summary>True from the ball's first entry on.</summary>
    public bool isEndCollide;

    public float playerSpeed;

    // The decay reaches zero within a few dozen steps; from then on the same line is logged again
    // without building a new string every step.
    private float _loggedSpeed = float.NaN;
    private string _loggedLine = string.Empty;

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag != BallTag.Player)
        {
            return;
        }
        Log.Info(EnterLog);
        isEndCollide = true;
        playerSpeed = other.AttachedRigidbody?.MaxAngularVelocity ?? 0f;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!isEndCollide || other.Tag != BallTag.Player)
        {
            return;
        }
        playerSpeed *= 0.1f;
        if (!playerSpeed.Equals(_loggedSpeed))
        {
            _loggedSpeed = playerSpeed;
            _loggedLine = DecayLog + playerSpeed.ToString(CultureInfo.InvariantCulture);
        }
        Log.Info(_loggedLine);
    }
}
