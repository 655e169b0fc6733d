namespace Mistorb.Game.Framework.Fsm;

/// <summary>Owner-type-agnostic view of a state machine, so the registry can hold machines of any owner.</summary>
public abstract class FsmBase
{
    protected string m_Name = string.Empty;

    /// <summary>Name of the machine, unique per owner type; empty for the unnamed machine.</summary>
    public string Name
    {
        get => m_Name;
        // The registry keys machines by owner type and name, so renaming after creation would orphan the entry.
        protected set => m_Name = value ?? string.Empty;
    }

    /// <summary>Owner type and name together, as used in error messages and registry keys.</summary>
    public string FullName => FsmKey.FullNameOf(OwnerType, m_Name);

    public abstract Type OwnerType { get; }

    public abstract int FsmStateCount { get; }

    public abstract bool IsRunning { get; }

    public abstract bool IsDestroyed { get; }

    /// <summary>Full type name of the current state, or null while the machine is not running.</summary>
    public abstract string? CurrentStateName { get; }

    /// <summary>Seconds spent in the current state, as accumulated by <see cref="Update"/>.</summary>
    public abstract float CurrentStateTime { get; }

    public abstract void Update(float elapseSeconds, float realElapseSeconds);

    public abstract void Shutdown();
}
