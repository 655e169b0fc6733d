using System.Globalization;
using System.Numerics;
using System.Text;
using Mistorb.Content.Levels;
using Mistorb.Content.Models;
using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Game;

namespace Mistorb.LevelPreview;

/// <summary>
/// A developer tool, not part of the game: opens a window on one level with the ball and the chase
/// camera placed some metres along the level's route, as a player would see it there, and saves the
/// picture. Needs a display (run it under xvfb-run on a machine without one).
/// The moving hazards run for <c>--frames</c> frames (40 unless given) before the picture is taken.
/// <code>Mistorb.LevelPreview --level 10 --at 40 --sky Sky_Sunset --out level10.png</code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int level = 1;
        float at = 20f;
        string sky = "Sky_Noon";
        string skin = BallModels.Names[0];
        string? output = null;
        int width = 540, height = 960;
        int frames = 40;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level":
                    level = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--at":
                    at = float.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--sky":
                    sky = args[++i];
                    break;
                case "--skin":
                    skin = args[++i];
                    break;
                case "--frames":
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--out":
                    output = args[++i];
                    break;
                case "--size":
                    string[] wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine("usage: Mistorb.LevelPreview --level N [--at METRES] [--sky NAME] [--skin NAME] [--size WxH] [--frames N] --out FILE.png");
                    return 2;
            }
        }
        if (output == null || level < 1 || level > LevelCatalog.Count)
        {
            Console.Error.WriteLine("give a level from 1 to 40 and --out FILE.png");
            return 2;
        }
        if (!RaylibWindowRunner.DisplayAvailable(out string reason))
        {
            Console.Error.WriteLine(reason);
            return 2;
        }
        string data = Path.Combine(Path.GetTempPath(), "mistorb-level-preview-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var host = new GameHost(new HostOptions { ResourceRoot = HostOptions.DefaultResourceRoot, DataDirectory = data });
            ComponentRegistry.RegisterAssembly(typeof(GameRootCtrl).Assembly);
            string where = Stage(host, level, at, sky, skin);
            Console.WriteLine($"level {level}: {where}");
            var runner = new RaylibWindowRunner(host, new WindowOptions { Width = width, Height = height, Title = "Mistorb level preview" });
            return runner.Run(frames, Path.GetFullPath(output));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Builds the level, the sun, the sky, the ball on the route and the camera rig behind it.</summary>
    private static string Stage(GameHost host, int number, float metres, string skyName, string skin)
    {
        TrackBuilder built = LevelCatalog.Build(number);
        Prefab.Parse(LevelCatalog.AssetName(number), Encoding.UTF8.GetString(built.Template.ToBytes()), "level " + number).Instantiate(host);
        SkyMaterials.Sky sky = SkyMaterials.Find(skyName);
        RenderSettings.Skybox = MaterialFile.Parse(sky.Name, SkyMaterials.ToJsonText(sky), sky.Name) as SkyMaterial;

        // The sun and the sea come with the game root in the game; the same here.
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -40f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1f;
        light.ShadowStrength = 0.55f;
        new SceneObject("Water").AddComponent<WaterSurface>();

        (Vector3 point, float heading) = AlongRoute(built, metres);
        Vector3 ballAt = point + new Vector3(0f, TrackBuilder.BallRadius, 0f);
        SceneObject ball = Prefab.Parse(skin, Encoding.UTF8.GetString(BallModels.Build(skin).ToBytes()), skin).Instantiate(host);
        ball.Transform.Position = ballAt;

        var rig = new SceneObject("CameraRoot");
        rig.Transform.Position = ballAt;
        rig.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        var camera = new SceneObject("Camera3D");
        camera.SetParent(rig, keepWorldPose: false);
        camera.Transform.LocalPosition = new Vector3(0f, 2.5f, -5f);
        camera.Transform.LookAt(ballAt + Vector3.UnitY);
        camera.AddComponent<Camera>();
        return string.Create(CultureInfo.InvariantCulture, $"{built.Stats.Length:0} m long, ball at {ballAt}, heading {heading:0}");
    }

    /// <summary>The route point <paramref name="metres"/> along the route (or its last solid one).</summary>
    private static (Vector3 Point, float Heading) AlongRoute(TrackBuilder built, float metres)
    {
        RoutePoint[] points = built.Route;
        float walked = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            float step = Vector3.Distance(points[i - 1].Position, points[i].Position);
            if (walked + step >= metres)
            {
                // Between the two points, so a picture can stand anywhere along a long straight.
                float t = step > 0f ? (metres - walked) / step : 1f;
                return (Vector3.Lerp(points[i - 1].Position, points[i].Position, t), points[i].Heading);
            }
            walked += step;
        }
        return (points[^2].Position, points[^2].Heading);
    }
}
