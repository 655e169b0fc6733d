namespace Mistorb.Engine.Core;

/// <summary>
/// A piece of data or behaviour attached to a scene object. Creation runs <see cref="OnCreate"/> as
/// soon as the object is active in the hierarchy (at once, inside AddComponent or instantiation, or
/// later on its first activation); destruction runs <see cref="OnDestroy"/> at the end of the frame.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => Owner.Transform;

    public string Name => Owner.Name;

    public string Tag => Owner.Tag;

    /// <summary>True from the moment Destroy was asked for (the object may still be found until the
    /// end of the frame, but it gets no more hooks).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }

    internal bool IsDisposed { get; set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs once, when the component is first created on an active object.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs once, at the end of the frame in which the component or its object was destroyed
    /// (only for components whose <see cref="OnCreate"/> ran).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    internal virtual void ActivationChanged(bool active)
    {
    }

    public override string ToString() => $"{GetType().Name} on {(_owner == null ? "(detached)" : _owner.Path)}";
}
