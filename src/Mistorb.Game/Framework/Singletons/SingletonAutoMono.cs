using Mistorb.Engine;
using Mistorb.Engine.Core;

namespace Mistorb.Game.Framework;

/// <summary>
/// Scene-component singleton that makes its own persistent object on first use. A second component
/// created later destroys its own object.
/// </summary>
public abstract class SingletonAutoMono<T> : Behaviour where T : SingletonAutoMono<T>
{
    private static T? s_instance;

    static SingletonAutoMono() => StaticState.Register(static () => s_instance = null);

    public static T GetInstance()
    {
        if (s_instance == null || s_instance.IsDestroyed)
        {
            var obj = new SceneObject(typeof(T).FullName!)
            {
                HideFlags = HideFlags.DontSave,
            };
            obj.PersistAcrossLoads();
            obj.AddComponent(typeof(T));
            s_instance ??= obj.GetComponent<T>();
        }
        return s_instance!;
    }

    public static bool HasInstance => s_instance != null && !s_instance.IsDestroyed;

    protected override void OnCreate() => RegisterSingleton();

    /// <summary>The creation step: keep the first instance, remove any later one with its object.</summary>
    protected bool RegisterSingleton()
    {
        if (s_instance != null && !s_instance.IsDestroyed && !ReferenceEquals(s_instance, this))
        {
            SceneObject.Destroy(Owner);
            return false;
        }
        s_instance = (T)this;
        return true;
    }
}
