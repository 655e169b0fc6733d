using System.Globalization;
using System.Numerics;
using Mistorb.Engine.Rendering;

namespace Mistorb.RenderFixture;

/// <summary>
/// Drawn after the scene: on the chosen frames it saves the picture, then moves on to the next sky.
/// For each picture it prints where the ball's shadow and a sunlit bit of track should be on the
/// screen, so a test can check the shadow is really there.
/// </summary>
internal sealed class FrameCapture(FixtureScene scene, string outDir, IReadOnlyList<(string Name, SkyMaterial Sky)> skies, int firstFrame, int spacing)
    : SpacedCapture(firstFrame, spacing, skies.Count)
{
    protected override string FileFor(int index) => Path.Combine(outDir, "render-fixture-" + skies[index].Name + ".png");

    protected override void OnSaved(int index, string file, int width, int height)
    {
        Report(skies[index].Name, file, width, height);
        if (index + 1 < skies.Count)
        {
            RenderSettings.Skybox = skies[index + 1].Sky;
        }
    }

    private void Report(string name, string file, int width, int height)
    {
        // The shadow of the ball's centre on the deck, along the light, and a little further out so
        // the sample sits clear of the ball itself but well inside its shadow.
        Vector3 ball = scene.Ball.Transform.Position;
        Vector3 dir = Vector3.Normalize(scene.Sun.Direction);
        float t = (FixtureScene.DeckTop - ball.Y) / dir.Y;
        Vector3 flat = Vector3.Normalize(new Vector3(dir.X, 0f, dir.Z));
        Vector3 shadow = ball + (dir * t) + (flat * 0.15f);
        // Sunlit deck just beyond the ball on the sun's side (the rail's shadow starts further out).
        Vector3 lit = new Vector3(ball.X, FixtureScene.DeckTop, ball.Z) - (flat * 0.55f);
        Vector3 s = scene.Camera.WorldToViewportPoint(shadow);
        Vector3 l = scene.Camera.WorldToViewportPoint(lit);
        Vector3 b = scene.Camera.WorldToViewportPoint(ball);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shot {name} {file} size {width}x{height} ball {Px(b, width, height)} shadow {Px(s, width, height)} lit {Px(l, width, height)}"));
    }

    private static string Px(Vector3 viewport, int width, int height) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(viewport.X * width)},{(int)((1f - viewport.Y) * height)}");
}
