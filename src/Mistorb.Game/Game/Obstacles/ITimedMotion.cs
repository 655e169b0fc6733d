using System.Numerics;

namespace Mistorb.Game.Game;

/// <summary>
/// An obstacle whose motion depends only on time. Where it will be is a pure function of the time
/// ahead, and its own update is that same function for one frame or one physics step, so a look
/// ahead and the motion itself cannot drift apart.
/// </summary>
public interface ITimedMotion
{
    /// <summary>World position and rotation <paramref name="seconds"/> from now; nothing changes.</summary>
    (Vector3 Position, Quaternion Rotation) PoseIn(float seconds);
}
