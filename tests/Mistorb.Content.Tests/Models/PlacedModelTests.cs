/*
 * Checks hazards, pickups and the goal boat by building each recipe, reading it back through the
 * prefab format and watching it in a headless world. The test framework makes a new instance of
 * the class for each test case, so each gets its own world, which Dispose tears down before the
 * next one starts. The name switches turn theory rows into recipes; ModelWorld's static helpers
 * then spawn the model, a floor or a ball, and stepping the world lets physics, blowers and fading
 * act. The last tests call the ClearView geometry directly with hand-worked numbers.
 */
using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Tests.Models;

/// <summary>The models the level builder places: hazards, pickups and the goal boat.</summary>
[Collection("Models")]
public sealed class PlacedModelTests(PackedGameContent content) : IDisposable
{
    /// <summary>
    /// Creating the world registers the game's components and starts the headless game. Tests that
    /// use only the static helpers still depend on this having happened first.
    /// </summary>
    private readonly ModelWorld _world = new(content);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rows carry a name rather than a ModelNode, so a failing case is readable in the test report.
    /// A name without an arm throws, so a misspelt row fails instead of testing some other model.
    /// </summary>
    private static ModelNode Build(string model) => model switch
    {
        "hammer" => HazardModels.Hammer(),
        "spinning hammer" => HazardModels.Hammer(isCircle: true),
        "swinging ball" => HazardModels.SwingingBall(),
        "blades" => HazardModels.Blades(new Vector3(2f, 0f, 0f)),
        "seesaw" => HazardModels.Seesaw(),
        "bumper ring" => HazardModels.BumperRing(),
        "blower" => HazardModels.HairDryer(),
        "upward blower" => HazardModels.HairDryer(goUp: true),
        "coin" => PickupModels.Coin(),
        "small changer" => PickupModels.SizeChanger(1),
        "big changer" => PickupModels.SizeChanger(2),
        "revival point" => PickupModels.RevivalPoint(),
        "boat" => BoatModel.Build(),
        _ => throw new ArgumentException(model),
    };

    /// <summary>
    /// Each name here must have an arm in Build, and a new model is covered by the smoke test below
    /// only once it is listed in both places.
    /// </summary>
    public static TheoryData<string> All() =>
    [
        "hammer", "spinning hammer", "swinging ball", "blades", "seesaw", "bumper ring", "blower", "upward blower",
        "coin", "small changer", "big changer", "revival point", "boat",
    ];

    /// <summary>
    /// Spawning goes through JSON text and the prefab parser, then one simulated second runs the
    /// components. A single log line at Warning or above during that time fails the case, even if
    /// the model looks intact afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(All))]
    public void A_model_reads_back_as_a_prefab_and_runs_in_the_loop_without_complaint(string model)
    {
        // Floor takes the top of the slab, so the surface lies at y = 0 and the centre at -0.5.
        // The model's origin therefore stands exactly on the track.
        ModelWorld.Floor(Vector3.Zero, new Vector3(20f, 1f, 20f), CollisionName.path);
        SceneObject o = ModelWorld.Spawn(Build(model), new Vector3(0f, 0f, 0f));
        _world.Seconds(1f);

        Assert.False(o.IsDestroyed);
        Assert.NotEmpty(ModelWorld.All<MeshRenderer>(o));
        Assert.DoesNotContain(_world.Game.LogSink.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Every hazard appears once deadly and once knocking, so both sides of each rule are tested on
    /// the same shape.
    /// </summary>
    public static TheoryData<string, bool> Hazards() => new()
    {
        { "hammer", true }, { "hammer", false }, { "swinging ball", true }, { "swinging ball", false },
        { "blades", true }, { "blades", false },
    };

    /// <summary>
    /// Unlike Build, the last arm takes every other name as blades. A new hazard needs its own arm
    /// here, or its rows would quietly test the blades again.
    /// </summary>
    private static ModelNode Hazard(string model, bool deadly) => model switch
    {
        "hammer" => HazardModels.Hammer(deadly: deadly),
        "swinging ball" => HazardModels.SwingingBall(deadly: deadly),
        _ => HazardModels.Blades(Vector3.UnitX, deadly: deadly),
    };

    [Theory]
    [MemberData(nameof(Hazards))]
    public void What_moves_is_red_and_deadly_or_orange_and_only_knocks(string model, bool deadly)
    {
        SceneObject o = ModelWorld.Spawn(Hazard(model, deadly));
        // Single throws unless the model has exactly one rigidbody. Parts are then collected from
        // that body's owner downwards, so fixed parts outside it, such as posts, are free to have
        // other tags and colours.
        Rigidbody moving = ModelWorld.All<Rigidbody>(o).Single();
        Assert.True(moving.IsKinematic);
        List<Collider> parts = ModelWorld.All<Collider>(moving.Owner);
        Assert.NotEmpty(parts);
        Assert.All(parts, c => Assert.Equal(deadly ? CollisionName.dead_Obstacle : CollisionName.obstacle, c.Tag));
        // Striped with the family's material, or painted in its colour.
        string stripes = deadly ? ModelMaterials.HazardRed : ModelMaterials.HazardOrange;
        Color colour = deadly ? Palette.HazardRed : Palette.HazardOrange;
        // One matching renderer is enough. It counts either by the name of its material or by
        // holding the family's colour among its mesh's vertex colours, which is an exact
        // comparison and so needs the rounding below.
        Assert.Contains(ModelWorld.All<MeshRenderer>(moving.Owner), r =>
            r.Material!.Name == stripes || (r.Mesh!.Colors != null && Array.IndexOf(r.Mesh.Colors, Round(colour)) >= 0));

        // Recipe colours pass through a hex text, so compare at that precision.
        static Color Round(Color c) => Color.FromHex(ModelJson.Hex(c));
    }

    /// <summary>
    /// The two families must differ in shape and finish as well as in colour: cones appear on a
    /// moving part exactly when the hazard is deadly, and the shared stripe material glows exactly
    /// then too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hazards))]
    public void Deadly_hazards_carry_points_and_glow_and_knocking_ones_are_rounded_and_matt(string model, bool deadly)
    {
        SceneObject o = ModelWorld.Spawn(Hazard(model, deadly));
        List<MeshRenderer> moving = ModelWorld.All<MeshRenderer>(ModelWorld.All<Rigidbody>(o).Single().Owner);
        bool pointed = moving.Exists(r => r.Mesh!.Name == "Cone");
        Assert.Equal(deadly, pointed);
        if (!deadly)
        {
            // The "or" patterns bind tighter than the &&, so this asks for a sphere or torus mesh
            // on an object named Pad, Tip or Cushion. A round mesh elsewhere on the hazard does
            // not count.
            Assert.Contains(moving, r => r.Mesh!.Name is "Sphere" or "Torus" && r.Owner.Name is "Pad" or "Tip" or "Cushion");
        }
        Material stripes = _world.Host.Resources.Load<Material>(deadly ? ModelMaterials.HazardRed : ModelMaterials.HazardOrange)!;
        Assert.Equal(deadly, stripes.Emission != Color.Black);
        // The limits leave a gap from 0.3 to 0.5, so a finish in between fails for both families
        // and the two stay clearly apart.
        Assert.True(deadly ? stripes.Smoothness > 0.5f : stripes.Smoothness < 0.3f);
    }

    [Fact]
    public void The_hammer_sweeps_across_the_track_low_enough_to_knock_a_ball_off_it()
    {
        // The deck is 3 wide, so its edges are at x = -1.5 and 1.5, and the ball starts resting in
        // the middle, in the path of the swing.
        ModelWorld.Floor(Vector3.Zero, new Vector3(3f, 1f, 30f), CollisionName.path);
        SceneObject hammer = ModelWorld.Spawn(HazardModels.Hammer(deadly: false));
        Rigidbody ball = ModelWorld.Ball(new Vector3(0f, BallModels.Radius, 0f));
        SceneObject head = hammer.Find("Swing/Head")!;
        // Both extremes start at the centre line, so the head has to pass 1.2 on each side by
        // itself. The height is taken from the drawn vertices, since the head's position says
        // nothing about how far its mesh hangs down.
        float left = 0f, right = 0f, lowest = float.PositiveInfinity;
        for (int f = 0; f < 150; f++)
        {
            _world.Game.Step();
            left = MathF.Min(left, head.Transform.Position.X);
            right = MathF.Max(right, head.Transform.Position.X);
            lowest = MathF.Min(lowest, ModelWorld.DrawnBounds(head).Min.Y);
        }
        Assert.True(left < -1.2f && right > 1.2f, $"the head only swings over {left} … {right}");
        // The head must clear the deck at y = 0 yet dip below the resting ball's centre at 0.35,
        // so that it strikes the ball rather than passing over it.
        Assert.InRange(lowest, 0.05f, 0.3f);
        // A ball on the deck has its centre at 0.35, so a negative height means that it has
        // already gone over the edge.
        Assert.True(MathF.Abs(ball.Position.X) > 1f || ball.Position.Y < 0f, $"the ball is still at {ball.Position}");
    }

    [Fact]
    public void A_ball_on_the_boat_touches_its_win_collider_and_rests_where_the_win_puts_it()
    {
        // There is no floor here, so only the boat can hold the ball up. The ball's centre starts
        // at y = 1.1 and its radius is 0.35, which puts its lowest point at 0.75, a quarter of a
        // unit below the boat's origin.
        var at = new Vector3(4f, 1f, 7f);
        SceneObject boat = ModelWorld.Spawn(BoatModel.Build(), at);
        Assert.All(ModelWorld.All<Collider>(boat), c => Assert.Equal(CollisionName.winPoint, c.Tag));

        // The win sequence puts the ball 0.1 above the goal's position.
        Rigidbody ball = ModelWorld.Ball(at + new Vector3(0f, 0.1f, 0f));
        // The probe goes on before the first step so that it is present for the first contact. As
        // all the boat's colliders share the win tag, touching any of them is enough.
        ContactProbe probe = ball.Owner.AddComponent<ContactProbe>();
        _world.Seconds(1f);

        Assert.Contains(CollisionName.winPoint, probe.Tags);
        Assert.Equal(at.Y + 0.1f, ball.Position.Y, 0.02f);
    }

    [Fact]
    public void A_blower_pushes_a_ball_away_once_it_blows_and_an_upward_one_lifts_it()
    {
        // The two blowers stand 20 apart so that neither stream disturbs the other's ball. One
        // ball lies 2 in front of its blower along z, the other directly over the upward one.
        ModelWorld.Floor(Vector3.Zero, new Vector3(40f, 1f, 40f), CollisionName.path);
        // It first waits 0.2 s and blows for one frame, then rests and blows a second each.
        SceneObject side = ModelWorld.Spawn(HazardModels.HairDryer(interval: 0.2f, length: 1f), new Vector3(-10f, 0f, 0f));
        Rigidbody pushed = ModelWorld.Ball(new Vector3(-10f, BallModels.Radius, 2f));
        ModelWorld.Spawn(HazardModels.HairDryer(goUp: true), new Vector3(10f, 0f, 0f));
        Rigidbody lifted = ModelWorld.Ball(new Vector3(10f, BallModels.Radius, 0f));
        Obstacle_HairDryer blower = side.GetComponent<Obstacle_HairDryer>()!;
        Assert.NotNull(blower._shanYe);
        Assert.NotNull(blower._effect);
        Assert.False(blower._effect.ActiveSelf);

        // At 0.1 s the blower is still in its first wait, so the ball must not have moved. The
        // rest then ends near 1.2 s and the blowing near 2.2 s, which makes 1.7 s a moment well
        // inside the blowing and 2.2 s late enough to see its effect.
        _world.Seconds(0.1f);
        Assert.Equal(2f, pushed.Position.Z, 0.05f);
        _world.Seconds(1.6f);
        Assert.True(blower._effect.ActiveSelf, "the air stream does not show while it blows");
        _world.Seconds(0.5f);
        Assert.True(pushed.Position.Z > 2.5f, $"the ball was not blown away: {pushed.Position}");
        Assert.True(lifted.Position.Y > 1.5f, $"the ball was not lifted: {lifted.Position}");
    }

    public static TheoryData<string, float> Pickups() => new()
    {
        { "coin", 0f }, { "small changer", 0f }, { "big changer", 0f },
        // A revival point must catch the ball anywhere across the track.
        { "revival point", -1.3f }, { "revival point", 1.3f },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void A_pickup_glows_and_its_trigger_reaches_a_ball_rolling_on_the_track(string model, float across)
    {
        SceneObject o = ModelWorld.Spawn(Build(model));
        // The collider is looked up on the root object itself, so a trigger placed only on a child
        // would not satisfy this test.
        Collider trigger = o.GetComponent<Collider>()!;
        Assert.True(trigger.IsTrigger);
        var ball = new Vector3(across, BallModels.Radius, 0f);
        Assert.True(Reaches(trigger, ball), $"{model}: the trigger misses a ball at {ball}");
        Assert.Contains(ModelWorld.All<MeshRenderer>(o), r =>
            r.Material!.Shading == Shading.Unlit || r.Material.Emission != Color.Black || r.Material.Additive);

        // The subtraction holds because the model stands unturned at the origin, where local and
        // world positions agree. A box is widened by the ball's radius on each axis: centred on
        // the track, it needs a half width above 0.95 to reach a ball at 1.3. Other collider kinds
        // count as a miss.
        static bool Reaches(Collider c, Vector3 point)
        {
            Vector3 local = point - c.Center;
            return c switch
            {
                SphereCollider s => local.Length() < s.Radius + BallModels.Radius,
                BoxCollider b => MathF.Abs(local.X) < (b.Size.X * 0.5f) + BallModels.Radius &&
                    MathF.Abs(local.Y) < (b.Size.Y * 0.5f) + BallModels.Radius &&
                    MathF.Abs(local.Z) < (b.Size.Z * 0.5f) + BallModels.Radius,
                _ => false,
            };
        }
    }

    /// <summary>The rig sits on the ball; the camera rides behind and above it, as in play.</summary>
    private static SceneObject ChaseRig(Vector3 ball, float cameraHeight = 1.5f)
    {
        // The camera is a child with a fixed local offset, 5 behind along z, so moving the rig
        // alone carries the whole sight line with it.
        var rig = new SceneObject("CameraRoot");
        var eye = new SceneObject("Camera3D");
        eye.SetParent(rig, keepWorldPose: false);
        eye.AddComponent<Camera>();
        eye.Transform.LocalPosition = new Vector3(0f, cameraHeight, -5f);
        rig.Transform.Position = ball;
        return rig;
    }

    [Fact]
    public void A_revival_flag_turns_see_through_only_while_it_stands_between_the_chase_camera_and_the_ball()
    {
        // The flag stands at z = 0 between the camera at z = -2 and the ball at z = 3. The sight
        // line starts at height 1.85, ends at 0.35 and crosses the flag's plane at 1.25.
        SceneObject flag = ModelWorld.Spawn(PickupModels.RevivalPoint(2.8f));
        MeshRenderer pole = flag.FindChild("Pole")!.GetComponent<MeshRenderer>()!;
        MeshRenderer line = flag.FindChild("Line")!.GetComponent<MeshRenderer>()!;

        // The ball rolls on past the pole's side of the deck: the sight line runs through the pole.
        SceneObject rig = ChaseRig(new Vector3(1.55f, 0.35f, 3f));
        _world.Game.Step();
        Assert.InRange(pole.Opacity, Parts.SceneryGhost + 0.01f, 0.99f); // on its way, not snapped
        _world.Seconds(0.1f);
        // The fade must have settled 0.1 s after the first step. The pole stays enabled, as it is
        // made see-through and not switched off, and the line on the deck keeps its full opacity
        // throughout.
        Assert.Equal(Parts.SceneryGhost, pole.Opacity, 3);
        Assert.True(pole.Enabled);
        Assert.Equal(1f, line.Opacity);

        // Down the middle of the deck the pole is off to the side and comes back whole.
        rig.Transform.Position = new Vector3(0f, 0.35f, 3f);
        _world.Seconds(0.3f);
        // The return must end at exactly 1 with the faded state cleared, not merely come close to
        // it.
        Assert.Equal(1f, pole.Opacity);
        Assert.False(pole.IsFaded);
    }

    [Fact]
    public void A_hammer_swinging_through_the_sight_line_fades_to_a_ghost_and_never_below_it()
    {
        SceneObject hammer = ModelWorld.Spawn(HazardModels.Hammer());
        List<MeshRenderer> parts = ModelWorld.All<MeshRenderer>(hammer);
        MeshRenderer head = hammer.Find("Swing/Head")!.GetComponent<MeshRenderer>()!;
        // Just past the gantry: the line from the camera to the ball crosses the hanging arm.
        ChaseRig(new Vector3(0f, 0.35f, 2f), cameraHeight: 2.5f);

        // The camera is at height 2.85 and z = -3, so the line passes the hammer's plane at 1.35.
        // The minimum covers all parts while the maximum follows only the head; equality with the
        // ghost value proves both that it was reached and that no part went below it.
        float lowest = 1f, highest = 0f;
        for (int frame = 0; frame < 180; frame++)
        {
            _world.Seconds(1f / 60f);
            for (int i = 0; i < parts.Count; i++)
            {
                lowest = MathF.Min(lowest, parts[i].Opacity);
            }
            highest = MathF.Max(highest, head.Opacity);
        }
        Assert.Equal(Parts.HazardGhost, lowest, 3);
        // Swung out to its ends it clears the line again.
        Assert.Equal(1f, highest);
        // The posts at the deck's edges are nowhere near the line.
        Assert.Equal(1f, hammer.FindChild("PostL")!.GetComponent<MeshRenderer>()!.Opacity);
    }

    [Fact]
    public void A_parts_reach_from_its_objects_origin_holds_however_the_swing_turns()
    {
        // Placing the hammer away from the world's origin exposes a reach measured from the wrong
        // point. The reaches are taken once, before the swing is turned, and must then bound every
        // pose tried below.
        SceneObject hammer = ModelWorld.Spawn(HazardModels.Hammer(), new Vector3(4f, 1f, -2f));
        Transform swing = hammer.Find("Swing")!.Transform;
        List<MeshRenderer> parts = ModelWorld.All<MeshRenderer>(hammer);
        float[] reach = [.. parts.Select(p => ClearView.Reach(p, hammer.Transform))];
        Assert.True(reach.Max() > 3f, "the head hangs three units below the beam");
        foreach (float angle in new[] { 0f, 35f, -60f, 90f, 180f })
        {
            swing.LocalEulerAngles = new Vector3(0f, 0f, angle);
            for (int i = 0; i < parts.Count; i++)
            {
                Bounds b = parts[i].Mesh!.Bounds;
                Matrix4x4 world = RenderPose.World(parts[i].Transform);
                for (int k = 0; k < 8; k++)
                {
                    // The three low bits of k choose minimum or maximum for x, y and z; k = 5
                    // gives maximum x, minimum y, maximum z. The point of a box farthest from any
                    // given point is a corner, so checking these eight covers the whole box.
                    var local = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
                    Vector3 corner = Vector3.Transform(local, world);
                    Assert.True(Vector3.Distance(corner, hammer.Transform.Position) <= reach[i] + 1e-3f,
                        $"{parts[i].Owner.Name} at {angle}°: {corner} is beyond {reach[i]}");
                }
            }
        }
        // The first point is beside the segment, so its distance is the perpendicular 0.5. The
        // second lies on the same line but 1 past the end, where an endless line would wrongly
        // give 0.
        Assert.Equal(0.5f, ClearView.SegmentDistance(new Vector3(1f, 0.5f, 0f), Vector3.Zero, new Vector3(2f, 0f, 0f)), 5);
        Assert.Equal(1f, ClearView.SegmentDistance(new Vector3(3f, 0f, 0f), Vector3.Zero, new Vector3(2f, 0f, 0f)), 5);
    }

    [Fact]
    public void A_slanted_part_is_tested_as_the_slim_box_it_is()
    {
        // An arm 2 long and 0.1 thick turned 45° about z: its box in the world is a 1.5 square, but
        // a line through that square's empty corner misses the arm itself.
        var bounds = new Bounds(new Vector3(-0.05f, -1f, -0.05f), new Vector3(0.05f, 1f, 0.05f));
        Matrix4x4 world = Matrix4x4.CreateRotationZ(MathF.PI / 4f);
        // The turned arm runs from about (-0.7, 0.7) to (0.7, -0.7), and its world box reaches
        // 0.74 each way. The point (0.6, 0.6) is inside that box but about 0.8 from the arm, far
        // more than the 0.05 margin, whereas (0.5, -0.5) lies on its axis.
        Vector3 corner = new(0.6f, 0.6f, 0f);
        Assert.True(ClearView.Blocks(bounds.Transform(world), corner - (Vector3.UnitZ * 5f), corner + Vector3.UnitZ, 0.05f, 0.5f));
        Assert.False(ClearView.Hides(bounds, world, corner - (Vector3.UnitZ * 5f), corner + Vector3.UnitZ, 0.05f, 0.5f));
        Vector3 onArm = new(0.5f, -0.5f, 0f);
        Assert.True(ClearView.Hides(bounds, world, onArm - (Vector3.UnitZ * 5f), onArm + Vector3.UnitZ, 0.05f, 0.5f));
    }

    /// <summary>
    /// The box spans 0.2 to each side and from 0 to 1 in height, with a margin of 0.1. The last
    /// line never crosses it but starts 0.7 from its side, within the 0.8 allowed around the start.
    /// The third ends 0.8 away, and nearness at that end does not count.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> SightLines() => new()
    {
        { new Vector3(-3f, 0.5f, 0f), new Vector3(3f, 0.5f, 0f), true },    // straight through
        { new Vector3(-3f, 2f, 0f), new Vector3(3f, 2f, 0f), false },       // over the top
        { new Vector3(-3f, 0.5f, 0f), new Vector3(-1f, 0.5f, 0f), false },  // ends short of it
        { new Vector3(0.9f, 0.5f, 0f), new Vector3(0.9f, 0.5f, 5f), true }, // starts right beside it
    };

    [Theory]
    [MemberData(nameof(SightLines))]
    public void A_part_blocks_the_sight_line_that_crosses_its_box_or_starts_beside_it(Vector3 from, Vector3 to, bool blocks) =>
        Assert.Equal(blocks, ClearView.Blocks(new Bounds(new Vector3(-0.2f, 0f, -0.2f), new Vector3(0.2f, 1f, 0.2f)), from, to, 0.1f, 0.8f));
}
