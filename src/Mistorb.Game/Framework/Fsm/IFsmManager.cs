/*
 * Lets callers create, find, tick and destroy machines by owner type and name. Overloads without a
 * name address the unnamed machine, and the generic and Type forms reach the same entry.
 */
namespace Mistorb.Game.Framework.Fsm;

/// <summary>Registry of state machines, one per owner type and name.</summary>
public interface IFsmManager
{
    int Count { get; }

    void Update(float elapseSeconds, float realElapseSeconds);

    void Shutdown();

    bool HasFsm<T>() where T : class;

    bool HasFsm(Type ownerType);

    bool HasFsm<T>(string name) where T : class;

    bool HasFsm(Type ownerType, string name);

    /// <summary>
    /// Gives null when no such machine is registered.
    /// </summary>
    IFsm<T>? GetFsm<T>() where T : class;

    FsmBase? GetFsm(Type ownerType);

    IFsm<T>? GetFsm<T>(string name) where T : class;

    FsmBase? GetFsm(Type ownerType, string name);

    FsmBase[] GetAllFsms();

    void GetAllFsms(List<FsmBase> results);

    /// <summary>
    /// The machine comes back initialised but not started; a key already in use throws.
    /// </summary>
    IFsm<T> CreateFsm<T>(T owner, params FsmState<T>[] states) where T : class;

    IFsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class;

    IFsm<T> CreateFsm<T>(T owner, IReadOnlyList<FsmState<T>> states) where T : class;

    IFsm<T> CreateFsm<T>(string name, T owner, IReadOnlyList<FsmState<T>> states) where T : class;

    bool DestroyFsm<T>() where T : class;

    bool DestroyFsm(Type ownerType);

    bool DestroyFsm<T>(string name) where T : class;

    bool DestroyFsm(Type ownerType, string name);

    /// <summary>
    /// Returns false unless this very instance is the registered one.
    /// </summary>
    bool DestroyFsm<T>(IFsm<T> fsm) where T : class;
}
