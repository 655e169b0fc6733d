/*
 * Checks the engine's rotation maths and scene object transforms against hand-worked numbers. The
 * rotation tests call MathUtil directly, while the hierarchy tests build small trees of
 * SceneObjects, set local or world values and read the other side back. A headless game is created
 * before a test body runs and disposed after it. No frame is stepped here, so transform and parent
 * changes must be visible as soon as they are set.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Core;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because objects made here
/// with a bare constructor turn up in the current game's scenes.
/// </summary>
[Collection("Game")]
public sealed class TransformTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive pitch looks down
    [InlineData(16, 0, 0, 0, -0.27564f, 0.96126f)]
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Euler_angles_turn_forward_as_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        // For pitch 16 the expected vector is (0, -sin 16°, cos 16°) = (0, -0.27564, 0.96126).
        Near(new Vector3(fx, fy, fz), Vector3.Transform(MathUtil.Forward, MathUtil.Euler(x, y, z)));
    }

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw()
    {
        // In a System.Numerics product the right-hand factor acts first, so this reads roll 40,
        // then pitch 20, then yaw 30.
        Quaternion composed = MathUtil.Euler(0, 30, 0) * MathUtil.Euler(20, 0, 0) * MathUtil.Euler(0, 0, 40);
        Assert.True(MathUtil.Angle(composed, MathUtil.Euler(20, 30, 40)) < 0.01f);
    }

    [Theory]
    [InlineData(20, 30, 40)]
    [InlineData(350, 10, 200)]
    [InlineData(0, 270, 0)]
    [InlineData(89.9f, 45, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        Vector3 back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        // The upper bound shuts out 360 itself: a full turn has to read back as 0.
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 359.9999f));
        // Compares rotations, not the three numbers, because different Euler triples can describe
        // the same turn.
        Assert.True(MathUtil.Angle(MathUtil.Euler(back), MathUtil.Euler(x, y, z)) < 0.05f);
    }

    [Fact]
    public void A_quaternion_component_of_one_half_is_a_60_degree_turn()
    {
        // A quaternion holds the sine and cosine of half the angle: sin 30° = 0.5 and cos 30° =
        // √0.75, hence 60° about y.
        var q = Quaternion.Normalize(new Quaternion(0, 0.5f, 0, MathF.Sqrt(0.75f)));
        Assert.Equal(60f, MathUtil.ToEuler(q).Y, 2);
    }

    [Fact]
    public void Children_follow_parent_position_rotation_and_scale()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // Local (0, 0, 2) doubles to (0, 0, 4), the yaw of 90 turns it to (4, 0, 0), and the
        // parent's position adds 10.
        Near(new Vector3(14, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // An object's own position is the origin of its local space, so the first term is zero and
        // the added offset is what remains.
        Near(new Vector3(0, 0, 2), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 2));

        // The setter has to undo the parent's pose: here the local position becomes (0, 2.5, 0).
        child.Transform.Position = new Vector3(10, 5, 0);
        Near(new Vector3(10, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.EulerAngles = new Vector3(0, 45, 0);

        a.SetParent(b);
        Near(new Vector3(1, 2, 3), a.Transform.Position);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.SetParent(b, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), c.Transform.LocalPosition);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_near_world_up()
    {
        var o = new SceneObject("cam");
        o.Transform.Position = new Vector3(0, 2.5f, -5);
        o.Transform.LookAt(new Vector3(0, 1, 0));
        Near(Vector3.Normalize(new Vector3(0, -1.5f, 5)), o.Transform.Forward);
        // The view tips down by about 16.7°, which leaves Up.Y near 0.958.
        Assert.True(o.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void Shortest_arc_turns_one_axis_onto_a_direction()
    {
        Quaternion q = MathUtil.FromToRotation(MathUtil.Up, new Vector3(1, 0, 0));
        Near(new Vector3(1, 0, 0), Vector3.Transform(MathUtil.Up, q));
        // Opposite directions have a zero cross product and so give no turning axis; any
        // perpendicular one will do, so only the turned vector is checked.
        Quaternion opposite = MathUtil.FromToRotation(MathUtil.Forward, -MathUtil.Forward);
        Near(-MathUtil.Forward, Vector3.Transform(MathUtil.Forward, opposite));
    }

    [Fact]
    public void Find_walks_paths_and_sees_inactive_children()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.SetParent(root);
        var b = new SceneObject("b");
        b.SetParent(a);
        a.SetActive(false);

        Assert.Same(b, root.Find("a/b"));
        Assert.Null(root.Find("a/c"));
        // A scene search starts with the root's name, whereas a search from an object leaves its
        // own name out.
        Assert.Same(b, _game.Host.Scenes.Find("root/a/b"));
        Assert.Equal("root/a/b", b.Path);
    }
}
