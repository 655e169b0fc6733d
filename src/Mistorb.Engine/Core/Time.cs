namespace Mistorb.Engine.Core;

/// <summary>The clock of the running host. During a fixed step <see cref="Delta"/> is the step length.</summary>
public static class Time
{
    private static float s_scale = 1f;

    static Time() => StaticState.Register(Reset);

    /// <summary>Scaled seconds of this frame (or of the fixed step being run).</summary>
    public static float Delta { get; internal set; }

    public static float UnscaledDelta { get; internal set; }

    /// <summary>Fixed physics step in scaled seconds.</summary>
    public static float FixedDelta { get; set; } = 0.02f;

    /// <summary>0 freezes scaled time: no fixed steps, no scaled waits, no tweens.</summary>
    public static float Scale
    {
        get => s_scale;
        set => s_scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static double Elapsed { get; internal set; }

    public static double UnscaledElapsed { get; internal set; }

    public static int FrameCount { get; internal set; }

    public static bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the window aims for; -1 means the display's own rate.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Longest frame the loop accounts for, so a stall does not run a burst of physics steps.</summary>
    public static float MaximumDelta { get; set; } = 1f / 3f;

    internal static void Reset()
    {
        Delta = 0f;
        UnscaledDelta = 0f;
        FixedDelta = 0.02f;
        s_scale = 1f;
        Elapsed = 0d;
        UnscaledElapsed = 0d;
        FrameCount = 0;
        InFixedStep = false;
        TargetFrameRate = -1;
        MaximumDelta = 1f / 3f;
    }
}
