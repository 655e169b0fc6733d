using Mistorb.Engine;

namespace Mistorb.Game.Framework;

/// <summary>Lazily created singleton whose creation is guarded by a lock.</summary>
public class Singleton<T> where T : class, new()
{
    private static readonly object s_lock;
    private static volatile T? s_instance;

    static Singleton()
    {
        s_lock = new object();
        StaticState.Register(ResetInstance);
    }

    public static T Instance
    {
        get
        {
            if (s_instance == null)
            {
                lock (s_lock)
                {
                    s_instance ??= new T();
                }
            }
            return s_instance;
        }
    }

    /// <summary>Drops the instance so the next use starts fresh (process reset, tests).</summary>
    public static void ResetInstance()
    {
        lock (s_lock)
        {
            s_instance = null;
        }
    }
}
