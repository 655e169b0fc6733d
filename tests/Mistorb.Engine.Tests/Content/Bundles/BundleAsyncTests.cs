/*
 * Tests bundle loads that run in the background and report back on a later frame. Each test writes
 * a bundle into a temporary folder, starts one or two loads through the static ContentBundles,
 * then has BundleFixture.StepUntil step a headless game until the operation is done. Stepping
 * matters: completion listeners and waiting routines run from within the game's frames, on the
 * thread that steps them. The outcome is read from the operation itself, from
 * ContentBundles.Loaded and from the messages the game collected.
 */
using System.Collections;
using Mistorb.Engine.Content;
using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Content.Bundles;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters because
/// they share static state such as ContentBundles and Time.
/// </summary>
[Collection("Game")]
public sealed class BundleAsyncTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessGame _game = new();

    public void Dispose()
    {
        // The game goes first, so the bundle files still exist while it shuts down.
        _game.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void An_async_load_completes_on_a_later_frame_on_the_main_thread_and_a_routine_can_wait_for_it()
    {
        string path = BundleFixture.Write(_folder, BundleFixture.Sample());
        // StepUntil steps the game on this same thread, so a listener that ran on a worker would
        // show a different id.
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<string>();

        IEnumerator Waiter()
        {
            BundleLoadOperation op = ContentBundles.LoadFromFileAsync(path);
            op.Completed += done => seen.Add($"completed@{Time.FrameCount} thread-ok={Environment.CurrentManagedThreadId == mainThread}");
            // Read before the yield, so a larger count after it proves that the routine waited
            // across at least one frame.
            int started = Time.FrameCount;
            yield return op;
            seen.Add($"resumed-later={Time.FrameCount > started} ok={op.Succeeded}");
            AssetLoadOperation asset = op.Bundle!.LoadAssetAsync<TextAsset>("notes");
            // An asset load is still pending when the call returns, even though its bundle is
            // already open.
            Assert.False(asset.IsDone);
            yield return asset;
            seen.Add("asset=" + ((TextAsset)asset.Asset!).Text);
        }

        Routine routine = _game.Host.Routines.Start(Waiter());
        // StepUntil gives up and returns false after ten seconds, so a load that never ends fails
        // here instead of hanging the run.
        Assert.True(BundleFixture.StepUntil(_game, () => routine.IsDone));

        Assert.Equal(3, seen.Count);
        // The first entry holds a frame number that can vary, so only its start and end are
        // compared. Its place at index 0 shows that the listener ran before the waiting routine
        // resumed.
        Assert.StartsWith("completed@", seen[0], StringComparison.Ordinal);
        Assert.EndsWith("thread-ok=True", seen[0], StringComparison.Ordinal);
        Assert.Equal(["resumed-later=True ok=True", "asset=roll on"], seen[1..]);
        Assert.True(ContentBundles.IsLoaded("balls"));
    }

    [Fact]
    public void Loads_started_by_a_completion_listener_are_still_handed_over_on_a_later_frame()
    {
        // Listeners run inside the per-frame hand-over; an asset load needs no worker, so without
        // the frame rule it would complete within the same pass.
        string path = BundleFixture.Write(_folder, BundleFixture.Sample());
        // -1 means "not reached yet"; the stepping loop ends once the inner listener has stored a
        // real frame number.
        int bundleFrame = -1;
        int assetFrame = -1;
        ContentBundles.LoadFromFileAsync(path).Completed += done =>
        {
            bundleFrame = Time.FrameCount;
            done.Bundle!.LoadAssetAsync<TextAsset>("notes").Completed += _ => assetFrame = Time.FrameCount;
        };

        Assert.True(BundleFixture.StepUntil(_game, () => assetFrame >= 0));
        // Exactly one frame apart: a bundle handed over in frame 5 must have its asset handed over
        // in frame 6.
        Assert.Equal(bundleFrame + 1, assetFrame);
    }

    [Fact]
    public void A_failed_async_load_reports_the_file_and_registers_nothing()
    {
        string path = _folder["balls"];
        // Keeping only the first 100 bytes loses the directory at the end of the archive. The call
        // that starts the load does not throw for this; the failure is read from the finished
        // operation.
        File.WriteAllBytes(path, BundleFixture.Sample().ToBytes()[..100]);

        BundleLoadOperation op = ContentBundles.LoadFromFileAsync(path);
        Assert.True(BundleFixture.StepUntil(_game, () => op.IsDone));

        Assert.False(op.Succeeded);
        Assert.Null(op.Bundle);
        Assert.Contains(path, op.Error, StringComparison.Ordinal);
        Assert.Contains("corrupt or truncated", op.Error, StringComparison.Ordinal);
        Assert.Empty(ContentBundles.Loaded);
    }

    [Fact]
    public void Of_two_async_loads_of_one_bundle_the_second_fails_as_a_duplicate()
    {
        string path = BundleFixture.Write(_folder, BundleFixture.Sample());
        BundleLoadOperation first = ContentBundles.LoadFromFileAsync(path);
        // Both loads are requested before any frame is stepped, so the clash only shows in the
        // second operation's result and not as an exception from this call.
        BundleLoadOperation second = ContentBundles.LoadFromFileAsync(path);

        Assert.True(BundleFixture.StepUntil(_game, () => first.IsDone && second.IsDone));

        Assert.True(first.Succeeded);
        Assert.Contains("already loaded", second.Error, StringComparison.Ordinal);
        // Assert.Single returns the sole element, so this checks both that one bundle is
        // registered and that it is the first.
        Assert.Same(first.Bundle, Assert.Single(ContentBundles.Loaded));
    }

    [Fact]
    public void Bundles_register_in_the_order_they_were_asked_for_even_when_the_later_worker_ends_first()
    {
        // The first file is large, so its worker ends well after the second's.
        var big = new BundleWriter("balls").AddAsset("filler", ".txt", new byte[16 << 20]);
        // The filler is 16 << 20 = 16,777,216 bytes.
        string slow = BundleFixture.Write(_folder, big);
        Directory.CreateDirectory(_folder["small"]);
        // The subfolder allows a second file called "balls". Both bundles carry that name, so only
        // one can register, and the one that succeeds reveals which was handled first.
        string fast = _folder["small/balls"];
        BundleFixture.Sample().WriteTo(fast);

        BundleLoadOperation first = ContentBundles.LoadFromFileAsync(slow);
        BundleLoadOperation second = ContentBundles.LoadFromFileAsync(fast);
        Assert.True(BundleFixture.StepUntil(_game, () => first.IsDone && second.IsDone));

        Assert.True(first.Succeeded, first.Error);
        Assert.Contains("already loaded", second.Error, StringComparison.Ordinal);
        Assert.Same(first.Bundle, Assert.Single(ContentBundles.Loaded));
    }

    [Fact]
    public void A_listener_added_after_completion_runs_at_once_and_a_failing_listener_stops_no_other()
    {
        string path = BundleFixture.Write(_folder, BundleFixture.Sample());
        BundleLoadOperation op = ContentBundles.LoadFromFileAsync(path);
        int calls = 0;
        // The throwing listener is added before the counting one; if its exception ended the
        // hand-over, the count below would stay 0.
        op.Completed += _ => throw new InvalidOperationException("listener-boom");
        op.Completed += _ => calls++;
        Assert.True(BundleFixture.StepUntil(_game, () => op.IsDone));
        Assert.Equal(1, calls);
        // The exception ends up among the game's messages and does not escape from the frame step.
        Assert.Contains(_game.Messages, m => m.Contains("listener-boom", StringComparison.Ordinal));

        // No frame is stepped between this line and the assertion, so the count can only go from 1
        // to 2 if adding the listener runs it directly.
        op.Completed += _ => calls++;
        Assert.Equal(2, calls);
    }
}
