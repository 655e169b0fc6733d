namespace Mistorb.Game.Framework.Fsm;

/// <summary>What a state sees of the machine that runs it.</summary>
public interface IFsm<T> where T : class
{
    string Name { get; }

    string FullName { get; }

    /// <summary>The owner, or null once the machine is shut down.</summary>
    T? Owner { get; }

    int FsmStateCount { get; }

    bool IsRunning { get; }

    bool IsDestroyed { get; }

    FsmState<T>? CurrentState { get; }

    float CurrentStateTime { get; }

    void Start<TState>() where TState : FsmState<T>;

    void Start(Type stateType);

    bool HasState<TState>() where TState : FsmState<T>;

    bool HasState(Type stateType);

    TState? GetState<TState>() where TState : FsmState<T>;

    FsmState<T>? GetState(Type stateType);

    FsmState<T>[] GetAllStates();

    void GetAllStates(List<FsmState<T>> results);

    bool HasData(string name);

    object? GetData(string name);

    TData? GetData<TData>(string name);

    void SetData(string name, object? data);

    bool RemoveData(string name);
}
