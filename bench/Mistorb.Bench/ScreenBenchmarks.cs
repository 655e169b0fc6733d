using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using Mistorb.Autopilot;
using Mistorb.Engine.Core;
using Mistorb.Game.UI;

namespace Mistorb.Bench;

/// <summary>
/// The screens, headless, on the shipped content. <see cref="OpenAndCloseMenu"/> opens the main
/// menu over the level, runs its first frame (the counters, badges and red dots, the level rebuilt
/// behind it, the ad callbacks) and closes it again, ending the frame that destroys it: the cost of
/// every return to the menu. <see cref="HudFrame"/> is one 60 Hz frame of play on level 1 with the
/// HUD open, whose goal is 0 B allocated.
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001", Justification = "The benchmark runner owns the lifetime: GlobalCleanup disposes the game.")]
public class ScreenBenchmarks
{
    private readonly GameplayWorld _world = new();
    private AutopilotRun? _run;

    [GlobalSetup(Target = nameof(HudFrame))]
    public void SetupPlay()
    {
        _world.Open();
        _run = AutopilotRun.Install(_world.Host, [1], report: null, quitWhenDone: false);
        Settle("UI_Game");
    }

    [GlobalSetup(Target = nameof(OpenAndCloseMenu))]
    public void SetupMenu()
    {
        _world.Open();
        Settle("UI_Main");
        UIMgr.Instance.RemoveAllViews();
        _world.Host.RunFrame(GameplayWorld.FrameTime);
    }

    /// <summary>Five seconds of frames, after which <paramref name="screen"/> must be open.</summary>
    private void Settle(string screen)
    {
        for (int i = 0; i < 5 * 60; i++)
        {
            _world.Host.RunFrame(GameplayWorld.FrameTime);
        }
        if (!UIMgr.Instance.IsAvtiveUIctrl(screen))
        {
            throw new InvalidOperationException($"\"{screen}\" is not open after five seconds.");
        }
        GC.KeepAlive(_run);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    [InvocationCount(1200)]
    public void HudFrame() => _world.Host.RunFrame(GameplayWorld.FrameTime);

    [Benchmark]
    [InvocationCount(50)]
    public void OpenAndCloseMenu()
    {
        GameHost host = _world.Host;
        UIMgr.Instance.ShowUIView("UI_Main");
        host.RunFrame(GameplayWorld.FrameTime);
        UIMgr.Instance.RemoveUIView("UI_Main");
        host.RunFrame(GameplayWorld.FrameTime);
    }
}
