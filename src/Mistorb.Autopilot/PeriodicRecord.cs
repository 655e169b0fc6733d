using System.Numerics;

namespace Mistorb.Autopilot;

/// <summary>
/// A record of up to 64 yes/no observations taken at a fixed rate (say, "lane 3 is blocked"), that
/// finds the period with which it repeats itself and foretells an observation from the last period
/// seen. Moving hazards and moving track run on fixed cycles, so this is all a forecast needs.
/// </summary>
internal sealed class PeriodicRecord
{
    /// <summary>Samples per second.</summary>
    public const float Rate = 60f;

    private const int Capacity = 1024;

    /// <summary>Shortest period looked for, in samples.</summary>
    private const int MinLag = 12;

    /// <summary>Samples compared per lag when the period is looked for.</summary>
    private const int Window = 360;

    private readonly ulong[] _record = new ulong[Capacity];
    private readonly ulong[] _smeared = new ulong[Capacity];
    private int _count;
    private int _head;
    private double _last = double.NaN;
    private int _sinceEstimate;
    private ulong _ever;
    private bool _changed;

    /// <summary>Observations per sample in use (bits 0 … Width − 1).</summary>
    public int Width { get; private set; } = 1;

    /// <summary>Period in samples; 0 while unknown.</summary>
    public int Period { get; private set; }

    public float Seconds => _count / Rate;

    /// <summary>
    /// Samples either side over which a "yes" is spread before periods are looked for and forecasts
    /// made. Things that flicker fast on top of a slow cycle (spinning blades on a slide) hide the
    /// slow cycle; spreading each "yes" fills the flicker in, at the price of shorter clear spells.
    /// </summary>
    public int Smear { get; private set; }

    public void Reset(int width)
    {
        Width = Math.Clamp(width, 1, 64);
        _count = 0;
        _head = 0;
        _last = double.NaN;
        _sinceEstimate = 0;
        _ever = 0;
        _changed = false;
        Period = 0;
        Smear = 0;
    }

    /// <summary>Spreads every "yes" over <paramref name="samples"/> samples either side from now on.</summary>
    public void SetSmear(int samples)
    {
        Smear = Math.Max(0, samples);
        Period = 0;
        _sinceEstimate = 15;
    }

    /// <summary>Records <paramref name="bits"/> as seen at game time <paramref name="now"/>: once, or
    /// once for every sample interval since the last call.</summary>
    public void Add(double now, ulong bits)
    {
        if (double.IsNaN(_last))
        {
            Push(bits);
            _last = now;
            return;
        }
        int samples = (int)Math.Floor((now - _last) * Rate);
        for (int i = 0; i < samples && i < Capacity; i++)
        {
            Push(bits);
        }
        _last += samples / (double)Rate;
        if (samples > 0 && ++_sinceEstimate >= 15)
        {
            _sinceEstimate = 0;
            Spread();
            Period = EstimatePeriod();
        }
    }

    /// <summary>Whether observation <paramref name="bit"/> is now "yes".</summary>
    public bool Now(int bit) => _count > 0 && (Raw(0) & (1UL << bit)) != 0;

    /// <summary>
    /// Whether observation <paramref name="bit"/> is foretold "no" all the time from
    /// <paramref name="from"/> to <paramref name="to"/> seconds from now. Never "yes" so far: no.
    /// Never changed while watched: stays as it is. Otherwise the last period seen repeats; with no
    /// period known yet there is no forecast and the answer is false.
    /// </summary>
    public bool ClearDuring(int bit, float from, float to)
    {
        ulong mask = 1UL << bit;
        if ((_ever & mask) == 0)
        {
            return true;
        }
        if (!_changed)
        {
            return (Raw(0) & mask) == 0;
        }
        if (Period == 0)
        {
            return false;
        }
        int k0 = Math.Max(0, (int)MathF.Floor(from * Rate));
        int k1 = Math.Max(k0, (int)MathF.Ceiling(to * Rate));
        for (int k = k0; k <= k1; k++)
        {
            // The sample k ahead repeats the one a whole number of periods back.
            int back = (Period * ((k / Period) + 1)) - k;
            if (back >= _count || (At(back) & mask) != 0)
            {
                return false;
            }
        }
        return true;
    }

    private void Push(ulong bits)
    {
        _changed |= _count > 0 && bits != Raw(0);
        _ever |= bits;
        _head = (_head + 1) % Capacity;
        _record[_head] = bits;
        _count = Math.Min(_count + 1, Capacity);
    }

    /// <summary>The sample <paramref name="back"/> samples before the latest, as seen.</summary>
    private ulong Raw(int back) => _record[Index(back)];

    /// <summary>The same sample as used for periods and forecasts (spread, when asked).</summary>
    private ulong At(int back) => Smear == 0 ? _record[Index(back)] : _smeared[Index(back)];

    private int Index(int back) => (((_head - back) % Capacity) + Capacity) % Capacity;

    private void Spread()
    {
        if (Smear == 0)
        {
            return;
        }
        for (int back = 0; back < _count; back++)
        {
            ulong v = 0;
            int from = Math.Max(0, back - Smear);
            int to = Math.Min(_count - 1, back + Smear);
            for (int j = from; j <= to; j++)
            {
                v |= _record[Index(j)];
            }
            _smeared[Index(back)] = v;
        }
    }

    /// <summary>
    /// The shortest lag at which the record repeats itself, observation by observation: the share
    /// that differs from the one a lag earlier first climbs (things moved on) and then falls back
    /// near zero. Thresholds follow how often the observations are "yes", since a short pulse differs
    /// from its shifted self in only about twice its share of the samples.
    /// </summary>
    private int EstimatePeriod()
    {
        if (!_changed)
        {
            return 0;
        }
        int window0 = Math.Min(_count, Window);
        int set = 0;
        for (int i = 0; i < window0; i++)
        {
            set += BitOperations.PopCount(At(i));
        }
        int bits = window0 * Width;
        float share = Math.Min(set, bits - set) / (float)bits;
        float rise = MathF.Min(0.2f, 1.2f * share);
        float fall = MathF.Max(0.01f, MathF.Min(0.06f, rise / 3f));
        bool rose = false;
        int best = 0;
        float bestMismatch = 1f;
        for (int lag = MinLag; lag <= _count / 2; lag++)
        {
            int window = Math.Min(_count - lag, Window);
            int differ = 0;
            for (int i = 0; i < window; i++)
            {
                differ += BitOperations.PopCount(At(i) ^ At(i + lag));
            }
            float mismatch = (float)differ / (window * Width);
            if (!rose)
            {
                rose = mismatch > rise;
                continue;
            }
            if (mismatch <= fall)
            {
                if (mismatch < bestMismatch)
                {
                    bestMismatch = mismatch;
                    best = lag;
                }
            }
            else if (best != 0)
            {
                break;
            }
        }
        return best;
    }
}
