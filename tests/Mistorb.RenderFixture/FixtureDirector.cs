/*
 * Drives the render fixture frame by frame: it plays both bursts on the listed frames and, when
 * RollSpeed is above zero, rolls the ball along z. The ball's new position is worked out first
 * because the camera rig and its aim follow from it. Scene must be set before the first update.
 */
using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.RenderFixture;

/// <summary>Plays the bursts a few frames before each picture and, when asked, rolls the ball
/// down the track with the camera rig behind it.</summary>
internal sealed class FixtureDirector : Behaviour
{
    private int _frame;

    public FixtureScene Scene = null!;

    public int[] BurstFrames = [];

    public float RollSpeed;

    public float TrackLength = 200f;

    protected override void OnUpdate()
    {
        // Counted before the lookup, so the first update is frame 1.
        _frame++;
        if (Array.IndexOf(BurstFrames, _frame) >= 0)
        {
            Scene.Confetti.Play();
            Scene.Splash.Play();
        }
        if (RollSpeed > 0f)
        {
            Transform ball = Scene.Ball.Transform;
            Vector3 p = ball.Position + new Vector3(0f, 0f, RollSpeed * Time.Delta);
            if (p.Z > TrackLength)
            {
                p.Z = 0f;
            }
            ball.Position = p;
            // Rolling without slipping: distance over radius is the angle in radians. With a
            // radius of 0.5, one unit of travel turns the ball 2 radians, about 115 degrees.
            ball.Rotate(new Vector3(RollSpeed * Time.Delta / FixtureScene.BallRadius * MathUtil.Rad2Deg, 0f, 0f));
            Transform rig = Scene.Camera.Transform.Parent!;
            rig.Position = new Vector3(0f, p.Y, p.Z);
            Scene.Camera.Transform.LookAt(p + new Vector3(0f, 1f, 0f));
            if (_frame % 90 == 0)
            {
                Scene.Confetti.Play();
            }
        }
    }
}
