using Mistorb.Engine.Audio;

namespace Mistorb.Content.Audio;

/// <summary>
/// A mono sound being built: float samples in −1 … 1 at <see cref="Rate"/>. A looping signal wraps
/// what is written past its end back to its start, so notes that ring over the loop point are heard
/// at the beginning of the next pass instead of being cut.
/// </summary>
internal sealed class Signal
{
    public const int Rate = 44100;

    public Signal(double seconds, bool looping = false)
        : this(Samples(seconds), looping)
    {
    }

    public Signal(int length, bool looping = false)
    {
        Data = new float[length];
        Looping = looping;
    }

    public float[] Data { get; private set; }

    public bool Looping { get; }

    public int Length => Data.Length;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public void Add(int index, float value)
    {
        if (Looping)
        {
            index %= Data.Length;
            if (index < 0)
            {
                index += Data.Length;
            }
        }
        else if ((uint)index >= (uint)Data.Length)
        {
            return;
        }
        Data[index] += value;
    }

    /// <summary>Mixes <paramref name="other"/> in from <paramref name="startSeconds"/> on.</summary>
    public void Mix(Signal other, double startSeconds, float gain = 1f)
    {
        int start = Samples(startSeconds);
        for (int i = 0; i < other.Length; i++)
        {
            Add(start + i, other.Data[i] * gain);
        }
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (float s in Data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    /// <summary>Scales the whole signal so its loudest sample is <paramref name="peak"/>.</summary>
    public Signal Normalize(float peak)
    {
        float current = Peak();
        if (current > 0f)
        {
            Scale(peak / current);
        }
        return this;
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] *= gain;
        }
    }

    /// <summary>Rounds the tails of a one-off sound: a raised-cosine ramp in and out, so the first
    /// and last samples are silent and nothing clicks.</summary>
    public Signal FadeEdges(double inSeconds = 0.002, double outSeconds = 0.03)
    {
        int fadeIn = Math.Min(Samples(inSeconds), Data.Length / 2);
        int fadeOut = Math.Min(Samples(outSeconds), Data.Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            Data[i] *= Ramp(i / (float)fadeIn);
        }
        for (int i = 0; i < fadeOut; i++)
        {
            Data[Data.Length - 1 - i] *= Ramp(i / (float)fadeOut);
        }
        return this;

        static float Ramp(float x) => 0.5f - (0.5f * MathF.Cos(MathF.PI * x));
    }

    /// <summary>Gentle saturation for the music bus: loud peaks round off instead of clipping.</summary>
    public Signal SoftLimit(float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] = MathF.Tanh(Data[i] * drive) / norm;
        }
        return this;
    }

    /// <summary>
    /// Turns a render that runs <paramref name="loopLength"/> samples plus a little more into a loop of
    /// exactly that length: the extra tail is cross-faded into the head (equal power, as the parts
    /// being joined are noise-like and unrelated), so the last sample runs on into the first.
    /// </summary>
    public Signal FoldIntoLoop(int loopLength)
    {
        int fade = Data.Length - loopLength;
        if (fade <= 0)
        {
            throw new InvalidOperationException("The render must run past the loop length to be folded.");
        }
        var loop = new Signal(loopLength, looping: true);
        Array.Copy(Data, loop.Data, loopLength);
        for (int i = 0; i < fade && i < loopLength; i++)
        {
            double w = (i + 0.5) / fade * Math.PI / 2;
            loop.Data[i] = (float)((Data[i] * Math.Sin(w)) + (Data[loopLength + i] * Math.Cos(w)));
        }
        return loop;
    }

    /// <summary>
    /// Turns a loop so it begins at a quiet upward zero crossing near <paramref name="aroundSeconds"/>
    /// (within <paramref name="searchSeconds"/>): the loop stays the same sound, but its first and last
    /// samples are both near zero, so even a player that restarts it by hand does not click.
    /// </summary>
    public Signal StartAtZeroCrossing(double aroundSeconds = 0, double searchSeconds = double.MaxValue)
    {
        if (!Looping)
        {
            throw new InvalidOperationException("Only a loop can be turned.");
        }
        int n = Data.Length;
        int centre = Samples(aroundSeconds);
        int reach = searchSeconds >= n / (double)Rate ? n / 2 : Samples(searchSeconds);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int d = -reach; d <= reach; d++)
        {
            int k = (((centre + d) % n) + n) % n;
            float prev = Data[(k - 1 + n) % n];
            float cur = Data[k];
            if (prev < 0f && cur >= 0f)
            {
                // Smallest values either side, and a gentle slope, make the quietest joint.
                float score = MathF.Abs(prev) + MathF.Abs(cur) + (0.001f * MathF.Abs(d) / Math.Max(1, reach));
                if (score < bestScore)
                {
                    bestScore = score;
                    best = k;
                }
            }
        }
        if (best > 0)
        {
            var turned = new float[n];
            Array.Copy(Data, best, turned, 0, n - best);
            Array.Copy(Data, 0, turned, n - best, best);
            Data = turned;
        }
        return this;
    }

    public AudioClip ToClip(string name)
    {
        var samples = new short[Data.Length];
        for (int i = 0; i < Data.Length; i++)
        {
            samples[i] = (short)Math.Clamp(MathF.Round(Data[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
        }
        return new AudioClip(name, samples, channels: 1, Rate);
    }
}
