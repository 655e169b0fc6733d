/*
 * Keeps the links of the hierarchy consistent: a live node is listed either in its parent's
 * ChildList or in a scene's RootList, and SetParent moves it between them. ActiveInHierarchy is a
 * cached result that RefreshActive recomputes after SetActive or SetParent and pushes down to
 * components and children. Components are attached first, and the host is asked to create them
 * only once the object is active. Lookups walk the same lists depth first, and destruction is
 * handed to the host.
 */
using System.Numerics;

namespace Mistorb.Engine.Core;

/// <summary>
/// A node of the scene hierarchy: a name, a tag, an active flag, a transform, ordered children and
/// components. New objects start as roots of the host's active scene.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private SceneObject? _parent;
    /// <summary>
    /// Filled by Scene.AddRoot and held only while the object is a root; a child leaves it null, so
    /// the Scene property asks the topmost ancestor instead.
    /// </summary>
    private Scene? _scene;

    public SceneObject(string name = "New Object")
        : this(name, GameHost.Current, active: true)
    {
    }

    internal SceneObject(string name, GameHost host, bool active)
    {
        Name = name;
        Host = host;
        Transform = new Transform(this);
        _activeSelf = active;
        ActiveInHierarchy = active;
        host.Scenes.ActiveScene.AddRoot(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = DefaultTag;

    public HideFlags HideFlags { get; set; }

    public GameHost Host { get; }

    public Transform Transform { get; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => ChildList;

    internal List<SceneObject> ChildList { get; } = [];

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsDisposed { get; set; }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene => Root._scene ?? Host.Scenes.ActiveScene;

    public SceneObject Root
    {
        get
        {
            SceneObject o = this;
            while (o._parent != null)
            {
                o = o._parent;
            }
            return o;
        }
    }

    /// <summary>Names from the root down, joined by "/".</summary>
    public string Path => _parent == null ? Name : _parent.Path + "/" + Name;

    public int SiblingIndex => _parent?.ChildList.IndexOf(this) ?? Scene.RootList.IndexOf(this);

    internal Scene? OwnScene
    {
        get => _scene;
        set => _scene = value;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Re-parents the object; <paramref name="keepWorldPose"/> keeps where it is in the world.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }
        // The walk starts at the new parent itself, so an object given as its own parent is
        // refused too. It runs before anything is changed, so a throw leaves the hierarchy intact.
        for (SceneObject? p = parent; p != null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"Cannot parent '{Path}' under its own descendant '{parent!.Path}'.");
            }
        }
        // World values are computed through the current parent chain, so they must be read before
        // _parent changes.
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        Vector3 scale = Transform.LossyScale;

        if (_parent != null)
        {
            _parent.ChildList.Remove(this);
        }
        else
        {
            // Must run while _parent is still null, because the Scene property finds the owning
            // scene through Root.
            Scene.RemoveRoot(this);
        }

        _parent = parent;
        if (parent != null)
        {
            _scene = null;
            parent.ChildList.Add(this);
        }
        else
        {
            Host.Scenes.ActiveScene.AddRoot(this);
        }

        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            // LossyScale is a plain product up the chain, so dividing by the parent's gives the
            // local scale: world 2 under parent 4 stores 0.5, and 0.5 * 4 reads back as 2.
            Vector3 parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(
                SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        else
        {
            // Local values stay as they were but the world pose may differ under the new parent,
            // so the version is bumped by hand; the setters in the other branch do this
            // themselves.
            Transform.Touch();
        }
        RefreshActive();
    }

    public void SetSiblingIndex(int index)
    {
        List<SceneObject> list = _parent?.ChildList ?? Scene.RootList;
        list.Remove(this);
        // The clamp uses the count after removal: in a list of three, int.MaxValue becomes 2 and
        // the object is appended, while a negative index becomes 0.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The descendant at a relative path such as "a/b/c" (inactive ones included), or null.</summary>
    public SceneObject? Find(string path)
    {
        // Walks one segment per pass and skips empty ones: "a//b" and "a/b/" reach the same object
        // as "a/b", and an empty path returns this object. A missing child turns current null and
        // ends the loop.
        SceneObject? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start)
            {
                current = current.FindChild(path.AsSpan(start, end - start));
            }
            if (slash < 0)
            {
                break;
            }
            start = slash + 1;
        }
        return current;
    }

    public SceneObject? FindChild(string name) => FindChild(name.AsSpan());

    private SceneObject? FindChild(ReadOnlySpan<char> name)
    {
        foreach (SceneObject child in ChildList)
        {
            if (name.SequenceEqual(child.Name))
            {
                return child;
            }
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Path}'.");
        }
        component.Attach(this);
        _components.Add(component);
        // An inactive object only stores the component; RefreshActive has it created when the
        // object becomes active.
        if (ActiveInHierarchy)
        {
            Host.CreateComponent(component);
        }
        return component;
    }

    /// <summary>Adds a component without creating it; instantiation sets its fields first.</summary>
    internal Component AddComponentDeferred(Type type)
    {
        // Unlike AddComponent this skips creation even on an active object, where RefreshActive
        // would return early because nothing changed, so the caller has to see to creation.
        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this);
        _components.Add(component);
        return component;
    }

    /// <summary>
    /// T may be an interface or base class; the first match in the order of adding wins. A
    /// component marked destroyed is still found while it is listed and not disposed.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDisposed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDisposed)
            {
                return c;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDisposed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// Searches depth first, this object before its children. Without includeInactive an inactive
    /// object ends the search of its whole branch, whose members are inactive as well.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (SceneObject child in ChildList)
        {
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (SceneObject child in ChildList)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o != null; o = o._parent)
        {
            T? found = o.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Keeps the object's root alive when another scene is loaded.</summary>
    public void PersistAcrossLoads() => Host.Scenes.MovePersistent(Root);

    public bool PersistsAcrossLoads => ReferenceEquals(Scene, Host.Scenes.PersistentScene);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null)
        {
            obj.Host.Destroy(obj);
        }
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component != null)
        {
            component.Owner.Host.Destroy(component);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Only unlinks the object from its parent or scene; its children stay attached and the active
    /// flags are left as they are.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            _parent.ChildList.Remove(this);
            _parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>
    /// Stops as soon as the cached value is already right, which spares the subtree: a child with
    /// ActiveSelf false stays false when its parent is switched on, so nothing below it is visited.
    /// </summary>
    internal void RefreshActive()
    {
        bool now = _activeSelf && !IsDestroyed && (_parent == null || _parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }
        // Stored before the hooks run, so a hook that calls SetActive is compared against the new
        // state and the check below can notice the flip.
        ActiveInHierarchy = now;
        // Components see the change in order; creation of deferred components happens on activation.
        for (int i = 0; i < _components.Count; i++)
        {
            // Indexed access tolerates hooks that add components during the loop; a List
            // enumerator would throw.
            Component c = _components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            if (now && !c.IsCreated)
            {
                Host.CreateComponent(c);
            }
            else if (c.IsCreated)
            {
                c.ActivationChanged(now);
            }
            if (ActiveInHierarchy != now)
            {
                return; // a hook flipped the flag again; that call finished the job
            }
        }
        for (int i = 0; i < ChildList.Count; i++)
        {
            ChildList[i].RefreshActive();
        }
    }

    public override string ToString() => Path;

    /// <summary>
    /// A parent scale of about zero cannot be undone by division, so the world scale is kept as is:
    /// 3 over 0 gives 3, not infinity.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
