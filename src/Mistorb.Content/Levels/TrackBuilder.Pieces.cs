using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Engine.Physics;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Levels;

/// <summary>Track pieces: each starts at the cursor, flush with what came before, and moves it on.</summary>
public sealed partial class TrackBuilder
{
    private const float RailWidth = 0.14f;
    private const float RailHeight = 0.55f;
    private const float WallHeight = 0.9f;
    private const float WallWidth = 0.2f;
    private const float PipeWall = 0.22f;

    /// <summary>How far a bend's rails run on into the straight after it, on a level with rails on its bends only.</summary>
    private const float BendRailLeadOut = 5f;

    private bool _leavingBend;

    /// <summary>A straight deck (with the rails, if on; with tall walls both sides if asked).</summary>
    public TrackBuilder Straight(float length, float? width = null, bool walls = false)
    {
        EnsureStarted();
        Deck("Deck", length, width ?? Width, NextDeckColour(), walls);
        return this;
    }

    /// <summary>A narrow plank without rails.</summary>
    public TrackBuilder Narrow(float length, float width = 1.1f)
    {
        EnsureStarted();
        bool rails = HasRails;
        float pace = Pace;
        HasRails = false;
        Pace = MathF.Min(Pace, 4.5f);
        Deck("Plank", length, width, NextDeckColour());
        HasRails = rails;
        Pace = pace;
        return this;
    }

    /// <summary>A wide deck (landings, room for hazards to move on).</summary>
    public TrackBuilder Platform(float length, float width)
    {
        EnsureStarted();
        bool rails = HasRails;
        HasRails = false;
        Deck("Platform", length, width, Palette.Wide);
        HasRails = rails;
        return this;
    }

    /// <summary>A climb (positive <paramref name="rise"/>) or descent, level at both ends.</summary>
    public TrackBuilder Ramp(float length, float rise)
    {
        EnsureStarted();
        CheckHeight(Position.Y + rise, nameof(rise));
        if (MathF.Abs(rise) / length > 0.42f)
        {
            throw new ArgumentOutOfRangeException(nameof(rise), "steeper than a ball rolls comfortably (average slope above 0.42)");
        }
        Swept("Ramp", SurfaceProfile.Slab, length, 0f, rise, 0f, 0f, CollisionName.path);
        return this;
    }

    /// <summary>A curve of <paramref name="degrees"/> (positive to the right) at <paramref name="radius"/>
    /// metres from the turn's centre to the deck's centre line; with a rise it is a spiral.</summary>
    public TrackBuilder Turn(float degrees, float radius, float rise = 0f)
    {
        EnsureStarted();
        if (radius < Width)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), "a turn's radius must be at least the deck's width");
        }
        CheckHeight(Position.Y + rise, nameof(rise));
        if (MathF.Abs(degrees) > 100f)
        {
            // Long bends are laid as tiles of at most 90°, so the colours alternate along them too.
            int tiles = (int)MathF.Ceiling(MathF.Abs(degrees) / 90f);
            for (int i = 0; i < tiles; i++)
            {
                Turn(degrees / tiles, radius, rise / tiles);
            }
            return this;
        }
        float pace = Pace;
        // About the speed at which a ball holds the curve without the rails.
        Pace = MathF.Min(Pace, MathF.Sqrt(radius * 9.81f * 0.5f));
        Swept("Turn", SurfaceProfile.Slab, TrackPath.ArcLength(degrees, radius), degrees, rise, 0f, 0f, CollisionName.path);
        Pace = pace;
        Stats.Turns++;
        return this;
    }

    /// <summary>Bends left and right in turn: a zig-zag of <paramref name="count"/> bends.</summary>
    public TrackBuilder ZigZag(int count, float degrees, float radius, float straight = 2f)
    {
        for (int i = 0; i < count; i++)
        {
            Turn(i % 2 == 0 ? degrees : -degrees, radius);
            if (straight > 0f && i + 1 < count)
            {
                Straight(straight);
            }
        }
        return this;
    }

    /// <summary>An open tube of inner <paramref name="radius"/> and <paramref name="arc"/> degrees of wall
    /// (180 a half pipe, 270 three quarters), rounding up from the deck at its ends.</summary>
    public TrackBuilder Pipe(float length, float radius = 1.5f, float arc = 180f, float rise = 0f)
    {
        EnsureStarted();
        CheckPipe(length, radius, arc);
        CheckHeight(Position.Y + rise, nameof(rise));
        Swept("Pipe", SurfaceProfile.Pipe, length, 0f, rise, radius, arc, CollisionName.pipe);
        Stats.Pipes++;
        return this;
    }

    /// <summary>A pipe that bends by <paramref name="degrees"/> at <paramref name="turnRadius"/>.</summary>
    public TrackBuilder PipeTurn(float degrees, float turnRadius, float radius = 1.5f, float arc = 180f, float rise = 0f)
    {
        EnsureStarted();
        float length = TrackPath.ArcLength(degrees, turnRadius);
        CheckPipe(length, radius, arc);
        CheckHeight(Position.Y + rise, nameof(rise));
        if (turnRadius < radius * 2.5f)
        {
            throw new ArgumentOutOfRangeException(nameof(turnRadius), "a pipe bend needs a turn radius of at least 2.5 × the pipe's");
        }
        Swept("PipeTurn", SurfaceProfile.Pipe, length, degrees, rise, radius, arc, CollisionName.pipe);
        Stats.Pipes++;
        Stats.Turns++;
        return this;
    }

    private static void CheckPipe(float length, float radius, float arc)
    {
        if (radius is < 1.2f or > 1.8f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), "pipes have a radius of 1.2 to 1.8 m");
        }
        if (arc is < 150f or > 280f)
        {
            throw new ArgumentOutOfRangeException(nameof(arc), "pipes are half to three-quarter tubes (150° to 280°)");
        }
        if (length < 6f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "a pipe needs at least 6 m to round up and flatten out");
        }
    }

    private static void CheckHeight(float height, string what)
    {
        if (height is < 1.5f or > 8f)
        {
            throw new ArgumentOutOfRangeException(what, $"the track would be {height:0.0} m above the water (1.5 to 8 m)");
        }
    }

    /// <summary>
    /// Open water before the next piece: the track goes on <paramref name="length"/> metres further
    /// and <paramref name="drop"/> metres lower. The route asks for the speed that carries the ball
    /// across with a metre to spare.
    /// </summary>
    public TrackBuilder Gap(float length, float drop)
    {
        EnsureStarted();
        if (length <= 0f || length > MaxGap)
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"gaps are up to {MaxGap} m long");
        }
        if (drop < 0f || drop > MaxDrop)
        {
            throw new ArgumentOutOfRangeException(nameof(drop), $"drops are 0 to {MaxDrop} m");
        }
        CheckHeight(Position.Y - drop, nameof(drop));
        if (drop < 0.3f && length > 0.8f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "a gap at one height is a crack (0.8 m at most): make the far side lower");
        }
        float speed = Pace;
        if (drop >= 0.3f)
        {
            float fall = MathF.Sqrt(2f * drop / 9.81f);
            speed = MathF.Max(Pace, (length + 1f) / fall);
        }
        MarkLast(drop >= 0.3f ? RouteMark.Drop : RouteMark.Jump, speed);
        _leavingBend = false;
        Position += (Forward * length) - new Vector3(0f, drop, 0f);
        AddRoute(Position, RouteMark.Land);
        Stats.Gaps++;
        return this;
    }

    /// <summary>
    /// The track splits into two parallel lanes <paramref name="spacing"/> apart (centre to centre)
    /// with water between, and joins again after <paramref name="laneLength"/> metres. Each lane's
    /// action lays what is on it (straight pieces, hazards, pickups) from the lane's start; whatever
    /// length a lane leaves is filled with deck. The route follows the left lane unless
    /// <paramref name="routeRight"/>.
    /// </summary>
    public TrackBuilder Fork(float laneLength, float spacing, float laneWidth, Action<TrackBuilder>? left,
        Action<TrackBuilder>? right, bool routeRight = false)
    {
        EnsureStarted();
        if (spacing < laneWidth + 0.8f)
        {
            throw new ArgumentOutOfRangeException(nameof(spacing), "the lanes need water between them");
        }
        float outer = spacing + laneWidth;
        Deck("ForkSplit", 3f, outer, Palette.Wide);
        Vector3 start = Position;
        float heading = Heading;
        float width = Width;
        bool rails = HasRails;
        foreach ((float side, Action<TrackBuilder>? lane) in new[] { (-1f, left), (1f, right) })
        {
            _recording = (side > 0f) == routeRight;
            Vector3 laneStart = start + (Right * (side * spacing * 0.5f));
            AddRoute(laneStart - Forward, RouteMark.Roll, width: outer);
            Position = laneStart;
            Heading = heading;
            Width = laneWidth;
            HasRails = false;
            lane?.Invoke(this);
            if (MathF.Abs(Heading - heading) > 0.01f || MathF.Abs(Vector3.Dot(Position - laneStart, Right)) > 0.01f)
            {
                throw new InvalidOperationException("a fork's lanes run straight: lay no turns on them");
            }
            float laid = Vector3.Dot(Position - laneStart, Forward);
            if (laid > laneLength + 0.01f)
            {
                throw new InvalidOperationException($"a lane laid {laid:0.0} m of a {laneLength:0.0} m fork");
            }
            if (laneLength - laid > 0.01f)
            {
                Straight(laneLength - laid);
            }
            AddRoute(Position + Forward, RouteMark.Roll, width: outer);
        }
        _recording = true;
        Position = start + (Forward * laneLength);
        Heading = heading;
        Width = width;
        HasRails = rails;
        Deck("ForkJoin", 3f, outer, Palette.Wide);
        return this;
    }

    /// <summary>A box deck at the cursor, with rails or walls, and its route points.</summary>
    private void Deck(string kind, float length, float width, TrackPalette colour, bool walls = false)
    {
        if (length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "a piece needs a positive length");
        }
        Vector3 centre = Position + (Forward * (length * 0.5f)) - new Vector3(0f, DeckThickness * 0.5f, 0f);
        var size = new Vector3(width, DeckThickness, length);
        ModelNode deck = new ModelNode(NextName(kind)).Tagged(CollisionName.path)
            .At(centre, new Vector3(0f, Heading, 0f))
            .With("MeshRenderer", ("Mesh", Shapes.Box(size, 0.06f, colour.Side, colour.Top, 2)), ("Material", ModelMaterials.Track), ("IsStatic", true))
            .BoxCollider(size);
        _panels.Add(deck);
        if (walls)
        {
            SideBars(deck, length, width, WallWidth, WallHeight, Palette.Rail);
        }
        else if (HasRails)
        {
            SideBars(deck, length, width, RailWidth, RailHeight, Palette.Rail);
        }
        else if (_leavingBend)
        {
            // A ball held by a bend's outer rail leaves it still pressed outwards: the rail runs on
            // a little way into the straight, so it is not thrown off the first metre of open deck.
            float lead = MathF.Min(length, BendRailLeadOut);
            SideBars(deck, lead, width, RailWidth, RailHeight, Palette.Rail, (lead - length) * 0.5f);
        }
        _leavingBend = false;
        Stats.NarrowestWidth = MathF.Min(Stats.NarrowestWidth, width);
        Advance(length, 0f, 0f, RouteMark.Roll, width);
        if (_recording && RevivalSpacing > 0f && _sinceRevival >= RevivalSpacing && length >= 2f && width >= 1f)
        {
            // In the middle of the deck, clear of whatever comes after it.
            RevivalAt(Position - (Forward * (length * 0.5f)), width, Heading);
        }
    }

    /// <summary>Rails or walls along both edges of a box deck, as its children.</summary>
    private static void SideBars(ModelNode deck, float length, float width, float barWidth, float barHeight, TrackPalette rail, float along = 0f)
    {
        var size = new Vector3(barWidth, barHeight, length);
        foreach (float s in new[] { -1f, 1f })
        {
            var at = new Vector3(s * ((width - barWidth) * 0.5f), (DeckThickness + barHeight) * 0.5f, along);
            deck.Add(SlickRail(new ModelNode(s < 0f ? "RailL" : "RailR").Tagged(CollisionName.wall).At(at)
                .With("MeshRenderer", ("Mesh", Shapes.Box(size, 0.05f, rail.Side, rail.Top, 2)), ("Material", ModelMaterials.Track), ("IsStatic", true))
                .BoxCollider(size)));
        }
    }

    /// <summary>Rails and walls hold the ball without grip: a ball spinning towards the outside of a
    /// bend (the drag pushes it there) would otherwise roll up the rail on its own spin and over it.</summary>
    private static ModelNode SlickRail(ModelNode rail)
    {
        foreach (ModelComponent c in rail.Components)
        {
            if (c.Type is "MeshCollider" or "BoxCollider")
            {
                c.Set("Friction", 0f);
                c.Set("FrictionCombine", FrictionCombine.Minimum);
            }
        }
        return rail;
    }

    /// <summary>A swept piece at the cursor (with swept rails when they are on and it is a deck).</summary>
    private void Swept(string kind, SurfaceProfile profile, float length, float turn, float rise, float radius, float arc, string tag)
    {
        TrackPalette colour = profile == SurfaceProfile.Pipe ? Palette.Pipe : NextDeckColour();
        float blend = profile == SurfaceProfile.Pipe ? MathF.Min(2.5f, length * 0.3f) : 0f;
        var plan = new SweptTrackPlan(profile, length, turn, rise, Width, profile == SurfaceProfile.Pipe ? PipeWall : DeckThickness,
            radius, arc, blend, blend, 0f, 0f, colour.Top, colour.Side);
        // Pipe after pipe of the same bore: no flattening in between.
        bool joinsPipe = profile == SurfaceProfile.Pipe && _lastPipe is { } last && last.Radius == radius && last.Arc == arc &&
            Vector3.Distance(last.End, Position) < 1e-3f;
        if (joinsPipe)
        {
            _lastPipe!.Value.Surface.Set(nameof(TrackSurface.ExitBlend), 0f);
            plan = plan with { EntryBlend = 0f };
        }
        if (_recording && profile == SurfaceProfile.Slab && RevivalSpacing > 0f && _sinceRevival >= RevivalSpacing)
        {
            // At the piece's start, where the last piece ended on solid track.
            RevivalAt(Position + (Forward * 0.3f), Width, Heading);
        }
        ModelNode piece = SurfaceNode(NextName(kind), plan, tag, isStatic: true).At(Position, new Vector3(0f, Heading, 0f));
        bool bendRails = _bendRails && turn != 0f;
        _leavingBend = bendRails;
        if (profile == SurfaceProfile.Slab && (HasRails || bendRails))
        {
            TrackPalette rail = Palette.Rail;
            foreach (float s in new[] { -1f, 1f })
            {
                var railPlan = new SweptTrackPlan(SurfaceProfile.Slab, length, turn, rise, RailWidth, RailHeight, 0f, 0f, 0f, 0f,
                    s * ((Width - RailWidth) * 0.5f), RailHeight, rail.Top, rail.Side);
                piece.Add(SlickRail(SurfaceNode(s < 0f ? "RailL" : "RailR", railPlan, CollisionName.wall, isStatic: true)));
            }
        }
        _panels.Add(piece);
        Stats.NarrowestWidth = MathF.Min(Stats.NarrowestWidth, Width);
        float pace = Pace;
        if (profile == SurfaceProfile.Pipe)
        {
            Pace = MathF.Max(Pace, 6f);
        }
        Advance(length, turn, rise, profile == SurfaceProfile.Pipe ? RouteMark.Pipe : RouteMark.Roll);
        Pace = pace;
        _lastPipe = profile == SurfaceProfile.Pipe ? (piece.Component(nameof(TrackSurface))!, radius, arc, Position) : null;
    }

    private (ModelComponent Surface, float Radius, float Arc, Vector3 End)? _lastPipe;

    /// <summary>A node whose <see cref="TrackSurface"/> builds the triangles of <paramref name="plan"/>
    /// for its renderer and collider.</summary>
    internal static ModelNode SurfaceNode(string name, SweptTrackPlan plan, string tag, bool isStatic)
    {
        var fields = new List<(string, object?)>
        {
            (nameof(TrackSurface.Profile), plan.Profile),
            (nameof(TrackSurface.Length), plan.Length),
            (nameof(TrackSurface.Width), plan.Width),
            (nameof(TrackSurface.Thickness), plan.Thickness),
        };
        if (plan.Turn != 0f)
        {
            fields.Add((nameof(TrackSurface.Turn), plan.Turn));
        }
        if (plan.Rise != 0f)
        {
            fields.Add((nameof(TrackSurface.Rise), plan.Rise));
        }
        if (plan.Profile == SurfaceProfile.Pipe)
        {
            fields.Add((nameof(TrackSurface.Radius), plan.Radius));
            fields.Add((nameof(TrackSurface.Arc), plan.Arc));
            fields.Add((nameof(TrackSurface.EntryBlend), plan.EntryBlend));
            fields.Add((nameof(TrackSurface.ExitBlend), plan.ExitBlend));
        }
        if (plan.Offset != 0f)
        {
            fields.Add((nameof(TrackSurface.Offset), plan.Offset));
        }
        if (plan.Lift != 0f)
        {
            fields.Add((nameof(TrackSurface.Lift), plan.Lift));
        }
        fields.Add((nameof(TrackSurface.TopColor), plan.TopColor));
        fields.Add((nameof(TrackSurface.SideColor), plan.SideColor));
        return new ModelNode(name).Tagged(tag)
            .With(nameof(TrackSurface), [.. fields])
            .With("MeshRenderer", ("Material", ModelMaterials.Track), ("IsStatic", isStatic))
            .With("MeshCollider");
    }
}
