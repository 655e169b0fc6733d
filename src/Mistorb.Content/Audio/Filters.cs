namespace Mistorb.Content.Audio;

/// <summary>One-pole low-pass: smooths, 6 dB per octave above the cut-off.</summary>
internal struct LowPass
{
    private float _y;

    public float Process(float x, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Signal.Rate);
        _y += a * (x - _y);
        return _y;
    }
}

/// <summary>
/// State-variable filter (two poles): low-pass, band-pass and high-pass outputs of one resonant
/// section. The cut-off may change every sample, which sweeps stay smooth with.
/// </summary>
internal struct StateVariable
{
    private float _low;
    private float _band;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <param name="resonance">Q: 0.7 is gentle, higher rings at the cut-off.</param>
    public void Process(float x, float cutoffHz, float resonance)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoffHz, Signal.Rate / 6f) / Signal.Rate);
        float damping = 1f / resonance;
        _low += f * _band;
        float high = x - _low - (damping * _band);
        _band += f * high;
        Low = _low;
        Band = _band;
        High = high;
    }
}
