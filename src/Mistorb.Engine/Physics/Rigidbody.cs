using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Physics;

/// <summary>
/// Makes its object a moving body of the physics world, with the colliders on the object and on its
/// children as its shape. A dynamic body falls, is pushed and turns; its object's transform is written
/// after every fixed step (gameplay reads that stepped pose; drawing may use the interpolated pose).
/// A kinematic body moves only by script: <see cref="MovePosition"/> / <see cref="MoveRotation"/> or
/// by setting its transform, which the next step turns into a velocity, so it pushes dynamic bodies
/// as if it had infinite mass and never passes through them. Setting the transform of a dynamic body
/// teleports it (its velocity is kept). The body origin is its object's origin, which is also where
/// a kinematic body turns about (a hinge) and where a dynamic body's mass is centred.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private BodyConstraints _constraints;
    private bool _continuousCollision;

    /// <summary>Kilograms; must be positive. Changing it keeps the velocity.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number.");
            }
            if (_mass == value)
            {
                return;
            }
            _mass = value;
            Body?.UpdateMass();
        }
    }

    /// <summary>
    /// True: moved only by script and untouched by gravity and forces. Switching keeps the pose.
    /// Becoming dynamic again starts from the velocities set while kinematic (zero unless set), and
    /// becoming kinematic drops forces not yet applied.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            if (value)
            {
                ResumeVelocity = Vector3.Zero;
                ResumeAngularVelocity = Vector3.Zero;
            }
            Body?.MotionChanged();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Linear drag per second: each step keeps (1 − drag · step) of the velocity.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            Body?.ApplySettings();
        }
    }

    /// <summary>Angular drag per second, read like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            Body?.ApplySettings();
        }
    }

    /// <summary>Radians per second; the angular speed is clamped to it after every step.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>World axes the body may not move along or turn about; <see cref="BodyConstraints.None"/>
    /// removes them all. Freezing an axis stops the motion on it at once.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Shorthand for all three rotation constraints.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & BodyConstraints.FreezeRotation) == BodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | BodyConstraints.FreezeRotation : _constraints & ~BodyConstraints.FreezeRotation;
    }

    /// <summary>Sweeps the body between steps so a fast one cannot pass through thin geometry.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Metres per second. While kinematic this is the velocity the body will start from when
    /// it becomes dynamic again, not how fast its moves carry it.</summary>
    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? Body.Velocity : ResumeVelocity;
        set
        {
            ResumeVelocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.Velocity = value;
            }
        }
    }

    /// <summary>Radians per second about each world axis, read like <see cref="Velocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? Body.AngularVelocity : ResumeAngularVelocity;
        set
        {
            ResumeAngularVelocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>World position after the last step (the transform's before the first); setting it
    /// teleports the body.</summary>
    public Vector3 Position
    {
        get => Body?.Position ?? Transform.Position;
        set => Teleport(value, Transform.Rotation);
    }

    /// <summary>World rotation after the last step; setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => Body?.Rotation ?? Transform.Rotation;
        set => Teleport(Transform.Position, value);
    }

    /// <summary>The pose between the last two steps at the frame's point in time, for drawing.</summary>
    public Vector3 InterpolatedPosition => Body?.InterpolatedPosition ?? Transform.Position;

    public Quaternion InterpolatedRotation => Body?.InterpolatedRotation ?? Transform.Rotation;

    /// <summary>The world-space correction from the stepped pose to the interpolated one: a renderer
    /// multiplies the world matrices of the body's object and its children by it.</summary>
    public Matrix4x4 InterpolationOffset => Body?.InterpolationOffset ?? Matrix4x4.Identity;

    public bool IsSleeping => Body?.IsSleeping ?? false;

    internal PhysicsBody? Body { get; set; }

    /// <summary>The velocities a body starts from when it is created or becomes dynamic.</summary>
    internal Vector3 ResumeVelocity { get; set; }

    internal Vector3 ResumeAngularVelocity { get; set; }

    internal bool Registered { get; set; }

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3 PendingVelocityChange { get; set; }

    internal Vector3 PendingAngularVelocityChange { get; set; }

    internal Vector3? MoveTargetPosition { get; set; }

    internal Quaternion? MoveTargetRotation { get; set; }

    /// <summary>Pushes the body; see <see cref="ForceMode"/>. Ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / _mass);
                break;
            default:
                ChangeVelocity(force);
                break;
        }
    }

    /// <summary>Turns the body; a continuous torque changes the angular velocity by I⁻¹ · τ · step.
    /// Ignored while kinematic.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Impulse:
                if (Body != null)
                {
                    Body.AngularVelocity += Body.ApplyInverseInertia(torque);
                }
                else
                {
                    PendingAngularVelocityChange += torque / _mass;
                }
                break;
            default:
                if (Body != null)
                {
                    Body.AngularVelocity += torque;
                }
                else
                {
                    PendingAngularVelocityChange += torque;
                }
                break;
        }
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next step (a dynamic
    /// one is placed there).</summary>
    public void MovePosition(Vector3 position) => MoveTargetPosition = position;

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step, about the
    /// body's origin (a dynamic one is placed so).</summary>
    public void MoveRotation(Quaternion rotation) => MoveTargetRotation = Quaternion.Normalize(rotation);

    /// <summary>Puts the body and its object at a pose at once, kinematic or not, keeping velocities.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        MoveTargetPosition = null;
        MoveTargetRotation = null;
        Transform.Position = position;
        Transform.Rotation = rotation;
        Body?.Teleport();
    }

    public void WakeUp() => Body?.WakeUp();

    private void ChangeVelocity(Vector3 change)
    {
        if (Body != null)
        {
            Body.Velocity += change;
        }
        else
        {
            PendingVelocityChange += change;
        }
    }

    internal void ClearPending()
    {
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
        PendingAngularVelocityChange = Vector3.Zero;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnCreate() => Owner.Host.Physics.AddRigidbody(this);

    internal override void ActivationChanged(bool active)
    {
        if (active)
        {
            Owner.Host.Physics.AddRigidbody(this);
        }
        else
        {
            Owner.Host.ExistingPhysics?.RemoveRigidbody(this);
        }
    }

    protected internal override void OnDestroy() => Owner.Host.ExistingPhysics?.RemoveRigidbody(this);
}
