namespace Mistorb.Engine.Core;

/// <summary>The clock of one host: frame and fixed-step deltas, time scale and the elapsed totals.
/// Game code reads it through <see cref="Time"/>; the frame schedule is the only writer of the
/// per-frame values.</summary>
public sealed class FrameClock
{
    public const float DefaultFixedDelta = 0.02f;
    public const float DefaultMaximumDelta = 1f / 3f;

    private float _scale = 1f;

    /// <summary>Scaled seconds of this frame (or of the fixed step being run).</summary>
    public float Delta { get; internal set; }

    public float UnscaledDelta { get; internal set; }

    /// <summary>Fixed physics step in scaled seconds.</summary>
    public float FixedDelta { get; set; } = DefaultFixedDelta;

    /// <summary>0 freezes scaled time: no fixed steps, no scaled waits, no tweens.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public double Elapsed { get; internal set; }

    public double UnscaledElapsed { get; internal set; }

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the window aims for; -1 means the display's own rate.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Longest frame the loop accounts for, so a stall does not run a burst of physics steps.</summary>
    public float MaximumDelta { get; set; } = DefaultMaximumDelta;

    /// <summary>Starts a frame of <paramref name="realDelta"/> wall seconds; returns its scaled length.</summary>
    internal float BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f))
        {
            realDelta = 0f;
        }
        float unscaled = MathF.Min(realDelta, MaximumDelta);
        float scaled = unscaled * _scale;
        FrameCount++;
        UnscaledDelta = unscaled;
        UnscaledElapsed += unscaled;
        Delta = scaled;
        Elapsed += scaled;
        return scaled;
    }
}
