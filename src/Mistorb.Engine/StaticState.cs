namespace Mistorb.Engine;

/// <summary>
/// Every static that holds run-time state registers how to clear itself here, so one call returns
/// the process to a clean start (a fresh game in the same process, each test that runs the game).
/// The rule, checked by an architecture test: a mutable static field of the engine, the SDK or the
/// game lives either in a <see cref="StaticFacadeAttribute"/> class or in a type whose static
/// constructor calls <see cref="Register"/> with a reset declared in that type.
/// </summary>
public static class StaticState
{
    private static readonly object s_lock = new();
    private static readonly List<Action> s_resets = [];

    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_lock)
        {
            s_resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (s_lock)
        {
            resets = [.. s_resets];
        }
        foreach (Action reset in resets)
        {
            reset();
        }
    }

    /// <summary>True when a reset declared in <paramref name="type"/> (or in a lambda inside it) has
    /// been registered. Generic types match whatever they were closed over.</summary>
    public static bool IsRegistered(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type wanted = Definition(type);
        lock (s_lock)
        {
            foreach (Action reset in s_resets)
            {
                for (Type? t = reset.Method.DeclaringType; t != null; t = t.DeclaringType)
                {
                    if (Definition(t) == wanted)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private static Type Definition(Type t) => t.IsGenericType ? t.GetGenericTypeDefinition() : t;
}
