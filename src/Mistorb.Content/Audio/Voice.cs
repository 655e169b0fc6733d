namespace Mistorb.Content.Audio;

/// <summary>A partial of a tone: frequency ratio to the fundamental, level, and how much faster than
/// the tone's own decay it dies away (bright partials fade first, which keeps sounds soft).</summary>
internal readonly record struct Partial(double Ratio, float Level, double DecayFactor = 1.0);

/// <summary>How a sound swells and dies: a smooth rise over <see cref="Attack"/>, an optional
/// <see cref="Hold"/> at full level, then an exponential decay with time constant <see cref="Decay"/>.</summary>
internal readonly record struct Envelope(double Attack, double Decay, double Hold = 0)
{
    public float At(double t)
    {
        if (t < 0)
        {
            return 0f;
        }
        if (t < Attack)
        {
            double x = Math.Sin(Math.PI / 2 * t / Attack);
            return (float)(x * x);
        }
        t -= Attack;
        if (t < Hold)
        {
            return 1f;
        }
        return MathF.Exp((float)(-(t - Hold) / Decay));
    }

    /// <summary>Long enough for the decay to fall below −48 dB; notes fade out over their last few
    /// milliseconds, so cutting there is inaudible.</summary>
    public double Length => Attack + Hold + (Decay * 5.5);
}

/// <summary>The sound sources every recipe builds from: tones made of sine partials and shaped noise.</summary>
internal static class Voice
{
    public static readonly Partial[] Sine = [new(1, 1f)];

    /// <summary>Odd harmonics falling fast: the round, flute-like tone of a triangle wave.</summary>
    public static readonly Partial[] Soft = [new(1, 1f), new(3, 1f / 9, 1.5), new(5, 1f / 25, 2)];

    /// <summary>Fundamental with a quiet octave and twelfth: a warm, bell-less pluck.</summary>
    public static readonly Partial[] Warm = [new(1, 1f), new(2, 0.3f, 1.6), new(3, 0.1f, 2.5)];

    /// <summary>Bar percussion: the bar's inharmonic overtone (about 3.9×) rings only at the start.</summary>
    public static readonly Partial[] Marimba = [new(1, 1f), new(3.93, 0.18f, 5), new(9.2, 0.04f, 12)];

    /// <summary>A small bell: bright inharmonic partials over a clear fundamental.</summary>
    public static readonly Partial[] Bell = [new(1, 1f), new(2.0, 0.35f, 1.5), new(2.76, 0.18f, 2.2), new(5.4, 0.06f, 4)];

    /// <summary>A tone whose pitch may move: <paramref name="hz"/> gives the frequency at a time into
    /// the note (seconds). Phase is accumulated, so glides stay smooth.</summary>
    public static void Tone(Signal into, double start, Func<double, double> hz, Envelope env, Partial[] partials, float gain)
    {
        int first = Signal.Samples(start);
        int count = Signal.Samples(env.Length);
        var phases = new double[partials.Length];
        var levels = new double[partials.Length];
        var fades = new double[partials.Length];
        for (int p = 0; p < partials.Length; p++)
        {
            levels[p] = partials[p].Level;
            // The partial's extra decay, applied as a per-sample factor.
            fades[p] = Math.Exp(-(partials[p].DecayFactor - 1.0) / (env.Decay * Signal.Rate));
        }
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Signal.Rate;
            double f = hz(t);
            double sum = 0;
            for (int p = 0; p < partials.Length; p++)
            {
                double pf = f * partials[p].Ratio;
                double phase = phases[p] + (2 * Math.PI * pf / Signal.Rate);
                phases[p] = phase >= 2 * Math.PI ? phase - (2 * Math.PI) : phase;
                if (pf < Signal.Rate * 0.45) // above that the rate cannot carry it: leave it out rather than alias
                {
                    sum += levels[p] * MathF.Sin((float)phases[p]);
                }
                levels[p] *= fades[p];
            }
            into.Add(first + i, (float)(sum * TailFade(i, count)) * env.At(t) * gain);
        }
    }

    public static void Tone(Signal into, double start, double hz, Envelope env, Partial[] partials, float gain) =>
        Tone(into, start, _ => hz, env, partials, gain);

    /// <summary>A note with a little vibrato that sets in after the attack.</summary>
    public static void Sung(Signal into, double start, double hz, Envelope env, Partial[] partials, float gain,
        double vibratoHz = 5.0, double depth = 0.012)
    {
        Tone(into, start, t => hz * (1 + (depth * Math.Min(1, t / 0.25) * Math.Sin(2 * Math.PI * vibratoHz * t))), env, partials, gain);
    }

    /// <summary>Noise through a resonant filter whose cut-off follows <paramref name="cutoffHz"/> over
    /// time: band-pass for hiss and splashes, low-pass for rumbles and thumps.</summary>
    public static void FilteredNoise(Signal into, double start, Envelope env, Func<double, double> cutoffHz,
        float resonance, NoiseBand band, float gain, Noise noise)
    {
        int first = Signal.Samples(start);
        int count = Signal.Samples(env.Length);
        var filter = default(StateVariable);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Signal.Rate;
            filter.Process(noise.White(), (float)cutoffHz(t), resonance);
            float s = band switch
            {
                NoiseBand.Low => filter.Low,
                NoiseBand.Band => filter.Band,
                _ => filter.High,
            };
            into.Add(first + i, s * (float)TailFade(i, count) * env.At(t) * gain);
        }
    }

    /// <summary>1 until the last 5 ms of a note, then down to 0.</summary>
    private static double TailFade(int i, int count) => Math.Min(1.0, (count - i) / (0.005 * Signal.Rate));
}

internal enum NoiseBand
{
    Low,
    Band,
    High,
}
