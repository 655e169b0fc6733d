using System.Diagnostics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Backends.Headless;

/// <summary>Steps the loop with a fixed delta as fast as the CPU allows: no window, no sound, no
/// real input. Tests and batch runs use it; the same frames run as in the window.</summary>
public sealed class HeadlessRunner(GameHost host, float frameDelta = 1f / 60f)
{
    public GameHost Host { get; } = host;

    public float FrameDelta { get; } = frameDelta;

    public void Step() => Host.RunFrame(FrameDelta);

    public void Step(int frames)
    {
        for (int i = 0; i < frames && !Host.QuitRequested; i++)
        {
            Host.RunFrame(FrameDelta);
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; true when done.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !Host.QuitRequested; i++)
        {
            if (done())
            {
                return true;
            }
            Host.RunFrame(FrameDelta);
        }
        return done();
    }

    /// <summary>Steps for a span of game time at the runner's delta.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>When set, <see cref="Run"/> waits between frames so game time keeps to the wall
    /// clock: a run with no end of its own then costs what the game costs, not a core and a flood of
    /// log at full speed.</summary>
    public bool RealTime { get; init; }

    /// <summary>Runs <paramref name="frames"/> frames, or until quit when null; returns the exit code.</summary>
    public int Run(int? frames)
    {
        long start = Stopwatch.GetTimestamp();
        int n = 0;
        while (!Host.QuitRequested && Host.Failure == null && (frames == null || n < frames))
        {
            Host.RunFrame(FrameDelta);
            n++;
            if (RealTime)
            {
                double ahead = n * (double)FrameDelta - Stopwatch.GetElapsedTime(start).TotalSeconds;
                if (ahead > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
            }
        }
        return Host.ExitCode;
    }
}
