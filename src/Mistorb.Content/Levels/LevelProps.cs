using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Levels;

/// <summary>Level pieces the model set has no model for: the knock-over barrel, the ferry platform
/// and the roaming shark.</summary>
public static class LevelProps
{
    public const float BarrelRadius = 0.3f;
    public const float BarrelHeight = 1f;

    /// <summary>
    /// A striped barrel standing on its end (origin on the track). It stands on its box until the
    /// ball first hits it, then rolls on its capsule; a barrel that falls into the water splashes
    /// and is gone.
    /// </summary>
    public static ModelNode Barrel(int type = 0)
    {
        var centre = new Vector3(0f, BarrelHeight * 0.5f, 0f);
        return new ModelNode("Barrel").Tagged(CollisionName.obstacle)
            .With("Rigidbody", ("Mass", 30f))
            .BoxCollider(new Vector3(BarrelRadius * 2f, BarrelHeight, BarrelRadius * 2f), centre)
            .With("CapsuleCollider", ("Radius", BarrelRadius), ("Height", BarrelHeight), ("Center", centre), ("Enabled", false))
            .With(nameof(Obstacke_Unset), (nameof(Obstacke_Unset.Obstacke_Type), type))
            .Add(
                Parts.Visual("Body", Shapes.Cylinder(BarrelRadius, BarrelHeight * 0.9f, Color.White, 24), ModelMaterials.HazardOrange, centre),
                Parts.Visual("CapTop", Shapes.Cylinder(BarrelRadius + 0.02f, 0.06f, Models.Palette.Cream, 24), ModelMaterials.Paint,
                    new Vector3(0f, BarrelHeight - 0.03f, 0f)),
                Parts.Visual("CapBottom", Shapes.Cylinder(BarrelRadius + 0.02f, 0.06f, Models.Palette.Cream, 24), ModelMaterials.Paint,
                    new Vector3(0f, 0.03f, 0f)));
    }

    /// <summary>A platform of track on a kinematic body that travels to <paramref name="end"/> (level
    /// space, which is world space under the level root) and back; orange edges mark it as moving.</summary>
    public static ModelNode Ferry(Vector3 size, Vector3 end, float speed, float stopTime, TrackPalette colour)
    {
        var ferry = new ModelNode("Ferry").Tagged(CollisionName.path)
            .Kinematic()
            .SeeThrough(Parts.HazardGhost)
            .With(nameof(MovingPlatform), (nameof(MovingPlatform.speed), speed), (nameof(MovingPlatform.stopTime), stopTime),
                (nameof(MovingPlatform.EndPosition), end))
            .With("MeshRenderer", ("Mesh", Shapes.Box(size, 0.08f, colour.Side, colour.Top, 2)), ("Material", ModelMaterials.Track))
            .BoxCollider(size);
        foreach (float s in new[] { -1f, 1f })
        {
            ferry.Add(Parts.Visual(s < 0f ? "EdgeNear" : "EdgeFar", Shapes.Box(new Vector3(size.X - 0.2f, 0.02f, 0.35f)), ModelMaterials.HazardOrange,
                new Vector3(0f, (size.Y * 0.5f) + 0.005f, s * ((size.Z * 0.5f) - 0.3f)), shadows: false));
        }
        return ferry;
    }

    /// <summary>A shark swimming at random in a 60 × 60 square around <paramref name="centre"/>.</summary>
    public static ModelNode SharkZone(Vector3 centre)
    {
        var grey = Color.FromHex("#6F8597");
        ModelNode shark = new ModelNode("Shark")
            .With(nameof(Obstacle_Shark), (nameof(Obstacle_Shark.speed), 3f), (nameof(Obstacle_Shark.scope), 30f))
            .Add(
                Parts.Visual("Back", Shapes.Capsule(0.45f, 3f, grey), ModelMaterials.Shark, new Vector3(0f, -0.3f, 0f), new Vector3(90f, 0f, 0f)),
                Parts.Visual("Fin", Shapes.Cone(0.34f, 0.9f, grey), ModelMaterials.Shark, new Vector3(0f, 0.3f, -0.2f), new Vector3(-14f, 0f, 0f)),
                Parts.Visual("Tail", Shapes.Cone(0.22f, 0.6f, grey), ModelMaterials.Shark, new Vector3(0f, 0.05f, -1.6f), new Vector3(-70f, 0f, 0f)));
        return new ModelNode("SharkZone").At(centre).Add(shark);
    }
}
