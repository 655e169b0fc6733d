namespace Mistorb.Content.Audio;

/// <summary>A small seeded random source (xorshift), so every build renders the same sounds.</summary>
internal sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / (1 << 24));
    }

    /// <summary>White noise sample in [−1, 1).</summary>
    public float White() => (Next01() * 2f) - 1f;

    public float Range(float min, float max) => min + ((max - min) * Next01());
}
