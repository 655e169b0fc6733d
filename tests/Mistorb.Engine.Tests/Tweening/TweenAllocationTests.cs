/*
 * Starts 100 endless tweens on 20 scene objects, lets them warm up, then compares the thread's
 * allocated bytes before and after 120 more frames. The expected difference is exactly zero, so
 * nothing that allocates may be added between the two readings.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;
using Mistorb.Engine.Tweening;

namespace Mistorb.Engine.Tests.Tweening;

/// <summary>
/// Running tweens must not feed the garbage collector: a boxed value, a captured closure or a
/// copied list in the per-frame path would show up here as bytes on the test's own thread.
/// </summary>
[Collection("Game")]
public sealed class TweenAllocationTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Frames_that_run_tweens_of_every_kind_allocate_nothing_after_warm_up()
    {
        var floats = new float[20];
        int updates = 0;
        Action counted = () => updates++;
        // Each pass adds five active tweens: move, turn, local turn, colour and sequence. The
        // parts of a sequence are not counted, which gives the 100 checked below.
        for (int i = 0; i < 20; i++)
        {
            Transform t = new SceneObject("t" + i).Transform;
            t.DoMove(new Vector3(i, 1, 2), 1f).SetLoops(-1, LoopType.Yoyo).OnUpdate(counted);
            t.DoRotate(new Vector3(0, 90 + i, 0), 0.7f).SetLoops(-1, LoopType.Incremental);
            t.DoLocalRotate(new Vector3(0, 0, 3600), 1.3f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.OutElastic);
            Swatch swatch = t.Owner.AddComponent<Swatch>();
            swatch.DoColor(new Color(0.2f, 0.4f, 0.6f, 0.8f), 0.9f).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
            // The lambdas run long after the loop; capturing i itself would make them index
            // floats[20], out of range.
            int slot = i;
            Tweens.Sequence()
                .Append(Tweens.To(() => floats[slot], x => floats[slot] = x, 1f, 0.3f).SetEase(Ease.OutBounce))
                .AppendCallback(counted)
                .Append(swatch.DoFillAmount(1f, 0.2f))
                .SetLoops(-1);
        }
        // Start values, first loops and first-time compilation happen here, outside the measured
        // stretch.
        _game.Step(30);
        int updatesBefore = updates;

        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(100, Tweens.ActiveCount);
        // Guards against a zero that only means nothing ran: 20 update callbacks on each of 120
        // frames make at least 2400.
        Assert.True(updates - updatesBefore >= 120 * 20, "the tweens really ran");
    }
}
