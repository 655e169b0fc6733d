namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Which texels of the per-frame shadow map must be copied from the kept static map before the
/// moving casters are drawn: where they are this frame, and where they were the last time they
/// were drawn (their old depths would otherwise stay behind as shadows of nothing). Copying only
/// those patches instead of the whole map keeps the per-frame cost to the casters' own footprint.
/// Allocates nothing once its lists have grown to the level's number of casters.
/// </summary>
internal sealed class ShadowPatches
{
    /// <summary>Texels added around each caster's footprint: rasterising rounds to texel centres.</summary>
    private const int Margin = 2;

    /// <summary>Past this many patches, or this share of the map, one copy of the whole map is cheaper.</summary>
    private const int MaxPatches = 24;
    private const float MaxShare = 0.5f;

    private Patch[] _current = new Patch[16];
    private Patch[] _previous = new Patch[16];
    private Patch[] _copies = new Patch[32];
    private int _currentCount;
    private int _previousCount;
    private int _copyCount;
    private bool _stale = true;

    public ShadowPatches(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        Size = size;
    }

    /// <summary>Side of the map in texels.</summary>
    public int Size { get; }

    /// <summary>The rectangles to copy, valid after <see cref="PlanCopies"/>.</summary>
    public ReadOnlySpan<Patch> Copies => _copies.AsSpan(0, _copyCount);

    /// <summary>The static map was drawn anew: every texel of the per-frame map is out of date.</summary>
    public void Invalidate() => _stale = true;

    /// <summary>Starts collecting this frame's casters.</summary>
    public void BeginFrame() => _currentCount = 0;

    /// <summary>A caster's footprint in map units (0 … 1 across the map, either axis).</summary>
    public void Add(float minU, float minV, float maxU, float maxV)
    {
        if (!(maxU >= 0f && maxV >= 0f && minU <= 1f && minV <= 1f && minU <= maxU && minV <= maxV))
        {
            return;
        }
        var p = new Patch(
            Math.Max(0, (int)MathF.Floor(minU * Size) - Margin),
            Math.Max(0, (int)MathF.Floor(minV * Size) - Margin),
            Math.Min(Size, (int)MathF.Ceiling(maxU * Size) + Margin),
            Math.Min(Size, (int)MathF.Ceiling(maxV * Size) + Margin));
        Append(ref _current, ref _currentCount, p);
    }

    /// <summary>Works out the copies for drawing this frame's casters and takes their footprints as
    /// what the per-frame map will differ in afterwards.</summary>
    public void PlanCopies()
    {
        _copyCount = 0;
        if (!_stale)
        {
            for (int i = 0; i < _previousCount; i++)
            {
                Merge(_previous[i]);
            }
            for (int i = 0; i < _currentCount; i++)
            {
                Merge(_current[i]);
            }
        }
        if (_stale || _copyCount > MaxPatches || CopiedArea() > MaxShare * Size * Size)
        {
            _copyCount = 0;
            Append(ref _copies, ref _copyCount, new Patch(0, 0, Size, Size));
        }
        _stale = false;
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;
    }

    private long CopiedArea()
    {
        long area = 0;
        for (int i = 0; i < _copyCount; i++)
        {
            area += _copies[i].Area;
        }
        return area;
    }

    /// <summary>Adds a rectangle to the copies, joining it with every one it overlaps (each texel is
    /// then copied once) until none overlap.</summary>
    private void Merge(Patch p)
    {
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < _copyCount; i++)
            {
                if (_copies[i].Overlaps(p))
                {
                    p = p.Union(_copies[i]);
                    _copies[i] = _copies[--_copyCount];
                    joined = true;
                    break;
                }
            }
        }
        Append(ref _copies, ref _copyCount, p);
    }

    private static void Append(ref Patch[] list, ref int count, Patch p)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, count * 2);
        }
        list[count++] = p;
    }

    /// <summary>Texels [X0, X1) × [Y0, Y1), rows counted from the map's first (bottom) row.</summary>
    public readonly record struct Patch(int X0, int Y0, int X1, int Y1)
    {
        public long Area => (long)(X1 - X0) * (Y1 - Y0);

        public bool Overlaps(Patch o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

        public Patch Union(Patch o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    }
}
