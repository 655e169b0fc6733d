/*
 * Checks that RigidBatcher merges parts that share a material and move together, and falls back to
 * separate drawing when the merged mesh would look different. Tests build a scene with Part and
 * Hammer, call Update once per pretended frame, and read Batches, DrawsMerged and Builds. Update
 * returns true when it had to build and false when the existing batches still stand, while Builds
 * counts the rebuilds so far. Batcher, materials and box mesh are new for each test, and the parts
 * in it share the one box.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>The parts of a moving object are drawn as one mesh per material, and only while that
/// draws exactly what the parts would.</summary>
[Collection("Game")]
public sealed class RigidBatcherTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    /// <summary>
    /// Batches are told apart by material instance, so parts meant to merge must be given this same
    /// object.
    /// </summary>
    private readonly Material _paint = Material.Lit(Color.White, "Paint");
    private readonly Material _stripes = Material.Lit(Color.FromHex("#FF8A80"), "Stripes");
    private readonly RigidBatcher _batcher = new(Material.Lit(Color.White, "Default"));
    private readonly Mesh _box = MeshShapes.Box(Vector3.One);

    public void Dispose() => _game.Dispose();

    private MeshRenderer Part(SceneObject parent, string name, Vector3 at, Material? material)
    {
        var o = new SceneObject(name);
        // Without keeping the world pose, the position set next is relative to the parent: a pad
        // at (1, 0, 0) under a head at (0, -2, 0) lies at (1, -2, 0) in the swing's space.
        o.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = _box;
        r.Material = material;
        return r;
    }

    /// <summary>A hammer: a swinging body with an arm, a head beside it and a pad under the head.</summary>
    private (SceneObject Swing, MeshRenderer Arm, MeshRenderer Head, MeshRenderer Pad) Hammer(Vector3 at)
    {
        var root = new SceneObject("Hammer");
        root.Transform.Position = at;
        var swing = new SceneObject("Swing");
        swing.SetParent(root, keepWorldPose: false);
        // The body sits on Swing, not on the root, which makes Swing the space its parts are
        // merged in.
        swing.AddComponent<Rigidbody>().IsKinematic = true;
        MeshRenderer arm = Part(swing, "Arm", new Vector3(0f, -1f, 0f), _paint);
        MeshRenderer head = Part(swing, "Head", new Vector3(0f, -2f, 0f), _stripes);
        // The pad hangs under the striped head but wears the arm's paint, so arm and pad have to
        // merge across the hierarchy, while the head is the only one of its material and stays
        // alone.
        MeshRenderer pad = Part(head.Owner, "Pad", new Vector3(1f, 0f, 0f), _paint);
        return (swing, arm, head, pad);
    }

    private bool Update() => _batcher.Update(GameHost.Current.Render);

    [Fact]
    public void Parts_under_one_body_merge_per_material_in_its_space_and_lone_or_blended_parts_stay_apart()
    {
        (SceneObject swing, MeshRenderer arm, MeshRenderer head, MeshRenderer pad) = Hammer(new Vector3(5f, 3f, 0f));
        // A different tint does not keep a part out: it is written into the merged mesh's vertex
        // colours, checked below.
        pad.Color = new Color(0.5f, 1f, 1f);
        var glass = new Material("Glass") { Transparent = true };
        // The two panes share a material and a body, so only their transparency keeps them from
        // merging.
        Part(swing, "Glass1", Vector3.Zero, glass);
        Part(swing, "Glass2", Vector3.UnitX, glass);
        MeshRenderer track = Part(new SceneObject("Track"), "Deck", Vector3.Zero, _paint);
        // Two static parts in the same paint: they would form a second batch if static parts were
        // taken in, and Assert.Single would fail.
        Part(track.Owner, "Rail", Vector3.UnitX, _paint).IsStatic = true;
        track.IsStatic = true;

        Assert.True(Update());

        RigidBatch batch = Assert.Single(_batcher.Batches);
        Assert.Same(swing.Transform, batch.Anchor);
        Assert.Same(_paint, batch.Material);
        Assert.Equal([arm, pad], batch.Parts);
        // Arm at y −1 and the pad at (1, −2) in the swing's space, each a unit cube.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, -2.5f, -0.5f), batch.Mesh.Bounds.Min) < 1e-4f);
        // The arm spans y -1.5 to -0.5, the pad x 0.5 to 1.5 and y -2.5 to -1.5; together they
        // give these corners. The hammer's own position (5, 3, 0) must not appear in them.
        Assert.True(Vector3.Distance(new Vector3(1.5f, -0.5f, 0.5f), batch.Mesh.Bounds.Max) < 1e-4f);
        Assert.Contains(pad.Color, batch.Mesh.Colors!);
        Assert.Contains(Color.White, batch.Mesh.Colors!);
        Assert.True(_batcher.DrawsMerged(arm) && _batcher.DrawsMerged(pad));
        Assert.False(_batcher.DrawsMerged(head));

        // The swing turns and carries the parts: the batch is still good in its space.
        swing.Transform.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        Assert.False(Update());
        Assert.True(_batcher.DrawsMerged(arm));
    }

    [Fact]
    public void A_faded_or_switched_off_part_draws_its_batch_apart_for_as_long_as_it_lasts_without_a_rebuild()
    {
        (_, MeshRenderer arm, _, MeshRenderer pad) = Hammer(Vector3.Zero);
        Update();

        pad.Opacity = 0.4f;
        Assert.False(Update());
        // The merged mesh can only be drawn whole, so one faded part sends the arm back to
        // separate drawing too.
        Assert.False(_batcher.DrawsMerged(arm) || _batcher.DrawsMerged(pad));

        pad.Opacity = 1f;
        Assert.False(Update());
        Assert.True(_batcher.DrawsMerged(arm));

        for (int blink = 0; blink < 4; blink++)
        {
            // Off on rounds 0 and 2, on again on rounds 1 and 3.
            pad.Owner.SetActive(blink % 2 == 1);
            Assert.False(Update());
            Assert.Equal(blink % 2 == 1, _batcher.DrawsMerged(arm));
        }
        // Only the first Update built anything; fading and blinking just suspend the batch, since
        // a rebuild per blink would be costly.
        Assert.Equal(1, _batcher.Builds);
    }

    /// <summary>
    /// These names select a case in the switch below. "destroyed" takes its default arm, so a new
    /// name needs an arm of its own or it will destroy the pad.
    /// </summary>
    public static TheoryData<string> Changes() => ["moves", "tint", "mesh", "material", "destroyed"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_part_that_changes_after_the_merge_is_drawn_alone_from_then_on_after_one_rebuild(string change)
    {
        (SceneObject swing, MeshRenderer arm, _, MeshRenderer pad) = Hammer(Vector3.Zero);
        // A third painted part: when the pad drops out, arm and hub still make a batch, where the
        // arm alone would have no partner.
        MeshRenderer hub = Part(swing, "Hub", Vector3.UnitY, _paint);
        Update();
        Assert.Equal(3, _batcher.Batches[0].Parts.Count);

        Action step = change switch
        {
            "moves" => () => pad.Transform.LocalPosition += new Vector3(0.1f, 0f, 0f),
            "tint" => () => pad.Color = new Color(1f, 0.9f, 0.9f),
            "mesh" => () => pad.Mesh = MeshShapes.Box(new Vector3(2f, 1f, 1f)),
            "material" => () => pad.Material = _stripes,
            _ => () => SceneObject.Destroy(pad.Owner),
        };
        step();
        _game.Step();
        Assert.True(Update());
        Assert.Equal([arm, hub], _batcher.Batches[0].Parts);
        Assert.False(_batcher.DrawsMerged(pad));

        // It keeps changing every frame, and nothing is merged again.
        for (int frame = 0; frame < 5 && change != "destroyed"; frame++)
        {
            // "moves" shifts the pad a further 0.1 and "mesh" makes another box each time, while
            // "tint" and "material" set the same value again. The destroyed case is left out
            // because its pad is gone.
            step();
            Assert.False(Update());
        }
        // One build for the first merge and one to drop the pad.
        Assert.Equal(2, _batcher.Builds);
    }

    [Fact]
    public void A_new_object_is_merged_beside_the_kept_batches_and_the_steady_frame_allocates_nothing()
    {
        Hammer(Vector3.Zero);
        Update();
        Mesh first = Assert.Single(_batcher.Batches).Mesh;
        (SceneObject swing, MeshRenderer arm, _, _) = Hammer(new Vector3(10f, 0f, 0f));
        Assert.True(Update());
        Assert.Equal(2, _batcher.Batches.Count);
        Assert.True(_batcher.DrawsMerged(arm));
        // The first hammer did not change: its merged mesh (and so its upload) is kept, not made again.
        Assert.Same(first, _batcher.Batches[0].Mesh);

        // A settling call, so that leftovers of the rebuild are not counted in the measurement.
        Update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 50; frame++)
        {
            // Turning the anchor moves the parts in the world but not in the batch's own space, so
            // it must cost neither a rebuild nor an allocation.
            swing.Transform.LocalEulerAngles = new Vector3(0f, 0f, frame);
            Update();
            _batcher.DrawsMerged(arm);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, _batcher.Builds);
    }

    [Fact]
    public void Props_without_a_body_merge_across_the_level_by_region_and_a_turning_fan_keeps_its_vanes_together()
    {
        var level = new SceneObject("Level");
        var flags = new List<MeshRenderer>();
        // The first three flags lie within 10 m of each other; the last is far enough away to fall
        // into another region.
        foreach (float z in new[] { 0f, 5f, 10f, 100f })
        {
            var flag = new SceneObject("Flag");
            flag.SetParent(level, keepWorldPose: false);
            flag.Transform.LocalPosition = new Vector3(0f, 0f, z);
            flags.Add(Part(flag, "Pole", Vector3.Zero, _paint));
        }
        var dryer = new SceneObject("Dryer");
        dryer.SetParent(level, keepWorldPose: false);
        var fan = new SceneObject("Fan");
        fan.SetParent(dryer, keepWorldPose: false);
        MeshRenderer housing = Part(dryer, "Housing", Vector3.Zero, _paint);
        MeshRenderer vane1 = Part(fan, "Vane1", Vector3.UnitY, _paint);
        MeshRenderer vane2 = Part(fan, "Vane2", -Vector3.UnitY, _paint);

        Update();
        // The three flags and the dryer near the start share a cell and a batch; the one 100 m on has no company.
        RigidBatch near = Assert.Single(_batcher.Batches);
        // With no body anywhere above them, the parts are merged in the space of the level they
        // all hang under.
        Assert.Same(level.Transform, near.Anchor);
        // Three poles, the housing and two vanes, which all start out at rest relative to the
        // level.
        Assert.Equal(6, near.Parts.Count);
        Assert.False(_batcher.DrawsMerged(flags[3]));

        for (int frame = 1; frame <= 10; frame++)
        {
            // Each turn shifts the vanes relative to the level but not to the fan, so only the
            // fan's space can hold them merged.
            fan.Transform.LocalEulerAngles = new Vector3(0f, 0f, frame * 30f);
            Update();
        }
        // The vanes went down to the fan that turns them, at the cost of two rebuilds.
        Assert.Equal(3, _batcher.Builds);
        Assert.Same(fan.Transform, _batcher.Batches.Single(b => b.Parts.Contains(vane1)).Anchor);
        Assert.True(_batcher.DrawsMerged(vane1) && _batcher.DrawsMerged(vane2) && _batcher.DrawsMerged(housing));
        // The six of before less the two vanes: three poles and the housing stay merged.
        Assert.Equal(4, _batcher.Batches.Single(b => b.Parts.Contains(housing)).Parts.Count);
    }
}

