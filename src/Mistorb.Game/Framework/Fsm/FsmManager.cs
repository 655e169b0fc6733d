/*
 * Keeps machines of different owner types in one table, keyed by owner type and name. CreateFsm
 * builds a machine and registers it without starting it; the caller does that. Update ticks the
 * registered machines, and destroying one takes it out of the table and shuts it down. Update and
 * Shutdown walk a shared scratch list instead of the table, because hooks may change the table
 * meanwhile.
 */
using System.Globalization;

namespace Mistorb.Game.Framework.Fsm;

/// <summary>Owns the state machines of the game and ticks them.</summary>
public sealed class FsmManager : IFsmManager
{
    private readonly Dictionary<FsmKey, FsmBase> m_Fsms = [];

    // Machines may be destroyed or created by a state while the registry walks them, so the walk runs over a
    // snapshot; the list is kept to avoid allocating one every tick.
    private readonly List<FsmBase> m_TempFsms = [];

    public int Count => m_Fsms.Count;

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_TempFsms.Clear();
        if (m_Fsms.Count == 0)
        {
            return;
        }

        m_TempFsms.AddRange(m_Fsms.Values);
        foreach (var fsm in m_TempFsms)
        {
            // The snapshot may still hold a machine that an earlier one destroyed during this
            // pass. One created during the pass is missing from it and gets its first tick in the
            // next.
            if (fsm.IsDestroyed)
            {
                continue;
            }

            fsm.Update(elapseSeconds, realElapseSeconds);
        }

        m_TempFsms.Clear();
    }

    public void Shutdown()
    {
        // Machines stay registered while they are shut down, so their hooks can still look each
        // other up. One that a hook has already destroyed is shut down a second time, but has no
        // states left and so runs no hooks.
        m_TempFsms.Clear();
        m_TempFsms.AddRange(m_Fsms.Values);
        foreach (var fsm in m_TempFsms)
        {
            fsm.Shutdown();
        }

        m_Fsms.Clear();
        m_TempFsms.Clear();
    }

    public bool HasFsm<T>() where T : class => m_Fsms.ContainsKey(Key(typeof(T), string.Empty));

    public bool HasFsm(Type ownerType) => HasFsm(ownerType, string.Empty);

    public bool HasFsm<T>(string name) where T : class => m_Fsms.ContainsKey(Key(typeof(T), name));

    public bool HasFsm(Type ownerType, string name) => m_Fsms.ContainsKey(Key(ownerType, name));

    public IFsm<T>? GetFsm<T>() where T : class => GetFsm<T>(string.Empty);

    public FsmBase? GetFsm(Type ownerType) => GetFsm(ownerType, string.Empty);

    /// <summary>
    /// The cast holds because CreateFsm files each machine under its own owner type.
    /// </summary>
    public IFsm<T>? GetFsm<T>(string name) where T : class
        => m_Fsms.TryGetValue(Key(typeof(T), name), out var fsm) ? fsm as IFsm<T> : null;

    public FsmBase? GetFsm(Type ownerType, string name) => m_Fsms.TryGetValue(Key(ownerType, name), out var fsm) ? fsm : null;

    public FsmBase[] GetAllFsms()
    {
        var results = new FsmBase[m_Fsms.Count];
        m_Fsms.Values.CopyTo(results, 0);
        return results;
    }

    public void GetAllFsms(List<FsmBase> results)
    {
        if (results is null)
        {
            throw new FsmException("Results is invalid.");
        }

        results.Clear();
        results.AddRange(m_Fsms.Values);
    }

    public IFsm<T> CreateFsm<T>(T owner, params FsmState<T>[] states) where T : class
        => CreateFsm(string.Empty, owner, (IReadOnlyList<FsmState<T>>)states);

    public IFsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class
        => CreateFsm(name, owner, (IReadOnlyList<FsmState<T>>)states);

    public IFsm<T> CreateFsm<T>(T owner, IReadOnlyList<FsmState<T>> states) where T : class
        => CreateFsm(string.Empty, owner, states);

    public IFsm<T> CreateFsm<T>(string name, T owner, IReadOnlyList<FsmState<T>> states) where T : class
    {
        // The key uses the type argument, not the owner's runtime class: a machine created for
        // IProcedureManager is not found under ProcedureManager.
        var key = Key(typeof(T), name);
        if (m_Fsms.ContainsKey(key))
        {
            throw new FsmException(string.Format(CultureInfo.InvariantCulture, "Already exist FSM '{0}'.", key));
        }

        // Registration follows a successful Create, so a rejected state list or a throwing OnInit
        // leaves no entry behind. For the same reason, an OnInit cannot find its own machine here
        // yet.
        var fsm = Fsm<T>.Create(key.Name, owner, states);
        m_Fsms.Add(key, fsm);
        return fsm;
    }

    public bool DestroyFsm<T>() where T : class => Destroy(Key(typeof(T), string.Empty));

    public bool DestroyFsm(Type ownerType) => Destroy(Key(ownerType, string.Empty));

    public bool DestroyFsm<T>(string name) where T : class => Destroy(Key(typeof(T), name));

    public bool DestroyFsm(Type ownerType, string name) => Destroy(Key(ownerType, name));

    public bool DestroyFsm<T>(IFsm<T> fsm) where T : class
    {
        if (fsm is null)
        {
            return false;
        }

        // A machine that is not the one registered under its key (for instance one made outside the registry)
        // must not take the registered machine down with it.
        var key = Key(typeof(T), fsm.Name);
        if (!m_Fsms.TryGetValue(key, out var registered) || !ReferenceEquals(registered, fsm))
        {
            return false;
        }

        return Destroy(key);
    }

    private bool Destroy(FsmKey key)
    {
        // The entry goes before the shutdown, so the machine's last hooks no longer find it, and
        // destroying it again from one of them returns false instead of running the hooks twice.
        if (!m_Fsms.Remove(key, out var fsm))
        {
            return false;
        }

        fsm.Shutdown();
        return true;
    }

    /// <summary>
    /// Turns a null name into the empty one, so both address the same unnamed machine of an owner
    /// type.
    /// </summary>
    private static FsmKey Key(Type ownerType, string? name) => new(ownerType, name ?? string.Empty);
}
