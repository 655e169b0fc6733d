using System.Globalization;
using Mistorb.Engine.Rendering;
using Xunit.Abstractions;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>
/// The real renderer in a real window: the fixture level under each of the four skies, saved as
/// pictures and read back. The fixture reports where the ball's shadow must fall (worked out in
/// the game's frame from the sun's direction) and where the deck is in sunlight; a shadow that is
/// missing, lands on the wrong side (a mirrored frame) or washes out fails here.
/// </summary>
public sealed class RenderFixtureWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _out = new();

    public void Dispose() => _out.Dispose();

    [WindowFact]
    public async Task The_fixture_renders_under_every_sky_with_the_balls_shadow_on_the_track()
    {

        (int code, string stdout, string stderr) = await RenderFixtureProcess.RunAsync("--out", _out.Path);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        string[] shots = stdout.Split('\n').Where(l => l.StartsWith("shot ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["dawn", "noon", "sunset", "night"], shots.Select(l => l.Split(' ')[1]));
        var skyTop = new Dictionary<string, float>();
        foreach (string line in shots)
        {
            string[] f = line.Split(' ');
            Texture2D picture = Texture2D.FromPng(f[1], File.ReadAllBytes(f[2]));
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            float shadow = Luminance(picture, Point(f, "shadow"));
            float lit = Luminance(picture, Point(f, "lit"));
            output.WriteLine($"{f[1]}: shadow {shadow:0.00}, sunlit deck {lit:0.00}");
            Assert.True(shadow < lit * 0.8f, $"{f[1]}: the ball's shadow ({shadow:0.00}) is not darker than the sunlit deck ({lit:0.00})");
            skyTop[f[1]] = Luminance(picture, (270, 8));
        }
        Assert.True(skyTop["night"] < skyTop["noon"] * 0.5f, $"night sky {skyTop["night"]:0.00}, noon sky {skyTop["noon"]:0.00}");
    }

    [WindowFact]
    public async Task A_faded_part_in_front_of_the_ball_lets_the_ball_show_through_and_stays_in_sight()
    {
        (int code, string stdout, string stderr) = await RenderFixtureProcess.RunAsync("--ghost", "--out", _out.Path);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var seen = new Dictionary<string, Color>();
        foreach (string line in stdout.Split('\n').Where(l => l.StartsWith("ghost ", StringComparison.Ordinal)))
        {
            string[] f = line.Split(' ');
            Texture2D picture = Texture2D.FromPng(f[1], File.ReadAllBytes(f[2]));
            seen[f[1]] = Mean(picture, Point(f, "ball"));
        }
        Assert.Equal(["opaque", "ghost", "clear"], seen.Keys);
        Color panel = seen["opaque"], ghost = seen["ghost"], ball = seen["clear"];
        output.WriteLine($"panel {panel}, ghost {ghost}, ball alone {ball}");
        // The panel is a strong blue and the ball pink: the ghost's red comes from the ball behind
        // it, its blue from the panel still drawn over it.
        Assert.True(ball.R - panel.R > 0.3f, "the fixture no longer tells the panel from the ball");
        // The panel is unlit: its own colour, untouched by sun, shade or shadow.
        Color unlit = Color.FromHex("#1E40FF");
        Assert.True(MathF.Abs(panel.R - unlit.R) < 0.02f && MathF.Abs(panel.G - unlit.G) < 0.02f && MathF.Abs(panel.B - unlit.B) < 0.02f,
            $"the unlit panel shows {panel}, not its colour {unlit}");
        Assert.InRange(ghost.R, panel.R + ((ball.R - panel.R) * 0.3f), panel.R + ((ball.R - panel.R) * 0.9f));
        Assert.True(ghost.B > ball.B + 0.05f || ball.B > 0.95f, $"the ghost shows none of the panel: {ghost} over {ball}");
    }

    private static (int X, int Y) Point(string[] fields, string name)
    {
        string[] xy = fields[Array.IndexOf(fields, name) + 1].Split(',');
        return (int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Mean colour of a 5 × 5 patch.</summary>
    private static Color Mean(Texture2D t, (int X, int Y) at)
    {
        float r = 0f, g = 0f, b = 0f;
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                Color c = t.GetPixel(Math.Clamp(at.X + dx, 0, t.Width - 1), Math.Clamp(at.Y + dy, 0, t.Height - 1));
                r += c.R;
                g += c.G;
                b += c.B;
            }
        }
        return new Color(r / 25f, g / 25f, b / 25f);
    }

    /// <summary>Mean brightness of a 5 × 5 patch.</summary>
    private static float Luminance(Texture2D t, (int X, int Y) at)
    {
        float sum = 0f;
        for (int dy = -2; dy <= 2; dy++)
        {
            for (int dx = -2; dx <= 2; dx++)
            {
                Color c = t.GetPixel(Math.Clamp(at.X + dx, 0, t.Width - 1), Math.Clamp(at.Y + dy, 0, t.Height - 1));
                sum += (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);
            }
        }
        return sum / 25f;
    }
}
