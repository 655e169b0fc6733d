using System.Text;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Content.Bundles;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Content.Bundles;

/// <summary>Bundle files written with the real writer into a temporary folder.</summary>
internal static class BundleFixture
{
    public const string BallPrefab = """{ "name": "Ball", "children": [ { "name": "Body" } ] }""";

    public static readonly AudioClip Click = new("click", [0, 1000, -1000, short.MaxValue, short.MinValue], 1, 22050);

    public static BundleWriter Sample(string name = "balls") => new BundleWriter(name)
        .AddAsset("Ball", ".prefab", Encoding.UTF8.GetBytes(BallPrefab))
        .AddAsset("click", ".wav", Click.ToWav())
        .AddAsset("notes", ".txt", Encoding.UTF8.GetBytes("roll on"))
        .AddDependency("effect");

    public static string Write(TempFolder folder, BundleWriter writer)
    {
        string path = folder[writer.Name];
        writer.WriteTo(path);
        return path;
    }

    /// <summary>Steps frames (pausing a moment between them, so worker threads get on) until
    /// <paramref name="done"/> holds; false after a few seconds.</summary>
    public static bool StepUntil(HeadlessGame game, Func<bool> done, double seconds = 10)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }
            game.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
