using System.Numerics;
using Mistorb.Engine.Backends.Raylib;

namespace Mistorb.Engine.Tests.Backends;

/// <summary>The baked cloud picture follows the drift without being baked every frame, and the sky
/// always looks up the point the per-pixel clouds would have shown.</summary>
public sealed class CloudPlacementTests
{
    [Fact]
    public void Ten_minutes_at_sixty_frames_a_second_bake_once_per_texel_of_drift_and_never_jump()
    {
        var placement = new CloudPlacement();
        int bakes = 0;
        const int frames = 36_000;
        for (int f = 0; f <= frames; f++)
        {
            float time = f / 60f;
            if (placement.Update(0.4f, time, out Vector4 lookup))
            {
                bakes++;
            }
            // The plane point under the sky direction straight above: where the drift has carried it.
            Vector2 baked = new Vector2(lookup.X, lookup.Y) - new Vector2(CloudPlacement.Reach) + placement.Origin;
            Vector2 drift = CloudPlacement.Drift * time;
            Assert.True(Vector2.Distance(baked, drift) < 1e-3f, $"frame {f}: the sky reads {baked}, the clouds are at {drift}");
            // Inside the picture, with the whole horizon (1.3 / 0.25 plane units away) still on it.
            foreach (float edge in (ReadOnlySpan<float>)[lookup.X - 5.2f, lookup.X + 5.2f, lookup.Y - 5.2f, lookup.Y + 5.2f])
            {
                Assert.InRange(edge * lookup.Z, 0f, 1f);
            }
        }
        Vector2 texels = CloudPlacement.Drift * (frames / 60f) / CloudPlacement.Texel;
        // One bake per texel crossed on either axis, and the first.
        Assert.InRange(bakes, (int)texels.X + 1, (int)(texels.X + texels.Y) + 2);
    }

    [Fact]
    public void A_new_cover_bakes_at_once_and_the_same_cover_at_the_same_time_does_not()
    {
        var placement = new CloudPlacement();

        Assert.True(placement.Update(0.3f, 1f, out _));
        Assert.False(placement.Update(0.3f, 1f, out _));
        Assert.True(placement.Update(0.6f, 1f, out _));
        Assert.Equal(0.6f, placement.Cover);
    }
}
