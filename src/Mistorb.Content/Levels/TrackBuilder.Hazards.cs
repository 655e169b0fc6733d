using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Levels;

/// <summary>Hazards: placed where the cursor is, across the track; the ones that are pieces of track
/// themselves (seesaw, rocking curve, ferry, lift) also move the cursor past them.</summary>
public sealed partial class TrackBuilder
{
    /// <summary>A pendulum hammer swinging across the track (or spinning, with <paramref name="circle"/>).</summary>
    public TrackBuilder Hammer(float speed = 100f, bool circle = false, bool deadly = false)
    {
        EnsureStarted();
        Place(HazardModels.Hammer(Width + 0.7f, 3f, deadly, circle, speed), Position);
        return Hazard(nameof(Obstacle_Hammer));
    }

    /// <summary>A spiked ball swinging across the track up to ± <paramref name="angle"/> (0.5 is 60°).</summary>
    public TrackBuilder Bola(float angle = 0.5f, float speed = 50f, bool deadly = true)
    {
        EnsureStarted();
        Place(HazardModels.SwingingBall(Width + 0.7f, 3.2f, deadly, angle, speed), Position);
        return Hazard(nameof(Obstacle_Bola));
    }

    /// <summary>Narrowest deck the blades sweep: on anything narrower they stand on a wide pad of this
    /// width, since their disc would otherwise cover the whole deck at every point of the slide.</summary>
    public const float BladesBayWidth = 2.8f;

    private const float BladesBayLength = 3.4f;

    /// <summary>Spinning blades sliding from one side of the track to the other and back; on a deck
    /// narrower than <see cref="BladesBayWidth"/> they get a wide pad to sweep, so there is always a
    /// side to pass them on.</summary>
    public TrackBuilder Blades(float speed = 2f, bool deadly = true)
    {
        EnsureStarted();
        bool bay = SurfaceWidth < BladesBayWidth;
        if (bay)
        {
            Platform(BladesBayLength * 0.5f, BladesBayWidth);
        }
        float reach = MathF.Max(0f, ((bay ? BladesBayWidth : Width) * 0.5f) - 0.3f);
        Vector3 from = Position - (Right * reach);
        Vector3 to = Position + (Right * reach);
        _obstacles.Add(HazardModels.Blades(to, speed, deadly).At(from));
        Hazard(nameof(Obstacle_Blades));
        if (bay)
        {
            Platform(BladesBayLength * 0.5f, BladesBayWidth);
        }
        return this;
    }

    /// <summary>Room the ball needs to roll past a bumper: its width and a little to spare.</summary>
    public const float BumperPassage = 1f;

    private const float BumperRingReach = 0.8f;

    /// <summary>A bumper ring standing on the track <paramref name="side"/> metres right of the centre.
    /// Where that would leave less than <see cref="BumperPassage"/> on its wider side, it stands on a
    /// pad wide enough to leave it.</summary>
    public TrackBuilder Bumper(float side = 0f, float speed = 8f)
    {
        EnsureStarted();
        float padWidth = 2f * (BumperPassage + BumperRingReach - MathF.Abs(side));
        bool pad = padWidth > SurfaceWidth;
        // Long enough to steer across onto the free side before the ring.
        const float padHalf = BumperRingReach + 1.5f;
        if (pad)
        {
            Platform(padHalf, padWidth);
        }
        _obstacles.Add(HazardModels.BumperRing(speed).At(Position + (Right * side), new Vector3(0f, Heading, 0f)));
        Hazard(nameof(Obstacle_Torus));
        if (pad)
        {
            Platform(padHalf, padWidth);
        }
        return this;
    }

    /// <summary>A blower beside the track (<paramref name="side"/> +1 right, −1 left) that blows the ball
    /// across it in bursts: first after <paramref name="interval"/> s, then every <paramref name="length"/> s.</summary>
    public TrackBuilder Blower(float side = 1f, float speed = 4000f, float interval = 1.5f, float length = 1.5f)
    {
        EnsureStarted();
        float s = MathF.Sign(side) == 0 ? 1f : MathF.Sign(side);
        Vector3 at = Position + (Right * (s * ((Width * 0.5f) + 1.1f)));
        _obstacles.Add(HazardModels.HairDryer(false, speed, interval, length, Width + 2.2f)
            .At(at, new Vector3(0f, Heading - (90f * s), 0f)));
        // A little stand for it over the water.
        var size = new Vector3(1.4f, DeckThickness, 1.6f);
        _obstacles.Add(new ModelNode(NextName("BlowerStand")).Tagged(CollisionName.path)
            .At(at - new Vector3(0f, DeckThickness * 0.5f, 0f), new Vector3(0f, Heading, 0f))
            .With("MeshRenderer", ("Mesh", Shapes.Box(size, 0.06f, Palette.Wide.Side, Palette.Wide.Top, 2)), ("Material", ModelMaterials.Track), ("IsStatic", true))
            .BoxCollider(size));
        return Hazard(nameof(Obstacle_HairDryer));
    }

    /// <summary>A barrel standing on the track that falls over and rolls when the ball hits it.</summary>
    public TrackBuilder KnockOver(float side = 0f, int type = 0)
    {
        EnsureStarted();
        _obstacles.Add(LevelProps.Barrel(type).At(Position + (Right * side), new Vector3(0f, Heading, 0f)));
        return Hazard(nameof(Obstacke_Unset));
    }

    /// <summary>A plank on a pivot that tilts the way along the track and rests at each end; a crack
    /// before and after it leaves it room to tilt.</summary>
    public TrackBuilder Seesaw(float length = 6f, float speed = 20f, float angle = 0.2f, float latency = 1f)
    {
        EnsureStarted();
        const float crack = 0.3f;
        Vector3 p0 = Position;
        Place(HazardModels.Seesaw(Width, length, angle, speed, latency), p0 + (Forward * (crack + (length * 0.5f))));
        MarkLast(RouteMark.Timing);
        AddRoute(p0 + (Forward * (crack + 0.5f)), RouteMark.Timing);
        AddRoute(p0 + (Forward * (crack + (length * 0.5f))), RouteMark.Timing);
        AddRoute(p0 + (Forward * (crack + length - 0.5f)), RouteMark.Timing);
        Position = p0 + (Forward * (length + (2f * crack)));
        AddRoute(Position, RouteMark.Land);
        Stats.Gaps++;
        return Hazard(nameof(Obstacle_QiaoQiaoBan), timing: false);
    }

    /// <summary>A trough of track that rocks about its own axis, up to 60° each way, resting at the ends.</summary>
    public TrackBuilder Curve(float length = 8f, float radius = 1.6f, float speed = 20f, float latency = 1f)
    {
        EnsureStarted();
        const float crack = 0.1f;
        Vector3 p0 = Position;
        Vector3 axis = p0 + (Forward * (crack + (length * 0.5f))) + new Vector3(0f, radius, 0f);
        TrackPalette colour = Palette.Pipe;
        var trough = new SweptTrackPlan(SurfaceProfile.Pipe, length, 0f, 0f, Width, PipeWall, radius, 220f, 0f, 0f, 0f, 0f,
            colour.Top, colour.Side);
        // The hinge is local x: the body is turned so that x runs along the track.
        _obstacles.Add(new ModelNode(NextName("Curve")).At(axis, new Vector3(0f, Heading - 90f, 0f))
            .Kinematic()
            .With(nameof(Obstacle_Curve), (nameof(Obstacle_Curve.Speed), speed), (nameof(Obstacle_Curve.Latency), latency))
            .Add(SurfaceNode("Trough", trough, CollisionName.pipe, isStatic: false)
                .At(new Vector3(-length * 0.5f, -radius, 0f), new Vector3(0f, 90f, 0f))));
        MarkLast(RouteMark.Timing);
        int steps = Math.Max(2, (int)MathF.Ceiling(length / RouteSpacing));
        for (int i = 0; i <= steps; i++)
        {
            // The last point is the trough's end, before the crack to the deck.
            AddRoute(p0 + (Forward * (crack + (length * i / steps))), i < steps ? RouteMark.Pipe : RouteMark.Jump);
        }
        Position = p0 + (Forward * (length + (2f * crack)));
        AddRoute(Position, RouteMark.Roll);
        Stats.Pipes++;
        return Hazard(nameof(Obstacle_Curve), timing: false);
    }

    /// <summary>
    /// Open water <paramref name="gap"/> metres long that a platform crosses: it waits at the near
    /// side, carries the ball over and comes back, pausing <paramref name="stopTime"/> at each end.
    /// </summary>
    public TrackBuilder Ferry(float gap, float speed = 2f, float stopTime = 1f, float platformLength = 3f)
    {
        EnsureStarted();
        if (gap <= platformLength || gap > 14f)
        {
            throw new ArgumentOutOfRangeException(nameof(gap), "a ferry crosses more than its own length and at most 14 m");
        }
        Vector3 p0 = Position;
        Vector3 start = p0 + (Forward * (platformLength * 0.5f)) - new Vector3(0f, DeckThickness * 0.5f, 0f);
        Vector3 end = start + (Forward * (gap - platformLength));
        _obstacles.Add(LevelProps.Ferry(new Vector3(Width, DeckThickness, platformLength), end, speed, stopTime, Palette.Wide)
            .At(start, new Vector3(0f, Heading, 0f)));
        MarkLast(RouteMark.Timing);
        AddRoute(p0 + (Forward * (platformLength * 0.5f)), RouteMark.Timing);
        AddRoute(p0 + (Forward * (gap - (platformLength * 0.5f))), RouteMark.Timing);
        Position = p0 + (Forward * gap);
        AddRoute(Position, RouteMark.Land);
        Stats.Gaps++;
        return Hazard(nameof(MovingPlatform), timing: false);
    }

    /// <summary>
    /// An upward blower in the deck below a wall <paramref name="height"/> metres high: it lifts the
    /// ball above the wall's top, and the ball is steered forward onto the higher deck.
    /// </summary>
    public TrackBuilder Lift(float height, float speed = 6000f)
    {
        EnsureStarted();
        if (height <= 0.5f || height > MaxDrop)
        {
            throw new ArgumentOutOfRangeException(nameof(height), $"a lift climbs 0.5 to {MaxDrop} m");
        }
        CheckHeight(Position.Y + height, nameof(height));
        Straight(1.6f);
        Vector3 vent = Position;
        _obstacles.Add(HazardModels.HairDryer(true, speed, 0f, 0f, height + 1.8f).At(vent, new Vector3(0f, Heading, 0f)));
        AddRoute(vent, RouteMark.Lift);
        bool recording = _recording;
        _recording = false;
        Straight(1.6f);
        _recording = recording;
        // The face of the step: without the lift the ball only meets this wall.
        var face = new Vector3(Width, height, 0.4f);
        _panels.Add(new ModelNode(NextName("LiftWall")).Tagged(CollisionName.wall)
            .At(Position + (Forward * 0.2f) + new Vector3(0f, (height * 0.5f) - DeckThickness, 0f), new Vector3(0f, Heading, 0f))
            .With("MeshRenderer", ("Mesh", Shapes.Box(face, 0.06f, Palette.Wide.Side, Palette.Wide.Top, 2)), ("Material", ModelMaterials.Track), ("IsStatic", true))
            .BoxCollider(face));
        Position += new Vector3(0f, height, 0f);
        Stats.Gaps++;
        Hazard(nameof(Obstacle_HairDryer), timing: false);
        return Straight(0.4f);
    }

    /// <summary>Width of the surface the cursor is on: the last piece laid (a platform may be wider
    /// than the track).</summary>
    private float SurfaceWidth => _route.Count > 0 ? _route[^1].Width : Width;

    private void Place(ModelNode model, Vector3 at) => _obstacles.Add(model.At(at, new Vector3(0f, Heading, 0f)));

    private TrackBuilder Hazard(string kind, bool timing = true)
    {
        if (timing)
        {
            MarkLast(RouteMark.Timing);
        }
        Stats.Hazards++;
        Stats.Kinds.Add(kind);
        return this;
    }
}
