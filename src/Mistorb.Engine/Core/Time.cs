namespace Mistorb.Engine.Core;

/// <summary>The clock of the running host (<see cref="GameHost.Clock"/>). During a fixed step
/// <see cref="Delta"/> is the step length. With no host running it reads an idle clock that the
/// next host's start resets.</summary>
[StaticFacade]
public static class Time
{
    private static FrameClock s_idle = new();

    static Time() => StaticState.Register(static () => s_idle = new FrameClock());

    private static FrameClock Clock => GameHost.CurrentOrNull?.Clock ?? s_idle;

    /// <summary>Scaled seconds of this frame (or of the fixed step being run).</summary>
    public static float Delta => Clock.Delta;

    public static float UnscaledDelta => Clock.UnscaledDelta;

    /// <summary>Fixed physics step in scaled seconds.</summary>
    public static float FixedDelta
    {
        get => Clock.FixedDelta;
        set => Clock.FixedDelta = value;
    }

    /// <summary>0 freezes scaled time: no fixed steps, no scaled waits, no tweens.</summary>
    public static float Scale
    {
        get => Clock.Scale;
        set => Clock.Scale = value;
    }

    public static double Elapsed => Clock.Elapsed;

    public static double UnscaledElapsed => Clock.UnscaledElapsed;

    public static int FrameCount => Clock.FrameCount;

    public static bool InFixedStep => Clock.InFixedStep;

    /// <summary>Frames per second the window aims for; -1 means the display's own rate.</summary>
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    /// <summary>Longest frame the loop accounts for, so a stall does not run a burst of physics steps.</summary>
    public static float MaximumDelta
    {
        get => Clock.MaximumDelta;
        set => Clock.MaximumDelta = value;
    }
}
