using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Game.Game;

/// <summary>A follower stub: it reads the followed body's velocity every physics step and moves
/// nothing (the running game's camera follow is the ball controller's).</summary>
public sealed class CameraFllower : Behaviour
{
    /// <summary>The object whose rigid body is read.</summary>
    public SceneObject? obj;

    public Rigidbody? _rigidbody;

    public Vector3 offset;

    public float fSpeed = 10f;

    public float lSpeed = 10f;

    protected override void OnCreate() => _rigidbody = obj?.GetComponent<Rigidbody>();

    protected override void OnFixedUpdate()
    {
        if (_rigidbody != null)
        {
            _ = _rigidbody.Velocity;
        }
    }
}
