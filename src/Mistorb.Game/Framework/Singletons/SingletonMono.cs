using Mistorb.Engine;
using Mistorb.Engine.Core;

namespace Mistorb.Game.Framework;

/// <summary>
/// Scene-component singleton. <see cref="Instance"/> takes a component already in the loaded scenes,
/// or makes a new object for it. A second component created later destroys its own object.
/// </summary>
public abstract class SingletonMono<T> : Behaviour where T : SingletonMono<T>
{
    private static T? s_instance;

    static SingletonMono() => StaticState.Register(static () => s_instance = null);

    public static T Instance
    {
        get
        {
            if (IsLive(s_instance))
            {
                return s_instance!;
            }
            s_instance = GameHost.Current.Scenes.FindComponent<T>();
            if (s_instance == null)
            {
                var obj = new SceneObject(typeof(T).Name);
                obj.AddComponent(typeof(T)); // its creation registers it
                obj.HideFlags = HideFlags.DontSave;
                s_instance ??= obj.GetComponent<T>();
            }
            return s_instance!;
        }
    }

    /// <summary>True while an instance is registered and alive (no object is created to find out).</summary>
    public static bool HasInstance => IsLive(s_instance);

    protected override void OnCreate() => RegisterSingleton();

    /// <summary>The creation step: keep the first instance, remove any later one with its object.</summary>
    protected bool RegisterSingleton()
    {
        if (IsLive(s_instance) && !ReferenceEquals(s_instance, this))
        {
            SceneObject.Destroy(Owner);
            return false;
        }
        s_instance = (T)this;
        return true;
    }

    private static bool IsLive(T? instance) => instance != null && !instance.IsDestroyed;
}

/// <summary>Found or created like <see cref="SingletonMono{T}"/>; used by screen-level managers.</summary>
public abstract class SceneSingleton<T> : SingletonMono<T> where T : SceneSingleton<T>
{
}

/// <summary>Like <see cref="SceneSingleton{T}"/>, and its object persists across scene loads.</summary>
public abstract class SceneSingleton_DontDestory<T> : SingletonMono<T> where T : SceneSingleton_DontDestory<T>
{
    protected override void OnCreate()
    {
        Owner.PersistAcrossLoads();
        base.OnCreate();
    }
}
