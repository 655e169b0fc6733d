using System.Diagnostics;
using Mistorb.Engine.Core;

namespace Mistorb.RenderFixture;

/// <summary>Measures whole frames from the start of one to the start of the next: wall time and
/// bytes allocated on the loop's thread. Its buffers are made up front so it allocates nothing itself.</summary>
internal sealed class FrameMeter(int warmUpFrames, int capacity) : IFrameSystem
{
    private readonly Stopwatch _clock = new();
    private readonly double[] _milliseconds = new double[capacity];
    private readonly long[] _bytes = new long[capacity];
    private long _lastBytes;
    private int _frames;

    public int Count { get; private set; }

    public ReadOnlySpan<double> Milliseconds => _milliseconds.AsSpan(0, Count);

    public ReadOnlySpan<long> Bytes => _bytes.AsSpan(0, Count);

    public void Run(GameHost host)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_frames > warmUpFrames && Count < _milliseconds.Length)
        {
            _milliseconds[Count] = _clock.Elapsed.TotalMilliseconds;
            _bytes[Count] = bytes - _lastBytes;
            Count++;
        }
        _frames++;
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        _clock.Restart();
    }
}
