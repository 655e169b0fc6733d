using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Mistorb.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Mistorb.Engine.Physics;

/// <summary>
/// The physics world of a host (<see cref="GameHost.Physics"/>), stepped once per fixed step after
/// the fixed-step hooks. The host makes it when the first collider or rigid body asks for it, so a
/// game without physics pays nothing. Each step: bodies and shapes changed since the last one are brought up to
/// date, script moves and forces are applied, the library steps once (single thread, deterministic:
/// the same inputs give the same positions), poses are written back, and then the contact and
/// trigger hooks run: ends first, then begins, then stays. Structural changes made by those hooks
/// (new colliders, destroyed objects) take effect at the next step.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Unreported steps before a touch counts as ended.</summary>
    internal const int ContactGraceSteps = 1;

    private readonly World _world;
    private readonly ColliderFilter _filter;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly Dictionary<SceneObject, PhysicsBody> _staticBodies = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly List<Rigidbody> _rigidbodyQueue = [];
    private readonly List<Collider> _resolveQueue = [];
    private readonly List<PhysicsBody> _dirtyBodies = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly PairTracker _contacts = new(ContactGraceSteps);
    private readonly PairTracker _triggers = new(ContactGraceSteps);
    private readonly List<PairEvent> _ends = [];
    private readonly List<PairEvent> _begins = [];
    private readonly List<PairEvent> _stays = [];
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private JRigidBody? _rayIgnore;
    private int _nextColliderId;
    private bool _disposed;

    internal PhysicsWorld(GameHost host)
    {
        Host = host;
        // One substep: with more, a rolling ball's contact drifts past the library's break distance
        // within a substep and is lost for the rest of the step, so the ball sinks into the track as
        // it speeds up (measured at 0.02 s: 7 mm at 10 m/s and 22 mm at 20 m/s with four substeps,
        // none with one).
        _world = new World
        {
            SubstepCount = 1,
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _filter = new ColliderFilter(this);
        _world.NarrowPhaseFilter = _filter;
        LibraryBuffers.Presize(_world);
        _onBeginCollide = OnBeginCollide;
        _rayFilter = RayFilter;
    }

    public GameHost Host { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Bodies in the library's world (one per rigid body, one per static object with colliders).</summary>
    public int BodyCount => _bodies.Count;

    public int StepCount { get; private set; }

    /// <summary>Solver substeps per fixed step.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Turns the joint smoothing between track pieces on or off (on by default).</summary>
    public bool SmoothSeams
    {
        get => _filter.SmoothSeams;
        set => _filter.SmoothSeams = value;
    }

    /// <summary>Contacts the joint smoothing has turned from edge into face contacts so far.</summary>
    public int SmoothedContacts => _filter.Smoothed;

    internal World Jitter => _world;

    internal void Step()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            // A rigid body removed with Destroy(component) stays attached until the end of the frame.
            if (_bodies[i].Rigidbody is { IsDestroyed: true } destroyed)
            {
                RemoveRigidbody(destroyed);
            }
        }
        Flush();
        float dt = Host.Clock.FixedDelta;
        if (dt <= 0f || (_bodies.Count == 0 && _contacts.Count == 0 && _triggers.Count == 0))
        {
            return;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PreStep(dt);
        }
        StepCount++;
        _world.Step(dt, multiThread: false);
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PostStep();
        }
        Dispatch();
    }

    /// <summary>Brings bodies and shapes up to date with the scene (also done before ray casts).</summary>
    internal void Flush()
    {
        if (_rigidbodyQueue.Count == 0 && _resolveQueue.Count == 0 && _dirtyBodies.Count == 0)
        {
            return;
        }
        for (int i = 0; i < _rigidbodyQueue.Count; i++)
        {
            Rigidbody rb = _rigidbodyQueue[i];
            bool wanted = rb.Registered && !rb.IsDestroyed;
            if (wanted && rb.Body == null)
            {
                rb.Body = CreateBody(rb.Owner, rb);
            }
            else if (!wanted && rb.Body != null)
            {
                DestroyBody(rb.Body);
            }
        }
        _rigidbodyQueue.Clear();
        for (int i = 0; i < _resolveQueue.Count; i++)
        {
            Collider c = _resolveQueue[i];
            c.QueuedForResolve = false;
            PhysicsBody? target = c.InWorld && !c.IsDestroyed ? FindBody(c) : null;
            if (!ReferenceEquals(target, c.Body))
            {
                c.Body?.RemoveCollider(c);
                target?.AddCollider(c);
            }
        }
        _resolveQueue.Clear();
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            PhysicsBody body = _dirtyBodies[i];
            if (body.Removed)
            {
                continue;
            }
            if (body.Rigidbody == null && body.Colliders.Count == 0)
            {
                DestroyBody(body);
            }
            else if (body.ShapesDirty)
            {
                body.Rebuild();
            }
        }
        _dirtyBodies.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.InWorld)
        {
            return;
        }
        if (collider.Id == 0)
        {
            collider.Id = ++_nextColliderId;
        }
        collider.InWorld = true;
        QueueResolve(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.InWorld)
        {
            return;
        }
        collider.InWorld = false;
        QueueResolve(collider);
    }

    internal void ColliderChanged(Collider collider)
    {
        if (collider.Body != null)
        {
            MarkDirty(collider.Body);
        }
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Registered || rb.IsDestroyed)
        {
            return;
        }
        rb.Registered = true;
        _rigidbodyQueue.Add(rb);
        QueueSubtree(rb.Owner);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!rb.Registered)
        {
            return;
        }
        rb.Registered = false;
        _rigidbodyQueue.Add(rb);
        QueueSubtree(rb.Owner);
    }

    internal void MarkDirty(PhysicsBody body)
    {
        if (!body.ShapesDirty)
        {
            body.ShapesDirty = true;
            _dirtyBodies.Add(body);
        }
    }

    internal void RegisterShape(RigidBodyShape shape, Collider collider) => _shapeOwners[shape.ShapeId] = collider;

    internal void UnregisterShape(RigidBodyShape shape) => _shapeOwners.Remove(shape.ShapeId);

    internal Collider? ColliderOf(RigidBodyShape shape) => _shapeOwners.GetValueOrDefault(shape.ShapeId);

    /// <summary>Called by the narrow-phase filter for every touching pair of a step.</summary>
    internal void RecordTouch(bool trigger, Collider a, Collider b, RigidBodyShape shapeA, RigidBodyShape shapeB,
        in JVector pointA, in JVector pointB, in JVector normal)
    {
        Vector3 point = ((pointA + pointB) * 0.5f).ToNumerics();
        Vector3 relative = (shapeA.RigidBody.Velocity - shapeB.RigidBody.Velocity).ToNumerics();
        (trigger ? _triggers : _contacts).Touch(a, b, point, normal.ToNumerics(), relative, StepCount);
    }

    /// <summary>The nearest solid collider along the ray, skipping triggers and <paramref name="ignore"/>'s own colliders.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        Flush();
        Vector3 unit = direction / length;
        _rayIgnore = ignore?.Body?.Jitter;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, _rayFilter, null,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider)
        {
            return false;
        }
        hit = new RaycastHit(collider, origin + (unit * lambda), Vector3.Normalize(normal.ToNumerics()), lambda);
        return true;
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && !ReferenceEquals(shape.RigidBody, _rayIgnore) &&
        ColliderOf(shape) is { IsTrigger: false };

    private void QueueResolve(Collider collider)
    {
        if (!collider.QueuedForResolve)
        {
            collider.QueuedForResolve = true;
            _resolveQueue.Add(collider);
        }
    }

    private void QueueSubtree(SceneObject root)
    {
        root.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        foreach (Collider c in _scratchColliders)
        {
            if (c.InWorld)
            {
                QueueResolve(c);
            }
        }
        _scratchColliders.Clear();
    }

    /// <summary>The nearest live rigid body on the collider's object or above it, else the object's
    /// own static body.</summary>
    private PhysicsBody FindBody(Collider collider)
    {
        for (SceneObject? o = collider.Owner; o != null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Registered: true, IsDestroyed: false, Body: { } body })
                {
                    return body;
                }
            }
        }
        if (!_staticBodies.TryGetValue(collider.Owner, out PhysicsBody? staticBody))
        {
            staticBody = CreateBody(collider.Owner, null);
            _staticBodies.Add(collider.Owner, staticBody);
        }
        return staticBody;
    }

    private PhysicsBody CreateBody(SceneObject owner, Rigidbody? rb)
    {
        JRigidBody jb = _world.CreateRigidBody();
        LibraryBuffers.Presize(jb);
        var body = new PhysicsBody(this, owner, rb, jb);
        jb.Position = body.Position.ToJ();
        jb.Orientation = body.Rotation.ToJ();
        jb.Tag = body;
        jb.BeginCollide += _onBeginCollide;
        jb.MotionType = body.WantedMotion;
        if (rb != null)
        {
            body.ApplySettings();
            body.UpdateMass();
            if (!rb.IsKinematic)
            {
                jb.Velocity = (rb.ResumeVelocity + rb.PendingVelocityChange).ToJ();
                jb.AngularVelocity = (rb.ResumeAngularVelocity + rb.PendingAngularVelocityChange).ToJ();
            }
            rb.PendingVelocityChange = Vector3.Zero;
            rb.PendingAngularVelocityChange = Vector3.Zero;
        }
        _bodies.Add(body);
        MarkDirty(body);
        return body;
    }

    private void DestroyBody(PhysicsBody body)
    {
        body.Removed = true;
        foreach (RigidBodyShape shape in body.Jitter.Shapes)
        {
            UnregisterShape(shape);
        }
        body.Jitter.BeginCollide -= _onBeginCollide;
        _world.Remove(body.Jitter);
        _bodies.Remove(body);
        if (body.Rigidbody == null)
        {
            _staticBodies.Remove(body.Owner);
        }
        else
        {
            body.Rigidbody.Body = null;
        }
        foreach (Collider c in body.Colliders)
        {
            c.Body = null;
            if (c.InWorld)
            {
                QueueResolve(c);
            }
        }
        body.Colliders.Clear();
    }

    /// <summary>Gives a new touching pair the friction and bounciness of its own two colliders.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (_shapeOwners.TryGetValue(data.Key.Key1, out Collider? a) && _shapeOwners.TryGetValue(data.Key.Key2, out Collider? b))
        {
            data.Friction = a.FrictionCombine == FrictionCombine.Minimum || b.FrictionCombine == FrictionCombine.Minimum
                ? MathF.Min(a.Friction, b.Friction)
                : MathF.Max(a.Friction, b.Friction);
            data.Restitution = MathF.Max(a.Bounciness, b.Bounciness);
        }
    }

    private void Dispatch()
    {
        _contacts.Collect(StepCount, _ends, _begins, _stays);
        ContactDispatch.Contacts(_ends, ContactDispatch.Kind.End);
        ContactDispatch.Contacts(_begins, ContactDispatch.Kind.Begin);
        ContactDispatch.Contacts(_stays, ContactDispatch.Kind.Stay);
        ClearEvents();
        _triggers.Collect(StepCount, _ends, _begins, _stays);
        ContactDispatch.Triggers(_ends, ContactDispatch.Kind.End);
        ContactDispatch.Triggers(_begins, ContactDispatch.Kind.Begin);
        ContactDispatch.Triggers(_stays, ContactDispatch.Kind.Stay);
        ClearEvents();
    }

    private void ClearEvents()
    {
        _ends.Clear();
        _begins.Clear();
        _stays.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _contacts.Clear();
        _triggers.Clear();
        _shapeOwners.Clear();
        _staticBodies.Clear();
        _bodies.Clear();
        _world.Dispose();
    }
}
