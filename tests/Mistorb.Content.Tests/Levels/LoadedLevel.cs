using System.Numerics;
using System.Text;
using Mistorb.Content.Levels;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Tests.Levels;

/// <summary>One level template read back from its file bytes and built into a headless world over
/// the game root's sea, with the physics stepped once so every collider is in place for ray casts.</summary>
internal sealed class LoadedLevel : IDisposable
{
    private static readonly Dictionary<int, TrackBuilder> s_built = [];

    public LoadedLevel(int number)
    {
        ComponentRegistry.RegisterAssembly(typeof(GameRootCtrl).Assembly);
        Builder = Built(number);
        Game = new HeadlessGame();
        Prefab prefab = Prefab.Parse(LevelCatalog.AssetName(number), Encoding.UTF8.GetString(Builder.Template.ToBytes()), "Level" + number);
        Root = prefab.Instantiate();
        // The sea the game root lays under every level.
        var sea = new SceneObject("Water") { Tag = CollisionName.dead_Panel };
        BoxCollider floor = sea.AddComponent<BoxCollider>();
        floor.Size = new Vector3(4000f, 1f, 4000f);
        floor.Center = new Vector3(0f, -0.5f, 0f);
        Game.Step();
        Route = Root.GetComponent<TrackRoute>() ?? throw new InvalidOperationException("no route");
    }

    public HeadlessGame Game { get; }

    public TrackBuilder Builder { get; }

    public SceneObject Root { get; }

    public TrackRoute Route { get; }

    /// <summary>Levels are laid once per test run.</summary>
    public static TrackBuilder Built(int number)
    {
        lock (s_built)
        {
            if (!s_built.TryGetValue(number, out TrackBuilder? b))
            {
                b = LevelCatalog.Build(number);
                s_built[number] = b;
            }
            return b;
        }
    }

    public static IEnumerable<object[]> Numbers()
    {
        for (int n = 1; n <= LevelCatalog.Count; n++)
        {
            yield return [n];
        }
    }

    /// <summary>The solid surface under a point: the nearest hit of a ray from a metre above it. The
    /// ray is nudged off the point a little: a ray exactly along a triangle's edge may slip between
    /// the two triangles, which a ball never does.</summary>
    public static bool Ground(Vector3 at, out RaycastHit hit) =>
        Physics.Raycast(at + new Vector3(0.0137f, 1f, 0.0071f), -Vector3.UnitY, 2.2f, out hit);

    public void Dispose() => Game.Dispose();
}
