/*
 * Checks the GameRoot template in three ways: its nodes and settings as loaded, its sea under
 * falling balls, and the level controller running on it. The tests instantiate the prefab from the
 * packed content through Root(), inside a ModelWorld that steps the physics. The controller test
 * also packs its own bundles, with a small fixture level as Level1, and points the page manager at
 * them before it adds GameRootCtrl. ContactProbe records the tags a falling ball touches.
 */
using System.Numerics;
using System.Text;
using Mistorb.Content.Models;
using Mistorb.Content.Packing;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Tests.Models;

[Collection("Models")]
public sealed class GameRootTests(PackedGameContent content) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with its own
    /// world and Dispose ends it.
    /// </summary>
    private readonly ModelWorld _world = new(content);

    public void Dispose() => _world.Dispose();

    private SceneObject Root() =>
        _world.Host.Resources.Load<Prefab>("GameRoot")!.Instantiate();

    [Fact]
    public void The_template_has_the_rig_the_level_parent_the_physics_ball_the_shark_the_sun_and_the_sea()
    {
        SceneObject root = Root();

        SceneObject rig = root.Find("CameraRoot")!;
        SceneObject camera = rig.Children[0];
        Assert.Equal("Camera3D", camera.Name);
        Assert.Equal(60f, camera.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal(new Vector3(0f, 2.5f, -5f), camera.Transform.LocalPosition);
        AssertNear(new Vector3(16f, 0f, 0f), camera.Transform.LocalEulerAngles);
        Assert.Empty(root.Find("LevelRoot")!.Children);

        SceneObject ball = root.Find("PlayerRoot/Ball_Rg")!;
        Assert.Equal("Player", ball.Tag);
        Rigidbody body = ball.GetComponent<Rigidbody>()!;
        Assert.Equal(400f, body.Mass);
        Assert.True(body.ContinuousCollision);
        Assert.Equal(0.35f, ball.GetComponent<SphereCollider>()!.Radius);
        // What the player sees is the skin model moved onto this ball, never the ball itself.
        Assert.Empty(ModelWorld.All<MeshRenderer>(ball));

        SceneObject shark = root.Find("SharkRoot")!.Children[0];
        Assert.NotNull(shark.GetComponent<Obstacle_Shark>());
        Assert.NotEmpty(ModelWorld.All<MeshRenderer>(shark));
        // It swims with its fin out of the water and its body under it.
        Bounds drawn = ModelWorld.DrawnBounds(shark);
        // The waterline is y = 0, the height required of the top of the sea's collider further
        // down, so these limits are metres above and below the water.
        Assert.InRange(drawn.Max.Y, 0.2f, 0.8f);
        Assert.True(drawn.Min.Y < -0.4f);

        Light sun = root.Find("Sun")!.GetComponent<Light>()!;
        // G must be strictly above B, so plain white fails, while R may equal G.
        Assert.True(sun.Color.R >= sun.Color.G && sun.Color.G > sun.Color.B, $"the sun is not warm: {sun.Color}");
        Assert.True(sun.Direction.Y < -0.5f, "the sun does not shine down");

        SceneObject sea = root.Find("Water")!;
        Assert.Equal(CollisionName.dead_Panel, sea.Tag);
        Assert.NotNull(sea.GetComponent<WaterSurface>());
        BoxCollider floor = sea.GetComponent<BoxCollider>()!;
        // The top face is position plus centre plus half the height, which holds only while the
        // node is unscaled. The sea in LoadedLevel gives 0 - 0.5 + 0.5 = 0, so the levels are
        // tested over water at the same height.
        Assert.Equal(0f, sea.Transform.Position.Y + floor.Center.Y + (floor.Size.Y * 0.5f), 0.001f);
        Assert.True(floor.Size.X >= 2000f && floor.Size.Z >= 2000f);
    }

    // Levels run a few hundred metres from the origin and the shark's root drifts after the ball:
    // wherever a ball falls, the sea must catch it and say so by its tag.
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(320f, -260f)]
    [InlineData(-700f, 900f)]
    public void A_ball_that_falls_anywhere_lands_on_the_sea_and_touches_the_dead_panel(float x, float z)
    {
        Root();
        Rigidbody ball = ModelWorld.Ball(new Vector3(x, 6f, z));
        ContactProbe probe = ball.Owner.AddComponent<ContactProbe>();
        // Under ordinary gravity the fall from 6 to 0.35 takes about 1.1 seconds, which leaves
        // over a second for the ball to settle before its height is checked.
        _world.Seconds(2.5f);

        Assert.Contains(CollisionName.dead_Panel, probe.Tags);
        Assert.Equal(BallModels.Radius, ball.Position.Y, 0.03f);
    }

    [Fact]
    public void The_level_controller_runs_on_the_template_with_the_shipped_skin_sky_and_effects()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mistorb-root-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            var sources = new ContentSources().Declare(ABName.level).Declare(ABName.ball).Declare(ABName.skyBox).Declare(ABName.effect);
            ModelContent.AddTo(sources);
            // The fixture takes the name Level1 but holds only a start point, a win camera point,
            // a deck and the boat, so the expected ball position below can be worked out by hand.
            sources.Add(ABName.level, "Level1", () => Encoding.UTF8.GetBytes(FixtureLevel()), ".prefab");
            BundlePacker.Pack(sources, folder);
            // Set before the controller is added, so that the bundles it asks the page manager for
            // come from the folder just packed.
            ABPageMgr.Instance.pagePath = folder;

            SceneObject root = Root();
            GameRootCtrl ctrl = root.AddComponent<GameRootCtrl>();
            _world.Game.Step(2);

            Assert.Same(root.Find("CameraRoot/Camera3D")!.GetComponent<Camera>(), Common.Instance._camera3D);
            // The expected name comes from the config table at the currently selected index, so
            // the test holds for whichever ball is selected. The sky is checked in the same way.
            Assert.Equal(Common.Instance.bollConfig[GameLocalMgr.Instance.ballIndex].name, ctrl._followBall!.Name);
            Assert.Same(root.Find("PlayerRoot"), ctrl._followBall.Parent);
            Assert.True(ctrl._followBall.FindChild("Ball")!.ActiveSelf);
            Assert.False(ctrl._followBall.FindChild("_bodyRoot")!.ActiveSelf);
            Assert.Equal(Common.Instance.skyConfig[GameLocalMgr.Instance.skyboxIndex].name, RenderSettings.Skybox!.Name);
            Assert.NotNull(ctrl.Effect_GameWin!.Children[0].GetComponent<ParticleSystem>());
            Assert.NotNull(ctrl.Effect_Spray!.Children[0].GetComponent<ParticleSystem>());
            // The controller's field holds the SharkRoot node itself; the Obstacle_Shark component
            // sits on that node's first child.
            Assert.Same(root.Find("SharkRoot"), ctrl._obstacle_Shark);
            // The ball waits one unit past the start point, on the deck.
            Assert.Equal(new Vector3(0f, 2.85f, 1f), ctrl._ballStartPos);
            // The start point (0, 3, 0) plus one unit forward along Z, less 0.15 in height, gives
            // (0, 2.85, 1). LevelLayoutTests repeats this sum for the real levels, so a change to
            // the offset must be made in both.
            Assert.Equal(ctrl._ballStartPos, ctrl._followBall.Transform.Position);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A deck with a start point on it and the goal boat at its end.</summary>
    private static string FixtureLevel() =>
        new ModelNode("Level1").Add(
            new ModelNode("PointRoot").Add(
                new ModelNode("BallPoint_Start").At(new Vector3(0f, 3f, 0f)),
                new ModelNode("CameraPoint_Win").At(new Vector3(0f, 6f, 20f))),
            new ModelNode("PanelRoot").Add(
                new ModelNode("Deck").At(new Vector3(0f, 2.5f, 10f)).Tagged(CollisionName.path)
                    .BoxCollider(new Vector3(3f, 1f, 24f)),
                BoatModel.Build().At(new Vector3(0f, 3.25f, 26f))))
        .ToJsonText();

    /// <summary>
    /// Compares by plain distance, so angles do not wrap: 359.9999 and 0 count as far apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

/// <summary>Records the tags of what its object starts touching.</summary>
internal sealed class ContactProbe : Behaviour
{
    /// <summary>
    /// Gets one entry for each contact that begins, so a bouncing ball can add the same tag several
    /// times; test for presence, not for a count.
    /// </summary>
    public List<string> Tags { get; } = [];

    protected override void OnContactBegin(Contact contact) => Tags.Add(contact.OtherTag);
}
