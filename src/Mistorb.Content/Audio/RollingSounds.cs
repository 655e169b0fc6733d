namespace Mistorb.Content.Audio;

/// <summary>
/// The rolling loops, played for as long as the ball rolls and faded by its speed. They are noise
/// shaped into a rumble, rendered a little longer than the loop and folded so the end runs into the
/// start; every slow wobble makes a whole number of cycles per loop, so it lines up too.
/// </summary>
internal static class RollingSounds
{
    public const double FloorLoopSeconds = 2.4;
    public const double PipeLoopSeconds = 2.0;
    private const double Fold = 0.3;

    /// <summary>On a track: a low, soft rumble with a gentle grain of the surface in it.</summary>
    public static Signal RollingFloor()
    {
        int loop = Signal.Samples(FloorLoopSeconds);
        var render = new Signal(FloorLoopSeconds + Fold);
        var noise = new Noise(53);
        var rumble = default(StateVariable);
        var body = default(LowPass);
        var grit = default(StateVariable);
        double wobble = Cycles(7, FloorLoopSeconds);
        double sway = Cycles(2, FloorLoopSeconds);
        for (int i = 0; i < render.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            float n = noise.White();
            rumble.Process(n, 95, 1.6f);
            float low = body.Process(rumble.Low, 400);
            grit.Process(noise.White(), 1100, 0.9f);
            float level = (float)(0.8 + (0.12 * Math.Sin(2 * Math.PI * wobble * t)) + (0.08 * Math.Sin(2 * Math.PI * sway * t)));
            render.Data[i] = level * (low + (0.05f * grit.Band));
        }
        return render.FoldIntoLoop(loop).StartAtZeroCrossing().Normalize(0.6f);
    }

    /// <summary>In a pipe: a hollower roll, the rumble ringing at the pipe's two low resonances.</summary>
    public static Signal Mulangan()
    {
        int loop = Signal.Samples(PipeLoopSeconds);
        var render = new Signal(PipeLoopSeconds + Fold);
        var noise = new Noise(59);
        var drive = default(StateVariable);
        var pipeLow = default(StateVariable);
        var pipeHigh = default(StateVariable);
        double wobble = Cycles(9, PipeLoopSeconds);
        for (int i = 0; i < render.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            drive.Process(noise.White(), 600, 0.7f);
            pipeLow.Process(drive.Low, 175, 6f);
            pipeHigh.Process(drive.Low, 430, 5f);
            float level = (float)(0.85 + (0.15 * Math.Sin(2 * Math.PI * wobble * t)));
            render.Data[i] = level * (pipeLow.Band + (0.5f * pipeHigh.Band));
        }
        return render.FoldIntoLoop(loop).StartAtZeroCrossing().Normalize(0.6f);
    }

    /// <summary>The frequency of <paramref name="cycles"/> whole cycles over a loop.</summary>
    private static double Cycles(int cycles, double loopSeconds) => cycles / loopSeconds;
}
