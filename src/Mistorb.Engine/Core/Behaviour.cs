using System.Collections;
using Mistorb.Engine.Physics;

namespace Mistorb.Engine.Core;

/// <summary>A component with an enabled flag, per-frame hooks and routines.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>While false the behaviour gets no per-frame hooks; its routines go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsCreated && !IsDestroyed && Owner.ActiveInHierarchy)
            {
                if (value)
                {
                    OnEnable();
                }
                else
                {
                    OnDisable();
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && IsCreated && Owner.ActiveInHierarchy;

    internal bool IsStarted { get; set; }

    internal int CreatedFrame { get; set; }

    internal HookMask Hooks { get; set; }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs once before the first per-frame hook, on the frame after creation, while active.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Runs once per fixed step (0.02 s of scaled time), before the physics step.</summary>
    protected internal virtual void OnFixedUpdate()
    {
    }

    // Contact and trigger hooks run after the physics step that found the touch, on every active and
    // enabled behaviour of the collider's object and, for a collider on a child of a rigid body, of
    // the body's object too. Begin and end come once per touch; stay once per later step of it.

    /// <summary>A solid collider of this object started touching another.</summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>Still touching, once per physics step after the one that began the touch.</summary>
    protected internal virtual void OnContactStay(Contact contact)
    {
    }

    /// <summary>The touch is over (also when either collider left the world).</summary>
    protected internal virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>A collider entered a trigger of this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerBegin(Collider other)
    {
    }

    /// <summary>Still overlapping, once per physics step after the one of the enter.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap is over (also when either collider left the world).</summary>
    protected internal virtual void OnTriggerEnd(Collider other)
    {
    }

    /// <summary>Starts a routine and runs it up to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Owner.Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Owner.Host.Routines.StopAll(this);

    internal override void ActivationChanged(bool active)
    {
        if (!active)
        {
            // Routines belong to the object's life in the hierarchy, not to the enabled flag.
            Owner.Host.Routines.StopAll(this);
        }
        if (!_enabled)
        {
            return;
        }
        // Runs in the middle of a hierarchy walk: a failing hook must not leave the rest half-switched.
        if (active)
        {
            GameHost.SafeHook(this, LifeHook.Enable);
        }
        else
        {
            GameHost.SafeHook(this, LifeHook.Disable);
        }
    }
}

/// <summary>The life-cycle hooks the host runs guarded.</summary>
internal enum LifeHook
{
    Create,
    Enable,
    Disable,
    Destroy,
}

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Start = 8,
}
