namespace Mistorb.Engine;

/// <summary>
/// Every static that holds run-time state registers how to clear itself here, so one call returns
/// the process to a clean start (a fresh game in the same process, each test that runs the game).
/// </summary>
public static class StaticState
{
    private static readonly object s_lock = new();
    private static readonly List<Action> s_resets = [];

    public static void Register(Action reset)
    {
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
}
