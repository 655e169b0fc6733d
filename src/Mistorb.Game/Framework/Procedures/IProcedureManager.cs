using Mistorb.Game.Framework.Fsm;

namespace Mistorb.Game.Framework.Procedures;

/// <summary>Runs the game's top-level flow; also the owner type of the procedure machine.</summary>
public interface IProcedureManager
{
    /// <summary>The procedure the game is in, or null before the first start.</summary>
    ProcedureBase? CurrentProcedure { get; }

    float CurrentProcedureTime { get; }

    void Initialize(IFsmManager fsmManager, params ProcedureBase[] procedures);

    void StartProcedure<T>() where T : ProcedureBase;

    void StartProcedure(Type procedureType);

    void ChangeProcedure<T>() where T : ProcedureBase;

    bool HasProcedure<T>() where T : ProcedureBase;

    bool HasProcedure(Type procedureType);

    T? GetProcedure<T>() where T : ProcedureBase;

    ProcedureBase? GetProcedure(Type procedureType);

    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    void OnUpdate();

    void Shutdown();
}
