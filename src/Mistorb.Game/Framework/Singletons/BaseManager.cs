using Mistorb.Engine;

namespace Mistorb.Game.Framework;

/// <summary>Plain lazily created singleton; first use constructs it. Not thread-safe by design.</summary>
public class BaseManager<T> where T : class, new()
{
    private static T? s_instance;

    static BaseManager() => StaticState.Register(ResetInstance);

    public static T Instance => s_instance ??= new T();

    /// <summary>Drops the instance so the next use starts fresh (process reset, tests).</summary>
    public static void ResetInstance() => s_instance = null;
}
