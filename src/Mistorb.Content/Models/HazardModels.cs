using System.Numerics;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;

namespace Mistorb.Content.Models;

/// <summary>
/// The moving hazards, ready to place in a level with their component, body and colliders. Each
/// model's origin sits on the track surface where it stands (the seesaw's at its pivot); the track
/// runs along the model's +z. Deadly parts are red with white stripes, glow faintly and carry
/// points (a spiked mallet, a spiked ball, pointed blades), tagged "Collision_DeadObstacle"; parts
/// that only knock are matt orange and rounded (cushioned mallet ends, a padded ball, round blade
/// ends), tagged "Collision_obstacle". The shapes tell them apart for a player who does not read
/// colours well. The colliders are the same for both.
/// </summary>
public static class HazardModels
{
    /// <summary>Height of the ball's centre above the track, where sideways hazards should hit it.</summary>
    public const float BallHeight = BallModels.Radius;

    /// <summary>
    /// A pendulum hammer hung from a gantry across the track. The child "Swing" is the body that
    /// turns about its origin, the hinge, on its local z axis: along the track, so the head sweeps
    /// across it. <paramref name="isCircle"/> makes it spin round instead of swinging.
    /// </summary>
    public static ModelNode Hammer(float span = 3.2f, float hingeHeight = 3f, bool deadly = true, bool isCircle = false, float speed = 100f)
    {
        string tag = Tag(deadly);
        string paint = Stripes(deadly);
        float arm = hingeHeight - 0.6f;
        ModelNode swing = new ModelNode("Swing").At(new Vector3(0f, hingeHeight, 0f))
            .Kinematic()
            .With("Obstacle_Hammer", ("isCircle", isCircle), ("Speed", speed))
            .Add(
                Parts.Visual("Hub", Shapes.Cylinder(0.17f, 0.34f, Palette.Steel, 20), ModelMaterials.Paint,
                    rotation: new Vector3(90f, 0f, 0f)),
                Parts.Visual("Arm", Shapes.Box(new Vector3(0.14f, arm, 0.14f), 0.05f, Palette.Steel), ModelMaterials.Paint,
                    new Vector3(0f, -arm * 0.5f, 0f)).BoxCollider(new Vector3(0.14f, arm, 0.14f)).Tagged(tag),
                // The head's cylinder lies across the swing, like a mallet's.
                Parts.Visual("Head", Shapes.Cylinder(0.42f, 1.2f, Color.White, 28), paint,
                    new Vector3(0f, -arm, 0f), new Vector3(0f, 0f, 90f))
                    .CylinderCollider(0.42f, 1.2f).Tagged(tag),
                MalletEnd("EndL", -1f, arm, deadly),
                MalletEnd("EndR", 1f, arm, deadly));
        return Gantry("Hammer", span, hingeHeight, deadly).Add(swing).SeeThrough(Parts.HazardGhost);
    }

    /// <summary>
    /// A spiked ball on a chain, hung from a gantry; the child "Swing" swings it across the track
    /// between ± <paramref name="angle"/> (a quaternion component: 0.5 is 60°).
    /// </summary>
    public static ModelNode SwingingBall(float span = 3.2f, float hingeHeight = 3.2f, bool deadly = true, float angle = 0.5f, float speed = 50f)
    {
        string tag = Tag(deadly);
        const float radius = 0.5f;
        float drop = hingeHeight - radius - 0.12f;
        ModelNode ball = Parts.Visual("Ball", Shapes.Sphere(radius, Color.White, 28, 18), Stripes(deadly), new Vector3(0f, -drop, 0f))
            .SphereCollider(radius).Tagged(tag);
        Vector3[] spikes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY,
            Vector3.Normalize(new Vector3(1, -1, 1)), Vector3.Normalize(new Vector3(-1, -1, -1)),
            Vector3.Normalize(new Vector3(1, -1, -1)), Vector3.Normalize(new Vector3(-1, -1, 1))];
        for (int i = 0; deadly && i < spikes.Length; i++)
        {
            ball.Add(Parts.Visual("Spike" + i, Shapes.Cone(0.12f, 0.3f, Palette.Cream, 12), ModelMaterials.Paint,
                spikes[i] * (radius + 0.08f), BallModels.Orient(Vector3.UnitY, spikes[i], 0f)));
        }
        if (!deadly)
        {
            // A fat soft band round its middle, like a fender.
            ball.Add(Parts.Visual("Cushion", Shapes.Torus(radius, 0.12f, Color.White, 32, 10), ModelMaterials.Bumper,
                rotation: new Vector3(0f, 0f, 90f)));
        }
        ModelNode swing = new ModelNode("Swing").At(new Vector3(0f, hingeHeight, 0f))
            .Kinematic()
            .With("Obstacle_Bola", ("angle", angle), ("Speed", speed))
            .Add(
                Parts.Visual("Hub", Shapes.Cylinder(0.15f, 0.3f, Palette.Steel, 20), ModelMaterials.Paint,
                    rotation: new Vector3(90f, 0f, 0f)),
                Parts.Visual("Chain", Shapes.Cylinder(0.045f, drop, Palette.SteelDark, 10), ModelMaterials.Paint,
                    new Vector3(0f, -drop * 0.5f, 0f)),
                ball);
        return Gantry("SwingingBall", span, hingeHeight, deadly).Add(swing).SeeThrough(Parts.HazardGhost);
    }

    /// <summary>
    /// Three spinning blades at ball height that slide to <paramref name="endPosition"/> (in the
    /// parent's space) and back; the blades turn about world up and move their own kinematic body.
    /// </summary>
    public static ModelNode Blades(Vector3 endPosition, float speed = 2f, bool deadly = true)
    {
        string tag = Tag(deadly);
        Color accent = deadly ? Palette.HazardRed : Palette.HazardOrange;
        var root = new ModelNode("Blades")
            .SeeThrough(Parts.HazardGhost)
            .Kinematic()
            .With("Obstacle_Blades", ("speed", speed), ("EndPosition", endPosition))
            .Add(
                Parts.Visual("Hub", Shapes.Cylinder(0.24f, 0.75f, Palette.Steel, 24, top: accent), ModelMaterials.Paint,
                    new Vector3(0f, 0.375f, 0f)).CylinderCollider(0.24f, 0.75f).Tagged(tag),
                Parts.Visual("Cap", Shapes.Sphere(0.16f, accent, 16, 10), ModelMaterials.Paint, new Vector3(0f, 0.78f, 0f)));
        for (int i = 0; i < 3; i++)
        {
            float yaw = i * 120f;
            Vector3 along = Vector3.Transform(new Vector3(0.82f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathF.PI / 180f));
            root.Add(Parts.Visual("Blade" + i, Shapes.Box(new Vector3(1.25f, 0.24f, 0.1f), 0.04f, accent), ModelMaterials.Paint,
                    along + new Vector3(0f, BallHeight + 0.05f, 0f), new Vector3(0f, yaw, 0f))
                .BoxCollider(new Vector3(1.25f, 0.24f, 0.1f)).Tagged(tag)
                .Add(BladeTip(deadly)));
        }
        return root;
    }

    /// <summary>
    /// A plank of track on an axle that tilts about its local x (across the track) by up to
    /// <paramref name="angle"/> (0.2 is about 23°), resting <paramref name="latency"/> seconds at each
    /// end. The origin is the pivot, on the plank's top surface; the plank counts as track.
    /// </summary>
    public static ModelNode Seesaw(float width = 2.8f, float length = 8f, float angle = 0.2f, float speed = 20f, float latency = 1f)
    {
        const float thick = 0.3f;
        Color top = Palette.Lighter(Palette.HazardOrange, 0.4f);
        var plank = new ModelNode("Plank").At(new Vector3(0f, -thick * 0.5f, 0f))
            .Kinematic()
            .With("Obstacle_QiaoQiaoBan", ("angle", angle), ("Speed", speed), ("Latency", latency))
            .Draw(Shapes.Box(new Vector3(width, thick, length), 0.1f, Palette.HazardOrange, top), ModelMaterials.Track)
            .BoxCollider(new Vector3(width, thick, length))
            .Tagged(CollisionName.path);
        // A band of orange and white blocks across each end.
        const int blocks = 7;
        float block = (width - 0.2f) / blocks;
        for (int end = -1; end <= 1; end += 2)
        {
            for (int k = 0; k < blocks; k++)
            {
                plank.Add(Parts.Visual((end < 0 ? "EndA" : "EndB") + k,
                    Shapes.Box(new Vector3(block, 0.02f, 0.4f), 0f, k % 2 == 0 ? Palette.HazardOrange : Color.White), ModelMaterials.Paint,
                    new Vector3(((k + 0.5f) * block) - ((width - 0.2f) * 0.5f), (thick * 0.5f) + 0.005f, end * ((length * 0.5f) - 0.4f)),
                    shadows: false));
            }
        }
        // An axle across under the plank's middle on a four-sided cone: a pyramid standing on nothing
        // but the sea's reflection, the way the tracks float.
        float axle = -thick - 0.18f;
        return new ModelNode("Seesaw").Add(
            plank,
            Parts.Visual("Axle", Shapes.Cylinder(0.16f, width + 0.3f, Palette.SteelDark, 20), ModelMaterials.Paint,
                new Vector3(0f, axle, 0f), new Vector3(0f, 0f, 90f)),
            Parts.Visual("Fulcrum", Shapes.Cone(0.9f, 1.4f, Palette.HazardOrange, 4), ModelMaterials.Paint,
                new Vector3(0f, axle - 0.55f, 0f), new Vector3(0f, 45f, 0f), new Vector3(1f, 1f, 0.6f)),
            Parts.Visual("CapL", Shapes.Cylinder(0.22f, 0.1f, Palette.Cream, 20), ModelMaterials.Paint,
                new Vector3(-(width * 0.5f) - 0.15f, axle, 0f), new Vector3(0f, 0f, 90f)),
            Parts.Visual("CapR", Shapes.Cylinder(0.22f, 0.1f, Palette.Cream, 20), ModelMaterials.Paint,
                new Vector3((width * 0.5f) + 0.15f, axle, 0f), new Vector3(0f, 0f, 90f)));
    }

    /// <summary>
    /// A bumper ring lying at ball height around a short post: a ball that touches it is thrown
    /// away horizontally with a change of speed of <paramref name="speed"/>.
    /// </summary>
    public static ModelNode BumperRing(float speed = 8f, float radius = 0.6f)
    {
        const float tube = 0.2f;
        return new ModelNode("BumperRing")
            .SeeThrough(Parts.HazardGhost)
            .With("Obstacle_Torus", ("speed", speed))
            .CylinderCollider(radius + tube, (tube * 2f) + 0.1f, new Vector3(0f, BallHeight, 0f))
            .Tagged(CollisionName.obstacle)
            .Add(
                Parts.Visual("Ring", Shapes.Torus(radius, tube, Color.White, 40, 14), ModelMaterials.Bumper, new Vector3(0f, BallHeight, 0f)),
                Parts.Visual("Post", Shapes.Cylinder(radius - tube - 0.02f, 0.5f, Palette.Cream, 28), ModelMaterials.Paint, new Vector3(0f, 0.25f, 0f)),
                Parts.Visual("Lamp", Shapes.Cylinder(radius - tube - 0.1f, 0.06f, Palette.Lemon, 28), ModelMaterials.Glow,
                    new Vector3(0f, 0.52f, 0f), shadows: false));
    }

    /// <summary>
    /// A blower that pushes the ball away from itself while it blows: sideways in bursts (first
    /// pause <paramref name="interval"/>, then blows and rests <paramref name="length"/> seconds each),
    /// or, with <paramref name="goUp"/>, straight up all the time while keeping the ball from turning.
    /// It blows along its local +z (up for an upward one); the trigger covers <paramref name="reach"/>
    /// in front of it. Children "shanYe" (the fan) and "Effect_HairDryer" (the air stream).
    /// </summary>
    public static ModelNode HairDryer(bool goUp = false, float speed = 6000f, float interval = 2f, float length = 2f, float reach = 4f)
    {
        // Sideways: the dryer stands beside the track at ball height. Upward: its nozzle is a vent
        // in the track with the body below the surface.
        Vector3 turn = goUp ? new Vector3(-90f, 0f, 0f) : Vector3.Zero;
        Vector3 nozzle = goUp ? new Vector3(0f, 0.02f, 0f) : new Vector3(0f, 0.75f, 0f);
        Vector3 blow = goUp ? Vector3.UnitY : Vector3.UnitZ;
        Vector3 triggerSize = goUp ? new Vector3(1.6f, reach, 1.6f) : new Vector3(1.8f, 1.8f, reach);
        ModelNode body = new ModelNode("Body").At(nozzle, turn).Add(
            Parts.Visual("Housing", Shapes.Cylinder(0.55f, 0.9f, Palette.HazardOrange, 28), ModelMaterials.Paint,
                new Vector3(0f, 0f, -0.5f), new Vector3(90f, 0f, 0f)),
            Parts.Visual("Back", Shapes.Sphere(0.55f, Palette.HazardOrange, 28, 14), ModelMaterials.Paint,
                new Vector3(0f, 0f, -0.95f), scale: new Vector3(1f, 1f, 0.55f)),
            Parts.Visual("Nozzle", Shapes.Torus(0.56f, 0.09f, Palette.Cream, 32, 10), ModelMaterials.Paint,
                new Vector3(0f, 0f, -0.05f), new Vector3(90f, 0f, 0f)));
        if (!goUp)
        {
            body.Add(Parts.Visual("Handle", Shapes.Box(new Vector3(0.3f, 0.8f, 0.36f), 0.12f, Palette.Cream), ModelMaterials.Paint,
                new Vector3(0f, -0.6f, -0.75f), new Vector3(-12f, 0f, 0f)));
        }
        var fan = new ModelNode("shanYe").At(nozzle + (blow * 0.02f), turn)
            .Add(Parts.Visual("FanHub", Shapes.Cylinder(0.12f, 0.1f, Palette.SteelDark, 16), ModelMaterials.Paint,
                rotation: new Vector3(90f, 0f, 0f)));
        for (int i = 0; i < 4; i++)
        {
            fan.Add(Parts.Visual("Vane" + i, Shapes.Box(new Vector3(0.16f, 0.44f, 0.03f), 0.02f, Palette.Steel), ModelMaterials.Paint,
                Vector3.Transform(new Vector3(0f, 0.27f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI * 0.5f)),
                new Vector3(0f, 25f, i * 90f)));
        }
        ModelNode stream = EffectModels.HairDryer(reach).At(nozzle, turn);
        stream.Active = goUp;
        return new ModelNode("HairDryer")
            .SeeThrough(Parts.HazardGhost)
            .With("Obstacle_HairDryer", ("speed", speed), ("isGoUp", goUp), ("time_interval", interval), ("time_length", length))
            .BoxCollider(triggerSize, nozzle + (blow * (reach * 0.5f)), trigger: true)
            .Add(body, fan, stream);
    }

    /// <summary>The end of a mallet's head: a cream rim with a point standing out of it on a deadly
    /// hammer, a soft round pad on one that only knocks.</summary>
    private static ModelNode MalletEnd(string name, float side, float arm, bool deadly)
    {
        const float face = 0.6f;
        var end = new ModelNode(name).At(new Vector3(side * face, -arm, 0f), new Vector3(0f, 0f, -side * 90f));
        if (deadly)
        {
            // The cone's base sits on the rim, its point towards where the head swings.
            return end.Add(
                Parts.Visual("Rim", Shapes.Cylinder(0.45f, 0.1f, Palette.Cream, 28), ModelMaterials.Paint),
                Parts.Visual("Spike", Shapes.Cone(0.3f, 0.4f, Palette.Cream, 12), ModelMaterials.Paint, new Vector3(0f, 0.25f, 0f)));
        }
        return end.Add(Parts.Visual("Pad", Shapes.Sphere(0.44f, Palette.Lighter(Palette.HazardOrange, 0.45f), 24, 12), ModelMaterials.Paint,
            scale: new Vector3(1f, 0.35f, 1f)));
    }

    /// <summary>A blade's outer end: pointed and white on deadly blades, a round knob on soft ones.</summary>
    private static ModelNode BladeTip(bool deadly) => deadly
        ? Parts.Visual("Tip", Shapes.Cone(0.12f, 0.24f, Color.White, 10), ModelMaterials.Paint,
            new Vector3(0.6f, 0f, 0f), new Vector3(0f, 0f, -90f))
        : Parts.Visual("Tip", Shapes.Sphere(0.14f, Palette.Lighter(Palette.HazardOrange, 0.45f), 16, 10), ModelMaterials.Paint,
            new Vector3(0.58f, 0f, 0f));

    private static string Tag(bool deadly) => deadly ? CollisionName.dead_Obstacle : CollisionName.obstacle;

    private static string Stripes(bool deadly) => deadly ? ModelMaterials.HazardRed : ModelMaterials.HazardOrange;

    /// <summary>Two striped posts at the track's edges and a beam over it, the hinge below its middle.</summary>
    private static ModelNode Gantry(string name, float span, float hingeHeight, bool deadly)
    {
        float postHeight = hingeHeight + 0.35f;
        string paint = Stripes(deadly);
        var root = new ModelNode(name);
        for (int side = -1; side <= 1; side += 2)
        {
            root.Add(Parts.Visual(side < 0 ? "PostL" : "PostR", Shapes.Cylinder(0.13f, postHeight, Color.White, 20), paint,
                    new Vector3(side * span * 0.5f, postHeight * 0.5f, 0f))
                .CylinderCollider(0.13f, postHeight).Tagged(CollisionName.wall));
        }
        root.Add(Parts.Visual("Beam", Shapes.Box(new Vector3(span + 0.4f, 0.24f, 0.24f), 0.08f, Palette.Steel), ModelMaterials.Paint,
            new Vector3(0f, postHeight, 0f)));
        return root;
    }
}
