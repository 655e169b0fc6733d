using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;
using Mistorb.Sdk.Testing;

namespace Mistorb.Bench;

/// <summary>
/// One headless frame of the SDK as it sits through a level (<see cref="SdkSteadyPlay"/>): a banner
/// and a floating icon on the SDK's overlay canvas with their refresh timers, the automatic
/// interstitial timer, the 10-second ad-event task and 50 ad events in a batch the server has not
/// answered yet, on the shipped local configuration. The frame is the whole loop. The goal is
/// <c>Allocated</c> = 0 B.
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "The benchmark runner owns the lifetime: GlobalCleanup disposes the game.")]
public class SdkBenchmarks
{
    private const float FrameDelta = 1f / 60f;

    private HeadlessGame? _game;
    private GameHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _host = _game.Host;
        SdkSteadyPlay.Start(_host);
        for (int i = 0; i < 30; i++)
        {
            _host.RunFrame(FrameDelta);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _game = null;
        _host = null;
    }

    [Benchmark]
    public void Frame() => _host!.RunFrame(FrameDelta);
}
