using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Audio;

namespace Mistorb.Game.Game;

/// <summary>Bumper ring: a ball that touches it is thrown away from its centre, horizontally only,
/// with an instant change of velocity of <see cref="speed"/>.</summary>
public sealed class Obstacle_Torus : Behaviour, IHazard
{
    /// <summary>Units per second added to the ball.</summary>
    public float speed;

    public HazardPassage Passage => HazardPassage.SteerRound;

    /// <summary>The ring's own cylinder, or a ring of the usual size.</summary>
    public float Footprint => GetComponent<CylinderCollider>()?.Radius ?? 0.8f;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != BallTag.Player)
        {
            return;
        }
        SoundMgr.Instance.play_sound(SoundName.obstacle, false);
        Rigidbody? ball = contact.OtherRigidbody;
        if (ball == null)
        {
            return;
        }
        Vector3 d = ObstacleMotion.Direction(Transform.Position, ball.Position);
        ball.AddForce(new Vector3(d.X, 0f, d.Z) * speed, ForceMode.VelocityChange);
    }
}
