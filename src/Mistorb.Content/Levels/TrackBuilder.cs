using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Mistorb.Content.Models;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Levels;

/// <summary>
/// Lays a level piece by piece from a cursor: a point on the centre of the deck's top and a heading.
/// Each piece starts where the last one ended, flush, and moves the cursor to its end; hazards and
/// pickups go where the cursor is. While it builds it records the line a good run takes
/// (<see cref="TrackRoute"/>). <see cref="Goal"/> lays the dock and the boat and returns the template:
/// <code>
/// var t = new TrackBuilder(1, LevelPalette.Candy);
/// t.Start().Straight(20).Turn(90, 8).Revival().Straight(16);
/// ModelNode level = t.Goal();
/// </code>
/// Layout of the template: "PointRoot" (ball start, camera win point), "PanelRoot" (deck pieces
/// and the goal "boat"; the sea belongs to the game root, not to a level), "ObstacleRoot", "ResetRoot" (size changers), "OtherRoot"
/// (revival points), "CoinRoot", "ZoneRoot" (the start slow-down zone), and a
/// <see cref="TrackRoute"/> on the root.
/// </summary>
public sealed partial class TrackBuilder
{
    /// <summary>Longest gap (metres on the ground plan) a jump or drop may leave between two pieces.</summary>
    public const float MaxGap = TrackRoute.MaxGap;

    /// <summary>Tallest drop from one deck to the next (and tallest lift of an upward blower).</summary>
    public const float MaxDrop = 4f;

    public const float DeckThickness = 0.5f;

    public const float BallRadius = 0.35f;

    /// <summary>Route points are never further apart than this on solid track.</summary>
    public const float RouteSpacing = 3f;

    /// <summary>Height of the boat's deck above the water.</summary>
    public const float BoatDeckHeight = 1.1f;

    private readonly ModelNode _root;
    private readonly ModelNode _points;
    private readonly ModelNode _panels;
    private readonly ModelNode _obstacles;
    private readonly ModelNode _reset;
    private readonly ModelNode _other;
    private readonly ModelNode _coins;
    private readonly ModelNode _zones;
    private readonly List<RoutePoint> _route = [];
    private bool _recording = true;
    private int _tile;
    private int _serial;
    private bool _started;
    private bool _finished;
    private bool _shark;
    private float _sinceRevival;

    /// <param name="number">Level number: the template is named "Level" + number.</param>
    /// <param name="height">Height of the first deck's top above the water.</param>
    /// <param name="width">Deck width until changed.</param>
    public TrackBuilder(int number, LevelPalette palette, float height = 3f, float width = 3f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(number);
        ArgumentNullException.ThrowIfNull(palette);
        Number = number;
        Palette = palette;
        Width = width;
        Position = new Vector3(0f, height, 0f);
        _root = new ModelNode("Level" + number.ToString(CultureInfo.InvariantCulture));
        _points = Group("PointRoot");
        _panels = Group("PanelRoot");
        _obstacles = Group("ObstacleRoot");
        _reset = Group("ResetRoot");
        _other = Group("OtherRoot");
        _coins = Group("CoinRoot");
        _zones = Group("ZoneRoot");
    }

    public int Number { get; }

    public LevelPalette Palette { get; }

    /// <summary>Centre of the deck's top where the next piece starts, in the level's space.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>Degrees about world up: 0 is +z, 90 is +x.</summary>
    public float Heading { get; private set; }

    /// <summary>Width of the next pieces.</summary>
    public float Width { get; private set; }

    /// <summary>Whether decks and turns get low rails.</summary>
    public bool HasRails { get; private set; }

    /// <summary>A revival point is added at the end of a deck when this many metres have passed since
    /// the last one (0: only where the level asks for them).</summary>
    public float RevivalSpacing { get; set; } = 32f;

    /// <summary>Comfortable speed for what follows, the route's hint.</summary>
    public float Pace { get; private set; } = 6f;

    public Vector3 Forward => TrackPath.Forward(Heading);

    public Vector3 Right => TrackPath.Right(Heading);

    /// <summary>What has been laid so far (length, hazards, narrowest width).</summary>
    public LevelStats Stats { get; } = new();

    public TrackBuilder Rails(bool on)
    {
        HasRails = on;
        return this;
    }

    /// <summary>Rails on the bends only: where the ball would be carried off a curve, while the
    /// straights stay open to the water and are drawn without rails.</summary>
    public TrackBuilder RailsOnBends()
    {
        HasRails = false;
        _bendRails = true;
        return this;
    }

    private bool _bendRails;

    public TrackBuilder WithWidth(float width)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        Width = width;
        return this;
    }

    /// <summary>The speed hint for what follows (metres per second).</summary>
    public TrackBuilder WithPace(float speed)
    {
        Pace = Math.Clamp(speed, 1f, 16f);
        return this;
    }

    /// <summary>The start: a deck with the ball's start point on it and the slow-down zone.</summary>
    public TrackBuilder Start(float length = 6f)
    {
        if (_started)
        {
            throw new InvalidOperationException("A level has one start.");
        }
        _started = true;
        Vector3 at = Position;
        Deck("StartDeck", length, Width, Palette.Wide);
        // The ball appears one unit ahead of the start point and 0.15 below it: resting on the deck.
        Vector3 startPoint = at + Forward + new Vector3(0f, BallRadius + 0.15f, 0f);
        _points.Add(new ModelNode("BallPoint_Start").At(startPoint, new Vector3(0f, Heading, 0f)));
        _zones.Add(new ModelNode("StartStop").Tagged(CollisionName.startStop)
            .At(at + (Forward * (length * 0.5f)), new Vector3(0f, Heading, 0f))
            .BoxCollider(new Vector3(Width, 2f, length), new Vector3(0f, 1f, 0f), trigger: true)
            .With(nameof(Mistorb.Game.Game.StartStop)));
        // The route begins where the ball appears.
        _route.Clear();
        AddRoute(at + (Forward * 2f), RouteMark.Roll);
        AddRoute(Position, RouteMark.Roll);
        return this;
    }

    /// <summary>
    /// Comes down near the water if the track is high, lays the dock and puts the goal boat beyond
    /// its end, a short fall below it, then the camera's win point; returns the finished template.
    /// </summary>
    public ModelNode Goal(float dockLength = 4f)
    {
        EnsureStarted();
        float dockHeight = BoatDeckHeight + 0.9f;
        if (Position.Y > dockHeight + 0.2f)
        {
            float drop = Position.Y - dockHeight;
            Ramp(MathF.Max(8f, drop * 4.5f), -drop);
        }
        Straight(dockLength);
        Vector3 boatDeck = new Vector3(Position.X, BoatDeckHeight, Position.Z) + (Forward * 3.6f);
        // Bow to the dock: the open deck comes first and the cabin behind it stops a fast ball.
        ModelNode boat = BoatModel.Build().At(boatDeck + new Vector3(0f, BoatModel.DeckDepth, 0f), new Vector3(0f, Heading + 180f, 0f));
        _panels.Add(boat);
        MarkLast(RouteMark.Drop, MathF.Max(3f, MathF.Min(Pace, 6f)));
        AddRoute(boatDeck, RouteMark.Goal);
        Vector3 watch = boatDeck + (Right * 3.5f) + (Forward * 3f) + new Vector3(0f, 0.5f, 0f);
        _points.Add(new ModelNode("CameraPoint_Win").At(watch, new Vector3(0f, Heading - 150f, 0f)));
        return Finish();
    }

    /// <summary>A shark roams the water around the middle of the level.</summary>
    public TrackBuilder Shark()
    {
        _shark = true;
        return this;
    }

    /// <summary>The route recorded so far.</summary>
    public RoutePoint[] Route => [.. _route];

    /// <summary>The finished template (after <see cref="Goal"/>).</summary>
    public ModelNode Template => _finished ? _root : throw new InvalidOperationException("The level is not finished (Goal()).");

    private ModelNode Finish()
    {
        _finished = true;
        LayScenery();
        Vector3 centre = Middle();
        if (_shark)
        {
            _obstacles.Add(LevelProps.SharkZone(new Vector3(centre.X, 0f, centre.Z)));
            Stats.Kinds.Add(nameof(Mistorb.Game.Game.Obstacle_Shark));
        }
        var points = new JsonArray();
        foreach (RoutePoint p in _route)
        {
            points.Add(new JsonObject
            {
                [nameof(RoutePoint.Position)] = ModelJson.Value(p.Position),
                [nameof(RoutePoint.Heading)] = ModelJson.Value(p.Heading),
                [nameof(RoutePoint.Speed)] = ModelJson.Value(p.Speed),
                [nameof(RoutePoint.Width)] = ModelJson.Value(p.Width),
                [nameof(RoutePoint.Mark)] = p.Mark.ToString(),
            });
        }
        _root.With(nameof(TrackRoute), (nameof(TrackRoute.Points), points), (nameof(TrackRoute.JumpAllowance), MaxGap));
        float length = 0f;
        for (int i = 1; i < _route.Count; i++)
        {
            length += Vector3.Distance(_route[i - 1].Position, _route[i].Position);
        }
        Stats.Length = length;
        return _root;
    }

    /// <summary>The middle of the route's bounds.</summary>
    private Vector3 Middle()
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (RoutePoint p in _route)
        {
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
        }
        return (min + max) * 0.5f;
    }

    private ModelNode Group(string name)
    {
        var g = new ModelNode(name);
        _root.Add(g);
        return g;
    }

    private void EnsureStarted()
    {
        if (!_started)
        {
            throw new InvalidOperationException("Lay the start first (Start()).");
        }
        if (_finished)
        {
            throw new InvalidOperationException("The level is already finished.");
        }
    }

    private string NextName(string kind) => kind + (++_serial).ToString(CultureInfo.InvariantCulture);

    private TrackPalette NextDeckColour() => Palette.Deck(_tile++);

    private void AddRoute(Vector3 position, RouteMark mark, float? speed = null, float? heading = null, float? width = null)
    {
        _footprint.Add((position, width ?? Width));
        if (!_recording)
        {
            return;
        }
        if (_route.Count > 0)
        {
            _sinceRevival += Vector3.Distance(_route[^1].Position, position);
        }
        _route.Add(new RoutePoint
        {
            Position = position,
            Heading = heading ?? Heading,
            Speed = speed ?? Pace,
            Width = width ?? Width,
            Mark = mark,
        });
    }

    /// <summary>Marks the last route point (the edge before a gap, a pickup, a hazard to time).</summary>
    private void MarkLast(RouteMark mark, float? speed = null)
    {
        if (!_recording || _route.Count == 0)
        {
            return;
        }
        RoutePoint p = _route[^1];
        p.Mark = mark;
        if (speed is float s)
        {
            p.Speed = s;
        }
        _route[^1] = p;
    }

    /// <summary>Moves the cursor along a piece of the given shape, recording route points on the way.</summary>
    private void Advance(float length, float turn, float rise, RouteMark mark, float? width = null)
    {
        Vector3 start = Position;
        float heading = Heading;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Max(length / RouteSpacing, MathF.Abs(turn) / 15f)));
        for (int i = 1; i <= steps; i++)
        {
            (Vector3 local, float dh) = TrackPath.At(length, turn, rise, length * i / steps);
            Vector3 p = TrackPath.ToLevel(start, heading, local);
            if (i == steps)
            {
                Position = p;
                Heading = NormalizeHeading(heading + turn);
            }
            AddRoute(p, mark, heading: NormalizeHeading(heading + dh), width: width);
        }
    }

    private static float NormalizeHeading(float h)
    {
        h %= 360f;
        return h < 0f ? h + 360f : h;
    }
}

/// <summary>Measures of a laid level, for checking the difficulty curve.</summary>
public sealed class LevelStats
{
    /// <summary>Length of the recorded route, metres.</summary>
    public float Length { get; internal set; }

    /// <summary>Narrowest deck the route crosses, metres.</summary>
    public float NarrowestWidth { get; internal set; } = float.MaxValue;

    public int Hazards { get; internal set; }

    public int Gaps { get; internal set; }

    public int Pipes { get; internal set; }

    public int Turns { get; internal set; }

    /// <summary>Hazard and pickup kinds used (component names).</summary>
    public HashSet<string> Kinds { get; } = [];

    /// <summary>A rough difficulty: longer, narrower, busier levels score higher.</summary>
    public float Score => (Length / 25f) + (Hazards * 1.2f) + (Gaps * 0.8f) + (Pipes * 0.5f) + (Turns * 0.3f) +
        (NarrowestWidth < 10f ? 6f / NarrowestWidth : 0f);
}
