using System.Numerics;
using System.Reflection;
using System.Runtime.Loader;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;
using Mistorb.Engine.Ui;

namespace Mistorb.Engine.Tests.Content;

/// <summary>
/// Content readers used to learn the screen keys from whichever screen type ran its static
/// constructor first, so a process whose first read was a screen prefab could reject "rect". These
/// run the engine afresh in its own load context, where no engine type has been touched yet.
/// </summary>
[Collection("Game")]
public sealed class BootstrapTests
{
    [Fact]
    public void The_rect_key_works_in_the_first_prefab_read_of_a_process_with_or_without_a_host()
    {
        Assert.Equal("600,120 before any host; 600,120 with a host; fonts decode", FreshEngine.Run(nameof(FirstReads.Rect)));
    }

    /// <summary>Loads this test assembly and the engine again, in a context of their own.</summary>
    private sealed class FreshEngine : AssemblyLoadContext
    {
        private FreshEngine()
            : base(nameof(FreshEngine), isCollectible: true)
        {
        }

        public static string Run(string probe)
        {
            var context = new FreshEngine();
            try
            {
                Assembly tests = context.LoadFromAssemblyPath(typeof(FirstReads).Assembly.Location);
                MethodInfo method = tests.GetType(typeof(FirstReads).FullName!, throwOnError: true)!.GetMethod(probe)!;
                return (string)method.Invoke(null, null)!;
            }
            finally
            {
                context.Unload();
            }
        }

        protected override Assembly? Load(AssemblyName name) =>
            name.Name == typeof(GameHost).Assembly.GetName().Name
                ? LoadFromAssemblyPath(typeof(GameHost).Assembly.Location)
                : null;
    }
}

/// <summary>Runs inside <c>FreshEngine</c>: statics here are the fresh copy's.</summary>
public static class FirstReads
{
    private const string Screen = """{ "name": "screen", "rect": { "anchor": [0.5, 1], "size": [600, 120] } }""";

    public static string Rect()
    {
        Prefab first = Prefab.Parse("screen", Screen, "screen.prefab");
        string fonts = AssetTypes.ForExtension(".ttf")?.Type == typeof(FontAsset) ? "fonts decode" : "no font decoder";
        using var game = new HeadlessGame();
        Vector2 hosted = Prefab.Parse("screen", Screen, "screen.prefab").Instantiate().GetComponent<RectTransform>()!.SizeDelta;
        Vector2 before = first.Instantiate().GetComponent<RectTransform>()!.SizeDelta;
        return $"{before.X},{before.Y} before any host; {hosted.X},{hosted.Y} with a host; {fonts}";
    }
}
