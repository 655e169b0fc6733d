/*
 * Checks the geometry of the colliders by building a single shape and casting a ray straight at
 * it. The first test picks a set-up by name, drops a ray from 10 above and compares the height of
 * the hit; the second checks which side of a triangle is solid. No frame is stepped, so a query
 * has to see colliders, poses and settings changed just before it.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Testing;
using PhysicsQueries = Mistorb.Engine.Physics.Physics;

namespace Mistorb.Engine.Tests.Physics;

/// <summary>Sizes, centres, axes, object scale and placement on a body, read back by a ray
/// dropped onto each shape from above: the height it meets is the shape's top.</summary>
[Collection("Game")]
public sealed class ColliderShapeTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Expected tops follow from the default sizes: sphere radius 0.5, box edge 1, capsule and
    /// cylinder radius 0.5 with height 2. A sphere scaled by 2 reaches 1, one centred at y = 1
    /// reaches 1.5, and a box 2 high scaled by 3 reaches 3. The strings must match the switch
    /// labels, or no collider is made and the ray misses.
    /// </summary>
    [Theory]
    [InlineData("sphere scaled by 2", 1.0f)]
    [InlineData("sphere with centre", 1.5f)]
    [InlineData("box", 1.0f)]
    [InlineData("box scaled in y", 3.0f)]
    [InlineData("box turned onto its side", 0.5f)]
    [InlineData("capsule along y", 1.0f)]
    [InlineData("capsule along x", 0.5f)]
    [InlineData("cylinder along z", 0.5f)]
    [InlineData("cylinder along y", 1.0f)]
    [InlineData("child box of a turned body", 0.5f)]
    [InlineData("mesh facing up", 0.25f)]
    public void A_ray_from_above_meets_the_top_of_the_shape(string shape, float top)
    {
        var obj = new SceneObject(shape);
        // Stays at the origin unless a case has to aim off centre.
        Vector3 rayAt = Vector3.Zero;
        switch (shape)
        {
            case "sphere scaled by 2":
                obj.AddComponent<SphereCollider>();
                obj.Transform.LocalScale = new Vector3(2f);
                break;
            case "sphere with centre":
                obj.AddComponent<SphereCollider>().Center = new Vector3(0f, 1f, 0f);
                break;
            case "box":
                obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
                break;
            case "box scaled in y":
                obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
                obj.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                break;
            case "box turned onto its side":
                obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
                // A quarter turn about z lays the long side along x, so the half width of 0.5
                // points up.
                obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case "capsule along y":
                obj.AddComponent<CapsuleCollider>();
                break;
            case "capsule along x":
                obj.AddComponent<CapsuleCollider>().Direction = ColliderAxis.X;
                // The straight part runs from x = -0.5 to 0.5, as the rounded ends take 0.5 each
                // of the length of 2.
                rayAt = new Vector3(0.4f, 0f, 0f);   // over the straight part, off the centre
                break;
            case "cylinder along z":
                obj.AddComponent<CylinderCollider>().Direction = ColliderAxis.Z;
                // Just inside the half length of 1; a cylinder left along y would end at z = 0.5
                // and be missed.
                rayAt = new Vector3(0f, 0f, 0.9f);
                break;
            case "cylinder along y":
                obj.AddComponent<CylinderCollider>();
                // A rounded cap would be met at 0.5 + √(0.25 - 0.16) = 0.8 here, so a height of 1
                // proves the end is flat.
                rayAt = new Vector3(0.4f, 0f, 0f);   // the flat end, not a rounded cap
                break;
            case "child box of a turned body":
                // The parent turns local up onto world forward: the child 2 up sits 2 forward.
                obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                obj.AddComponent<Rigidbody>().IsKinematic = true;
                var child = new SceneObject("child");
                child.SetParent(obj, keepWorldPose: false);
                child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
                child.AddComponent<BoxCollider>();
                rayAt = new Vector3(0f, 0f, 2f);
                // The child's box covers z from 1.5 to 2.5. A hit at the origin would mean the
                // child's offset from the body had been lost.
                Assert.False(PhysicsQueries.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _), "nothing left at the pivot");
                break;
            case "mesh facing up":
                obj.AddComponent<MeshCollider>().SetTriangles(
                    [new(-1f, 0.25f, -1f), new(-1f, 0.25f, 1f), new(1f, 0.25f, -1f), new(1f, 0.25f, 1f)], [0, 1, 2, 2, 1, 3]);
                // The shared edge is the line x + z = 0; this point has x + z = 0.7.
                rayAt = new Vector3(0.5f, 0f, 0.2f);   // inside the second triangle, off the shared edge
                break;
        }

        // The ray runs from y = 10 down to y = -10, well past the shapes.
        Assert.True(PhysicsQueries.Raycast(rayAt + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out RaycastHit hit));
        Assert.Equal(top, hit.Point.Y, 3);
        // An upward normal shows that the ray met the top and not an edge or a side.
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_mesh_is_solid_only_on_the_side_its_triangles_face()
    {
        MeshCollider mesh = new SceneObject("floor").AddComponent<MeshCollider>();
        // The cross product of the edges from the first corner, (0, 0, 2) × (2, 0, 0) = (0, 4, 0),
        // points up, so this order of corners faces up.
        mesh.SetTriangles([new(-1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, -1f)], [0, 1, 2]);
        var down = new Vector3(0f, -1f, 0f);
        var above = new Vector3(-0.5f, 1f, -0.5f);

        Assert.True(PhysicsQueries.Raycast(above, down, 2f, out _));
        // Changed after a query has already used the mesh, so the next query must work with the
        // new facing and not an earlier build.
        mesh.FlipWinding = true;
        Assert.False(PhysicsQueries.Raycast(above, down, 2f, out _));
        // Starts at y = -1 and goes up 2, crossing the mesh at y = 0; the hit shows the mesh was
        // turned over, not removed.
        Assert.True(PhysicsQueries.Raycast(above - (2f * Vector3.UnitY), -down, 2f, out _), "seen from below now");
    }
}
