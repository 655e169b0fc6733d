namespace Mistorb.Content.Audio;

/// <summary>
/// The menu and background loop: eight bars at 128 beats per minute (15 s) of kick, clap, shaker and
/// congas under a bouncing bass, off-beat marimba chords and a pentatonic marimba tune. It is written
/// straight into a looping signal, so whatever rings past the last bar sounds over the first one and
/// the loop joins without a seam.
/// </summary>
internal static class MenuMusic
{
    public const double Bpm = 128;
    public const int Bars = 8;
    private const int StepsPerBar = 16;
    private const double Swing = 0.012; // late every second sixteenth a touch, for bounce

    public static double StepSeconds => 60.0 / Bpm / 4;

    public static double LoopSeconds => Bars * StepsPerBar * StepSeconds;

    /// <summary>One chord per bar: the bass root and the three notes of the off-beat stabs.</summary>
    private static readonly (string Bass, string Fifth, string[] Stab)[] Chords =
    [
        ("C3", "G3", ["E4", "G4", "C5"]),
        ("G2", "D3", ["D4", "G4", "B4"]),
        ("A2", "E3", ["E4", "A4", "C5"]),
        ("F2", "C3", ["F4", "A4", "C5"]),
        ("C3", "G3", ["E4", "G4", "C5"]),
        ("G2", "D3", ["D4", "G4", "B4"]),
        ("F2", "C3", ["F4", "A4", "C5"]),
        ("G2", "D3", ["D4", "G4", "B4"]),
    ];

    /// <summary>The tune, bar by bar, as (sixteenth step, note).</summary>
    private static readonly (int Step, string Note)[][] Tune =
    [
        [(0, "E5"), (2, "G5"), (4, "C6"), (8, "G5"), (10, "A5"), (12, "G5")],
        [(0, "D5"), (2, "G5"), (4, "B5"), (8, "A5"), (10, "G5"), (12, "D5")],
        [(0, "C5"), (2, "E5"), (4, "A5"), (6, "G5"), (8, "E5"), (12, "C5"), (14, "D5")],
        [(0, "C5"), (2, "F5"), (4, "A5"), (8, "G5"), (10, "F5"), (12, "E5"), (14, "D5")],
        [(0, "E5"), (2, "G5"), (4, "C6"), (6, "D6"), (8, "E6"), (10, "D6"), (12, "C6")],
        [(0, "B5"), (2, "G5"), (4, "D5"), (8, "G5"), (10, "A5"), (12, "B5")],
        [(0, "A5"), (2, "C6"), (4, "A5"), (6, "G5"), (8, "F5"), (10, "A5"), (12, "G5"), (14, "F5")],
        [(0, "D5"), (2, "G5"), (4, "B5"), (6, "A5"), (8, "G5"), (10, "F5"), (12, "D5")],
    ];

    /// <summary>Bass rhythm: (step, plays the fifth instead of the root).</summary>
    private static readonly (int Step, bool Fifth)[] BassLine = [(0, false), (3, false), (6, false), (8, true), (11, false), (14, true)];

    /// <summary>Congas: (step, high drum).</summary>
    private static readonly (int Step, bool High)[] Congas = [(3, true), (6, false), (7, true), (11, true), (13, true), (14, false)];

    public static Signal Render()
    {
        var s = new Signal(LoopSeconds, looping: true);
        var noise = new Noise(71);
        for (int bar = 0; bar < Bars; bar++)
        {
            (string bass, string fifth, string[] stab) = Chords[bar];
            for (int step = 0; step < StepsPerBar; step++)
            {
                double at = At(bar, step);
                if (step is 0 or 8 || (step == 10 && bar % 2 == 1))
                {
                    Kick(s, at, step == 10 ? 0.6f : 1f, noise);
                }
                if (step is 4 or 12)
                {
                    Clap(s, at, noise);
                }
                Shaker(s, at, step % 4 == 2 ? 0.11f : 0.06f, noise);
                if (step % 4 == 2)
                {
                    foreach (string n in stab)
                    {
                        Voice.Tone(s, at, Note.Hz(n), new Envelope(0.003, 0.09), Voice.Marimba, 0.11f);
                    }
                }
            }
            foreach ((int step, bool high) in Congas)
            {
                Conga(s, At(bar, step), high);
            }
            foreach ((int step, bool isFifth) in BassLine)
            {
                Voice.Tone(s, At(bar, step), Note.Hz(isFifth ? fifth : bass), new Envelope(0.006, 0.16), Voice.Warm, 0.5f);
            }
            foreach ((int step, string n) in Tune[bar])
            {
                Voice.Tone(s, At(bar, step), Note.Hz(n), new Envelope(0.002, 0.28), Voice.Marimba, 0.38f);
            }
        }
        return s.SoftLimit(1.3f).StartAtZeroCrossing(0, searchSeconds: 0.02).Normalize(0.8f);
    }

    private static double At(int bar, int step) => (((bar * StepsPerBar) + step) * StepSeconds) + (step % 2 == 1 ? Swing : 0);

    /// <summary>A round kick: a sine falling from about 160 Hz to 48 Hz, with a soft click.</summary>
    private static void Kick(Signal s, double at, float gain, Noise noise)
    {
        Voice.Tone(s, at, t => 48 + (110 * Math.Exp(-t / 0.035)), new Envelope(0.001, 0.11), Voice.Sine, 0.9f * gain);
        Voice.FilteredNoise(s, at, new Envelope(0.0005, 0.003), _ => 1800, 0.7f, NoiseBand.Low, 0.3f * gain, noise);
    }

    /// <summary>A clap: a burst of band-passed noise over a short low body.</summary>
    private static void Clap(Signal s, double at, Noise noise)
    {
        Voice.FilteredNoise(s, at, new Envelope(0.001, 0.045), _ => 1500, 1.1f, NoiseBand.Band, 0.5f, noise);
        Voice.Tone(s, at, 190, new Envelope(0.001, 0.03), Voice.Sine, 0.15f);
    }

    private static void Shaker(Signal s, double at, float gain, Noise noise) =>
        Voice.FilteredNoise(s, at, new Envelope(0.004, 0.016), _ => 6000, 0.8f, NoiseBand.Band, gain, noise);

    /// <summary>A hand drum: the skin's pitch drops a little as it settles; the high drum is a fifth up.</summary>
    private static void Conga(Signal s, double at, bool high)
    {
        double f = high ? 330 : 220;
        Voice.Tone(s, at, t => f * (1 + (0.12 * Math.Exp(-t / 0.012))), new Envelope(0.001, high ? 0.07 : 0.1),
            [new(1, 1f), new(1.59, 0.25f, 3)], high ? 0.26f : 0.32f);
    }
}
