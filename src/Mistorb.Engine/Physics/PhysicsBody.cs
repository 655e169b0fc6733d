/*
 * Keeps a scene object and its library body in agreement across a fixed step. PhysicsWorld calls
 * PreStep, steps the library, then calls PostStep, and the pose fields and flags set in the first
 * call decide what the second reads back or writes. Script moves are noticed by comparing the
 * transform's version with RootVersion, so code here that takes over or writes a pose has to
 * record the new version too. Collider changes only mark the body dirty; Rebuild then makes the
 * shapes and ends with UpdateMass. Between steps, the interpolated members blend the previous and
 * current stepped poses.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Mistorb.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Mistorb.Engine.Physics;

/// <summary>
/// One body of the physics library and the scene object it stands for: the object of a
/// <see cref="Mistorb.Engine.Physics.Rigidbody"/>, or an object with colliders and no rigid body above it (static).
/// It keeps the shapes of its colliders, moves the body before a step (teleports, kinematic moves,
/// pending forces) and writes the pose back after it.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly List<RigidBodyShape> _shapes = [];
    /// <summary>
    /// The part of _shapes that counts towards inertia; Rebuild refills both lists together and
    /// UpdateMass reads this one.
    /// </summary>
    private readonly List<RigidBodyShape> _massShapes = [];
    /// <summary>
    /// Step length the damping was last worked out for; PreStep applies the settings again when its
    /// own differs.
    /// </summary>
    private float _settingsStep;

    // A kinematic move asked for by script lands exactly; the body itself may be a rounding off.
    private bool _exactPose;
    /// <summary>
    /// Set by DriveTo and cleared by PreStep, so PostStep reads a driven pose back only after a
    /// step that drove the body.
    /// </summary>
    private bool _movedThisStep;

    // True when the last step wrote the pose to the object: only then is there a pose to interpolate.
    private bool _writesPose;

    public PhysicsBody(PhysicsWorld world, SceneObject owner, Rigidbody? rigidbody, JRigidBody body)
    {
        _world = world;
        Owner = owner;
        Rigidbody = rigidbody;
        Jitter = body;
        Position = owner.Transform.Position;
        Rotation = owner.Transform.Rotation;
        PreviousPosition = Position;
        PreviousRotation = Rotation;
        // Taking the version along with the pose keeps the first PreStep from mistaking the
        // starting pose for a script move.
        RootVersion = owner.Transform.Version;
    }

    public SceneObject Owner { get; }

    public Rigidbody? Rigidbody { get; }

    public JRigidBody Jitter { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>
    /// Set when the world destroys the body. Settings, mass, teleport and wake calls that still
    /// arrive afterwards check it and leave the library body alone.
    /// </summary>
    public bool Removed { get; set; }

    /// <summary>
    /// Also tells MarkDirty that the body is already queued, so it enters the world's dirty list
    /// once however many colliders change.
    /// </summary>
    public bool ShapesDirty { get; set; }

    /// <summary>A static object that script moved: from then on it is driven like a kinematic body.</summary>
    public bool Promoted { get; private set; }

    /// <summary>
    /// Transform version at the last agreement between object and body; any other value in PreStep
    /// means something else wrote the transform.
    /// </summary>
    public int RootVersion { get; private set; }

    /// <summary>Stepped pose (what gameplay reads).</summary>
    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; }

    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; }

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    /// <summary>
    /// False for static and kinematic bodies, even when the library has them inactive.
    /// </summary>
    public bool IsSleeping => IsDynamic && !Jitter.IsActive;

    public Vector3 Velocity
    {
        get => Jitter.Velocity.ToNumerics();
        set
        {
            // Values set on a static or kinematic body are dropped, since a kinematic velocity
            // belongs to DriveTo and Stop.
            if (Jitter.MotionType == MotionType.Dynamic)
            {
                Jitter.Velocity = value.ToJ();
                Jitter.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Jitter.AngularVelocity.ToNumerics();
        set
        {
            if (Jitter.MotionType == MotionType.Dynamic)
            {
                Jitter.AngularVelocity = value.ToJ();
                Jitter.SetActivationState(true);
            }
        }
    }

    public Vector3 InterpolatedPosition =>
        Interpolates ? Vector3.Lerp(PreviousPosition, Position, Alpha) : Owner.Transform.Position;

    public Quaternion InterpolatedRotation =>
        Interpolates ? Quaternion.Slerp(PreviousRotation, Rotation, Alpha) : Owner.Transform.Rotation;

    /// <summary>
    /// A transform written since the last write-back wins over the blend, so an object moved by
    /// script is drawn at its new place at once.
    /// </summary>
    private bool Interpolates => _writesPose && Owner.Transform.Version == RootVersion;

    /// <summary>
    /// Moves world-space points from the stepped pose to the interpolated one. Row vectors apply
    /// the leftmost matrix first: to the origin, undo the stepped rotation, turn by the blended
    /// one, out to the blended position. With an unchanged rotation, x going from 0 to 2 and alpha
    /// 0.25, the blend is at 0.5, so a point at 2 moves to 0.5.
    /// </summary>
    public Matrix4x4 InterpolationOffset
    {
        get
        {
            if (!Interpolates)
            {
                return Matrix4x4.Identity;
            }
            float alpha = Alpha;
            Vector3 p = Vector3.Lerp(PreviousPosition, Position, alpha);
            Quaternion q = Quaternion.Slerp(PreviousRotation, Rotation, alpha);
            return Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation)) *
                Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
        }
    }

    private float Alpha => _world.Host.FixedStepAlpha;

    public MotionType WantedMotion => Rigidbody == null
        ? (Promoted ? MotionType.Kinematic : MotionType.Static)
        : Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Applies the rigid body's settings that map one to one onto the library's body.</summary>
    public void ApplySettings()
    {
        Rigidbody? rb = Rigidbody;
        if (rb == null || Removed)
        {
            return;
        }
        // Damping depends on the step length, so a step that is not positive falls back to 0.02.
        // There a Drag of 2 becomes 0.04 per step, and a Drag of 60 would give 1.2 and is clamped
        // to 1.
        float step = Time.FixedDelta > 0f ? Time.FixedDelta : 0.02f;
        _settingsStep = step;
        Jitter.AffectedByGravity = rb.UseGravity;
        // The library's damping is a fraction lost per step; ours is per second.
        Jitter.Damping = (Math.Clamp(rb.Drag * step, 0f, 1f), Math.Clamp(rb.AngularDrag * step, 0f, 1f));
        Jitter.EnableCcd = rb.ContinuousCollision;
        Jitter.AllowedMotion = ToMotionAxes(rb.Constraints);
    }

    /// <summary>Switches between dynamic and kinematic, keeping the pose.</summary>
    public void MotionChanged()
    {
        if (Removed || Rigidbody == null)
        {
            return;
        }
        Rigidbody rb = Rigidbody;
        MotionType wanted = WantedMotion;
        if (Jitter.MotionType != wanted)
        {
            Jitter.MotionType = wanted;
        }
        if (wanted == MotionType.Dynamic)
        {
            // A body that becomes dynamic takes up the velocities its Rigidbody holds for
            // resuming, and is woken so that it moves even if it was asleep.
            Jitter.Velocity = rb.ResumeVelocity.ToJ();
            Jitter.AngularVelocity = rb.ResumeAngularVelocity.ToJ();
            Jitter.SetActivationState(true);
        }
        else
        {
            // A kinematic body travels by its velocity, so what is left from dynamic motion would
            // carry it on. Pending forces go as well, or they would act when it turns dynamic
            // again.
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            rb.ClearPending();
        }
        _exactPose = false;
    }

    public void Teleport()
    {
        if (Removed)
        {
            return;
        }
        Transform t = Owner.Transform;
        Position = t.Position;
        Rotation = t.Rotation;
        // With both poses equal there is nothing to blend, so the jump is not drawn as a sweep.
        // The velocities are not touched here.
        PreviousPosition = Position;
        PreviousRotation = Rotation;
        Jitter.Position = Position.ToJ();
        Jitter.Orientation = Rotation.ToJ();
        RootVersion = t.Version;
        _exactPose = false;
    }

    public void WakeUp()
    {
        if (!Removed && Jitter.MotionType != MotionType.Static)
        {
            Jitter.SetActivationState(true);
        }
    }

    /// <summary>World-space I⁻¹ · v for the body's current orientation.</summary>
    public Vector3 ApplyInverseInertia(Vector3 v)
    {
        // The library keeps the inverse inertia in the body's own frame, so the vector is turned
        // into that frame, multiplied, and turned back to world space.
        JQuaternion q = Jitter.Orientation;
        JVector w = v.ToJ();
        JVector local = JVector.ConjugatedTransform(w, q);
        JSymmetricMatrix inverse = Jitter.InverseInertia;
        JVector turned = JVector.Transform(local, inverse);
        return JVector.Transform(turned, q).ToNumerics();
    }

    public void AddCollider(Collider collider)
    {
        Colliders.Add(collider);
        collider.Body = this;
        // The shapes are made later, by Rebuild, so several colliders added together cost one
        // rebuild.
        _world.MarkDirty(this);
    }

    public void RemoveCollider(Collider collider)
    {
        Colliders.Remove(collider);
        collider.Body = null;
        // A static body that loses its last collider this way is destroyed by the world's next
        // Flush.
        _world.MarkDirty(this);
    }

    /// <summary>Builds the body's shapes again from its colliders, in the body's current frame.</summary>
    public void Rebuild()
    {
        ShapesDirty = false;
        // Shape ids must leave the world's lookup before the list is cleared, or they would still
        // lead to a collider after their shapes are gone.
        foreach (RigidBodyShape shape in _shapes)
        {
            _world.UnregisterShape(shape);
        }
        if (Jitter.Shapes.Count > 0)
        {
            // Preserve keeps the library from working out mass by itself; UpdateMass sets it once
            // all shapes are in place.
            Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        _shapes.Clear();
        _massShapes.Clear();
        float friction = 0f;
        float bounciness = 0f;
        foreach (Collider collider in Colliders)
        {
            ShapePlacement placement = PlacementOf(collider);
            // The placement the shapes are built with is what CheckColliderPlacement later
            // compares against.
            collider.PlacedOffset = placement.Offset;
            collider.PlacedRotation = placement.Rotation;
            collider.PlacedScale = placement.Scale;
            collider.PlacedVersion = collider.Owner.Transform.Version;
            // A collider may append any number of shapes, so the loop starts where its own begin:
            // if the first collider added two, the second starts at index 2.
            int first = _shapes.Count;
            collider.CreateShapes(placement, _shapes);
            for (int i = first; i < _shapes.Count; i++)
            {
                _world.RegisterShape(_shapes[i], collider);
                if (!collider.IsTrigger && collider.HasVolume)
                {
                    _massShapes.Add(_shapes[i]);
                }
            }
            friction = MathF.Max(friction, collider.Friction);
            bounciness = MathF.Max(bounciness, collider.Bounciness);
        }
        if (_shapes.Count > 0)
        {
            Jitter.AddShapes(_shapes, MassInertiaUpdateMode.Preserve);
        }
        // Pairs take the larger value of their two colliders when they meet; these are the fallback.
        Jitter.Friction = friction;
        Jitter.Restitution = bounciness;
        UpdateMass();
    }

    /// <summary>Mass from the rigid body, inertia from the solid shapes (triggers and triangle surfaces
    /// add nothing).</summary>
    public void UpdateMass()
    {
        Rigidbody? rb = Rigidbody;
        if (rb == null || Removed)
        {
            return;
        }
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float total = 0f;
        foreach (RigidBodyShape shape in _massShapes)
        {
            // Shape masses serve only as weights. For masses 1 and 3 and a Rigidbody mass of 8,
            // the summed inertia is scaled by 8 / 4 = 2.
            shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeMass);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            total += shapeMass;
        }
        if (total > 0f)
        {
            try
            {
                Jitter.SetMassInertia(JSymmetricMatrix.Multiply(inertia, rb.Mass / total), rb.Mass, setAsInverse: false);
                return;
            }
            catch (ArgumentException)
            {
                // Degenerate inertia (a flat shape): fall through to a plain one.
            }
        }
        // Also reached when no shape counts, as with only triggers or before the first Rebuild.
        // The inertia then equals the mass on each axis, so the body can still turn.
        Jitter.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass), rb.Mass, setAsInverse: false);
    }

    /// <summary>Before a step: notices script moves and child colliders that changed, moves
    /// kinematic bodies by velocity and applies pending forces.</summary>
    public void PreStep(float dt)
    {
        PreviousPosition = Position;
        PreviousRotation = Rotation;
        _movedThisStep = false;
        // Stays false unless this step's PostStep writes the pose; until then the object is shown
        // at its transform.
        _writesPose = false;
        CheckColliderPlacement();
        Transform t = Owner.Transform;
        bool scriptMoved = t.Version != RootVersion;
        Rigidbody? rb = Rigidbody;
        if (rb == null)
        {
            if (scriptMoved)
            {
                if (!Promoted)
                {
                    // Nothing sets this back, so the object stays kinematic even when script
                    // leaves it alone again.
                    Promoted = true;
                    Jitter.MotionType = MotionType.Kinematic;
                }
                DriveTo(t.Position, t.Rotation, dt);
                RootVersion = t.Version;
            }
            else if (Promoted)
            {
                // Without a new move, the velocity of the last DriveTo would carry the body past
                // its place.
                Stop();
            }
            return;
        }
        if (_settingsStep != dt)
        {
            ApplySettings();
        }
        if (rb.IsKinematic)
        {
            if (rb.MoveTargetPosition != null || rb.MoveTargetRotation != null)
            {
                // A target may give only position or only rotation. The missing half comes from
                // the transform if script moved it, else from the last stepped pose.
                Vector3 target = rb.MoveTargetPosition ?? (scriptMoved ? t.Position : Position);
                Quaternion targetRotation = rb.MoveTargetRotation ?? (scriptMoved ? t.Rotation : Rotation);
                DriveTo(target, targetRotation, dt);
                Position = target;
                Rotation = targetRotation;
                _exactPose = true;
            }
            else if (scriptMoved)
            {
                DriveTo(t.Position, t.Rotation, dt);
                RootVersion = t.Version;
            }
            else
            {
                Stop();
            }
            rb.MoveTargetPosition = null;
            rb.MoveTargetRotation = null;
            return;
        }
        if (scriptMoved)
        {
            Teleport();
        }
        if (rb.MoveTargetPosition != null || rb.MoveTargetRotation != null)
        {
            // On a dynamic body a move target is a jump: it goes through the transform, and
            // Teleport then takes over the pose and its new version.
            t.Position = rb.MoveTargetPosition ?? t.Position;
            t.Rotation = rb.MoveTargetRotation ?? t.Rotation;
            rb.MoveTargetPosition = null;
            rb.MoveTargetRotation = null;
            Teleport();
        }
        // Comes after the teleports because a torque is turned into spin using the body's current
        // orientation.
        ApplyPending(rb, dt);
    }

    /// <summary>After a step: clamps the spin and writes the pose to the object.</summary>
    public void PostStep()
    {
        Rigidbody? rb = Rigidbody;
        if (rb == null)
        {
            // The transform is not written here: script moved this object, so its transform
            // already holds the wanted pose.
            if (_movedThisStep)
            {
                Position = Jitter.Position.ToNumerics();
                Rotation = Jitter.Orientation.ToNumerics();
            }
            return;
        }
        if (rb.IsKinematic)
        {
            if (_exactPose)
            {
                WriteBack();
                _exactPose = false;
            }
            else if (_movedThisStep)
            {
                Position = Jitter.Position.ToNumerics();
                Rotation = Jitter.Orientation.ToNumerics();
            }
            return;
        }
        JVector w = Jitter.AngularVelocity;
        float max = rb.MaxAngularVelocity;
        float speedSquared = JVector.Dot(w, w);
        // Scales the whole vector, so the axis stays. With a limit of 10, a spin of (0, 30, 40)
        // has length 50 and becomes (0, 6, 8).
        if (speedSquared > max * max)
        {
            Jitter.AngularVelocity = w * (max / MathF.Sqrt(speedSquared));
        }
        Position = Jitter.Position.ToNumerics();
        Rotation = Quaternion.Normalize(Jitter.Orientation.ToNumerics());
        WriteBack();
    }

    private void WriteBack()
    {
        Transform t = Owner.Transform;
        t.Position = Position;
        t.Rotation = Rotation;
        // Read after both writes, or the next PreStep would take this write-back for a script
        // move.
        RootVersion = t.Version;
        _writesPose = true;
        foreach (Collider collider in Colliders)
        {
            // Moving the parent changes the versions of child transforms too; recording them
            // avoids checking each child again when only the body moved. Colliders on the owner
            // itself are still checked next step, where only their scale can differ.
            if (!ReferenceEquals(collider.Owner, Owner))
            {
                collider.PlacedVersion = collider.Owner.Transform.Version;
            }
        }
    }

    private void ApplyPending(Rigidbody rb, float dt)
    {
        // A force is spread over the step: 10 on a mass of 2 for 0.02 s adds 0.1 to the velocity.
        // A pending velocity change is added whole, whatever the mass.
        Vector3 dv = (rb.PendingForce * (dt / rb.Mass)) + rb.PendingVelocityChange;
        Vector3 dw = rb.PendingAngularVelocityChange;
        if (rb.PendingTorque != Vector3.Zero)
        {
            dw += ApplyInverseInertia(rb.PendingTorque) * dt;
        }
        rb.ClearPending();
        if (dv != Vector3.Zero)
        {
            Jitter.Velocity += dv.ToJ();
        }
        if (dw != Vector3.Zero)
        {
            Jitter.AngularVelocity += dw.ToJ();
        }
        // Forces that cancel out to exactly zero do not ask for a wake-up.
        if ((dv != Vector3.Zero || dw != Vector3.Zero) && !Jitter.IsActive)
        {
            Jitter.SetActivationState(true);
        }
    }

    private void DriveTo(Vector3 position, Quaternion rotation, float dt)
    {
        // Picks the velocity that reaches the target in one step: from 1 to 1.5 in 0.02 s is 25
        // per second. Measuring from the library's own pose keeps rounding from adding up over
        // steps. It needs dt above zero, which the world checks before PreStep.
        JVector velocity = ((position - Jitter.Position.ToNumerics()) / dt).ToJ();
        JVector angular = JitterMath.AngularVelocityBetween(Jitter.Orientation.ToNumerics(), rotation, dt).ToJ();
        Jitter.Velocity = velocity;
        Jitter.AngularVelocity = angular;
        _movedThisStep = true;
    }

    private void Stop()
    {
        if (Jitter.Velocity != JVector.Zero || Jitter.AngularVelocity != JVector.Zero)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Rebuilds when a collider's object moved, turned or scaled relative to the body.</summary>
    private void CheckColliderPlacement()
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            Collider c = Colliders[i];
            if (c.Owner.Transform.Version == c.PlacedVersion)
            {
                continue;
            }
            c.PlacedVersion = c.Owner.Transform.Version;
            ShapePlacement now = PlacementOf(c);
            // The limits are squared, so 1e-10 means a distance of 0.00001. The dot product is
            // taken without its sign because q and -q are the same rotation; 0.999999 allows about
            // 0.16 degrees. Smaller changes leave the stored placement as it was, so slow drift
            // adds up until it triggers a rebuild.
            if (Vector3.DistanceSquared(now.Offset, c.PlacedOffset) > 1e-10f ||
                MathF.Abs(Quaternion.Dot(now.Rotation, c.PlacedRotation)) < 0.999999f ||
                Vector3.DistanceSquared(now.Scale, c.PlacedScale) > 1e-10f)
            {
                ShapesDirty = true;
            }
        }
        if (ShapesDirty)
        {
            Rebuild();
        }
    }

    private ShapePlacement PlacementOf(Collider collider)
    {
        Transform own = collider.Owner.Transform;
        if (ReferenceEquals(collider.Owner, Owner))
        {
            return new ShapePlacement(Vector3.Zero, Quaternion.Identity, own.LossyScale);
        }
        Transform root = Owner.Transform;
        Quaternion inverse = Quaternion.Conjugate(root.Rotation);
        // The offset is in the body's unscaled frame. For a root at (1, 0, 0) turned 90 degrees
        // about Y, a child at (3, 0, 0) gets the offset (0, 0, 2).
        Vector3 offset = Vector3.Transform(own.Position - root.Position, inverse);
        Quaternion rotation = Quaternion.Normalize(inverse * own.Rotation);
        return new ShapePlacement(offset, rotation, own.LossyScale);
    }

    private static MotionAxes ToMotionAxes(BodyConstraints constraints)
    {
        // Starts with all axes free and takes away the frozen ones: freezing position Y and
        // rotation X leaves linear X and Z and angular Y and Z.
        MotionAxes axes = MotionAxes.All;
        if ((constraints & BodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }
        if ((constraints & BodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }
        if ((constraints & BodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }
        if ((constraints & BodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }
        if ((constraints & BodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }
        if ((constraints & BodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }
        return axes;
    }
}
