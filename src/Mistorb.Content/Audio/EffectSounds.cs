namespace Mistorb.Content.Audio;

/// <summary>The short effects. Each recipe is a few layers; levels are set by ear and the whole sound
/// is normalised at the end, so the layer gains only say how the layers weigh against each other.</summary>
internal static class EffectSounds
{
    /// <summary>Button click: a tiny wooden tap, high but rounded.</summary>
    public static Signal Tick()
    {
        var s = new Signal(0.09);
        Voice.Tone(s, 0, 1450, new Envelope(0.0008, 0.011), [new(1, 1f), new(2.3, 0.25f, 2)], 1f);
        Voice.FilteredNoise(s, 0, new Envelope(0.0005, 0.003), _ => 3000, 0.8f, NoiseBand.Band, 0.35f, new Noise(11));
        return s.FadeEdges(0.0005, 0.01).Normalize(0.5f);
    }

    /// <summary>Coin: two quick bell notes a fourth apart, the second left to ring.</summary>
    public static Signal Score()
    {
        var s = new Signal(0.75);
        Voice.Tone(s, 0, Note.Hz("B5"), new Envelope(0.002, 0.09), Voice.Bell, 0.7f);
        Voice.Tone(s, 0.075, Note.Hz("E6"), new Envelope(0.002, 0.22), Voice.Bell, 1f);
        return s.FadeEdges(0.001, 0.05).Normalize(0.8f);
    }

    /// <summary>Level won: a rising major arpeggio that lands on a ringing chord.</summary>
    public static Signal OneCrown()
    {
        var s = new Signal(2.2);
        string[] run = ["C5", "E5", "G5", "C6", "E6"];
        for (int i = 0; i < run.Length; i++)
        {
            Voice.Tone(s, i * 0.1, Note.Hz(run[i]), new Envelope(0.004, 0.18), Voice.Warm, 0.7f);
        }
        foreach (string n in (string[])["C6", "E6", "G6"])
        {
            Voice.Tone(s, 0.52, Note.Hz(n), new Envelope(0.01, 0.45, Hold: 0.1), Voice.Bell, 0.45f);
        }
        Voice.Tone(s, 0.52, Note.Hz("C4"), new Envelope(0.01, 0.35), Voice.Warm, 0.5f);
        return s.FadeEdges(0.002, 0.2).Normalize(0.8f);
    }

    /// <summary>Level lost: a slow chromatic fall, each note sagging a little, the last one wobbling out.</summary>
    public static Signal Failed()
    {
        var s = new Signal(2.6);
        string[] fall = ["G4", "F#4", "F4"];
        for (int i = 0; i < fall.Length; i++)
        {
            double f = Note.Hz(fall[i]);
            Voice.Tone(s, i * 0.42, t => f * (1 - (0.02 * Math.Min(1, t / 0.35))), new Envelope(0.03, 0.09, Hold: 0.26), Voice.Soft, 0.8f);
        }
        Voice.Sung(s, 3 * 0.42, Note.Hz("E4"), new Envelope(0.04, 0.35, Hold: 0.5), Voice.Soft, 0.9f, vibratoHz: 5.5, depth: 0.02);
        Voice.Tone(s, 3 * 0.42, Note.Hz("E3"), new Envelope(0.05, 0.4, Hold: 0.4), Voice.Sine, 0.35f);
        return s.FadeEdges(0.002, 0.25).Normalize(0.75f);
    }

    /// <summary>Falling into the water: a burst of noise whose brightness drops as the splash settles,
    /// a hiss of spray, and a few bubbles rising in pitch.</summary>
    public static Signal WaterSplash()
    {
        var s = new Signal(1.2);
        var noise = new Noise(23);
        Voice.FilteredNoise(s, 0, new Envelope(0.006, 0.22), t => 600 + (4200 * Math.Exp(-t / 0.12)), 0.9f, NoiseBand.Low, 1f, noise);
        Voice.FilteredNoise(s, 0.01, new Envelope(0.01, 0.12), _ => 5200, 1.2f, NoiseBand.Band, 0.25f, noise);
        var bubbles = new Noise(29);
        for (int i = 0; i < 9; i++)
        {
            double at = 0.08 + (i * 0.07) + bubbles.Range(0f, 0.05f);
            double f0 = bubbles.Range(500f, 1300f);
            Voice.Tone(s, at, t => f0 * (1 + (0.6 * Math.Min(1, t / 0.04))), new Envelope(0.002, 0.025), Voice.Sine, 0.22f * (1 - (i / 12f)));
        }
        return s.FadeEdges(0.001, 0.2).Normalize(0.8f);
    }

    /// <summary>Deadly hit: a deep thud with a dull knock on top.</summary>
    public static Signal SoundCollide()
    {
        var s = new Signal(0.7);
        Voice.Tone(s, 0, t => 42 + (85 * Math.Exp(-t / 0.05)), new Envelope(0.002, 0.17), Voice.Sine, 1f);
        Voice.FilteredNoise(s, 0, new Envelope(0.001, 0.035), _ => 700, 0.9f, NoiseBand.Low, 1.4f, new Noise(31));
        Voice.Tone(s, 0, 160, new Envelope(0.001, 0.04), Voice.Sine, 0.3f);
        return s.FadeEdges(0.001, 0.1).Normalize(0.85f);
    }

    /// <summary>Obstacle hit: a woody knock, shorter and higher than the deadly thud.</summary>
    public static Signal Pengzhuang()
    {
        var s = new Signal(0.5);
        Voice.Tone(s, 0, t => 70 + (110 * Math.Exp(-t / 0.03)), new Envelope(0.0015, 0.1), [new(1, 1f), new(2.41, 0.35f, 3)], 1f);
        Voice.FilteredNoise(s, 0, new Envelope(0.0008, 0.02), _ => 1400, 1.4f, NoiseBand.Band, 1.2f, new Noise(37));
        return s.FadeEdges(0.001, 0.08).Normalize(0.8f);
    }

    /// <summary>Ball bump: a short rubbery boing.</summary>
    public static Signal Daqiu()
    {
        var s = new Signal(0.32);
        Voice.Tone(s, 0, t => 190 + (140 * Math.Exp(-t / 0.015)), new Envelope(0.0015, 0.06), [new(1, 1f), new(2, 0.2f, 2)], 1f);
        Voice.FilteredNoise(s, 0, new Envelope(0.0005, 0.008), _ => 900, 0.8f, NoiseBand.Low, 0.6f, new Noise(41));
        return s.FadeEdges(0.001, 0.06).Normalize(0.75f);
    }

    /// <summary>Unlock or size change: a rising shimmer, a run of sparkles up a pentatonic scale, and a
    /// bright chord to finish.</summary>
    public static Signal Unlock()
    {
        var s = new Signal(1.6);
        Voice.Tone(s, 0, t => 330 * Math.Pow(4, Math.Min(1, t / 0.55)), new Envelope(0.2, 0.18, Hold: 0.3), [new(1, 1f), new(2, 0.3f), new(1.005, 0.6f)], 0.35f);
        string[] sparkle = ["C6", "D6", "E6", "G6", "A6", "C7", "D7", "E7"];
        for (int i = 0; i < sparkle.Length; i++)
        {
            Voice.Tone(s, 0.05 + (i * 0.065), Note.Hz(sparkle[i]), new Envelope(0.002, 0.12), Voice.Bell, 0.3f);
        }
        foreach (string n in (string[])["G5", "C6", "E6", "G6"])
        {
            Voice.Tone(s, 0.6, Note.Hz(n), new Envelope(0.01, 0.3, Hold: 0.05), Voice.Bell, 0.3f);
        }
        return s.FadeEdges(0.002, 0.2).Normalize(0.75f);
    }
}
