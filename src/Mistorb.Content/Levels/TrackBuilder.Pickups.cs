using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Game.Data;
using Mistorb.Game.Game;

namespace Mistorb.Content.Levels;

/// <summary>The ball's size for a size changer.</summary>
public enum BallSize
{
    Normal = 0,
    Small = 1,
    Big = 2,
}

/// <summary>Pickups and the places where the ball's size matters.</summary>
public sealed partial class TrackBuilder
{
    /// <summary>A coin <paramref name="side"/> metres right of the centre and <paramref name="ahead"/>
    /// metres beyond the cursor (on track that is laid next).</summary>
    public TrackBuilder Coin(float side = 0f, float ahead = 0f)
    {
        EnsureStarted();
        _coins.Add(PickupModels.Coin().At(Position + (Right * side) + (Forward * ahead), new Vector3(0f, Heading, 0f)));
        Stats.Kinds.Add(nameof(Prop_Coin));
        return this;
    }

    /// <summary>A row of coins along the next <paramref name="count"/> × <paramref name="spacing"/> metres.</summary>
    public TrackBuilder Coins(int count, float side, float spacing = 1.5f)
    {
        for (int i = 0; i < count; i++)
        {
            Coin(side, spacing * (i + 0.5f));
        }
        return this;
    }

    /// <summary>A size changer across the track at the cursor.</summary>
    public TrackBuilder SizeChanger(BallSize size)
    {
        EnsureStarted();
        _reset.Add(PickupModels.SizeChanger((int)size).At(Position, new Vector3(0f, Heading, 0f)));
        MarkLast(size switch
        {
            BallSize.Small => RouteMark.SizeSmall,
            BallSize.Big => RouteMark.SizeBig,
            _ => RouteMark.SizeNormal,
        });
        Stats.Kinds.Add(nameof(Obj_UpdateBall));
        return this;
    }

    /// <summary>A revival point across the track at the cursor: later deaths respawn here.</summary>
    public TrackBuilder Revival()
    {
        EnsureStarted();
        return RevivalAt(Position, Width, Heading);
    }

    private TrackBuilder RevivalAt(Vector3 at, float width, float heading)
    {
        ModelNode point = PickupModels.RevivalPoint(width).At(at, new Vector3(0f, heading, 0f));
        _other.Add(point);
        MarkLast(RouteMark.Revival);
        _sinceRevival = 0f;
        Stats.Kinds.Add(nameof(Point_Resurgence));
        return this;
    }

    /// <summary>Length of the funnel that leads the ball into a small-ball gate's slot.</summary>
    private const float GateFunnel = 1.6f;

    private const float SmallBallRadius = 0.25f;

    /// <summary>
    /// A wall across the track with a slot <paramref name="slot"/> wide in the middle: a normal ball
    /// (0.7 across) is stopped, a small one (0.5) rolls through. A ball that meets the wall off the
    /// slot used to climb its face on its own spin and stick there; the wall holds without grip and
    /// two slick guides before it funnel the ball into the slot from anywhere on the deck.
    /// </summary>
    public TrackBuilder SmallGate(float slot = 0.64f)
    {
        EnsureStarted();
        if (slot is <= 2f * SmallBallRadius or >= 2f * BallRadius)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), "the slot lets a small ball (0.5) through and stops a normal one (0.7)");
        }
        float block = (Width - slot) * 0.5f;
        var size = new Vector3(block, 1.1f, 0.4f);
        const float guideThickness = 0.12f;
        float angle = MathF.Atan2(block, GateFunnel);
        var guide = new Vector3(guideThickness, 0.45f, MathF.Sqrt((block * block) + (GateFunnel * GateFunnel)));
        foreach (float s in new[] { -1f, 1f })
        {
            Vector3 at = Position + (Right * (s * ((slot + block) * 0.5f))) + new Vector3(0f, 0.55f, 0f);
            _panels.Add(SlickRail(new ModelNode(NextName("Gate")).Tagged(CollisionName.wall).At(at, new Vector3(0f, Heading, 0f))
                .With("MeshRenderer", ("Mesh", Shapes.Box(size, 0.08f, Models.Palette.HazardOrange, Models.Palette.Cream, 2)),
                    ("Material", ModelMaterials.Paint), ("IsStatic", true))
                .BoxCollider(size)));
            // From the deck's edge to the slot's edge at the wall's face, its inner face flush with the slot.
            Vector3 mid = Position - (Forward * (0.2f + (GateFunnel * 0.5f))) +
                (Right * (s * ((slot * 0.5f) + (block * 0.5f) + (guideThickness * 0.5f)))) + new Vector3(0f, guide.Y * 0.5f, 0f);
            _panels.Add(SlickRail(new ModelNode(NextName("GateGuide")).Tagged(CollisionName.wall)
                .At(mid, new Vector3(0f, Heading - (s * angle * 180f / MathF.PI), 0f))
                .With("MeshRenderer", ("Mesh", Shapes.Box(guide, 0.04f, Models.Palette.Cream, Models.Palette.HazardOrange, 2)),
                    ("Material", ModelMaterials.Paint), ("IsStatic", true))
                .BoxCollider(guide)));
        }
        var bar = new Vector3(Width, 0.25f, 0.4f);
        _panels.Add(new ModelNode(NextName("GateBar")).Tagged(CollisionName.wall)
            .At(Position + new Vector3(0f, 1.22f, 0f), new Vector3(0f, Heading, 0f))
            .With("MeshRenderer", ("Mesh", Shapes.Box(bar, 0.08f, Models.Palette.Cream)), ("Material", ModelMaterials.Paint), ("IsStatic", true))
            .BoxCollider(bar));
        MarkLast(RouteMark.Timing);
        return this;
    }

    /// <summary>Two rails over open water with a gap of <paramref name="gap"/> between them: a big
    /// ball (1.0 across) rolls along on both, a normal one drops between.</summary>
    public TrackBuilder TwinRails(float length, float gap = 0.8f)
    {
        EnsureStarted();
        const float railWidth = 0.3f;
        const float lift = 0.2f;
        var size = new Vector3(railWidth, 0.3f, length);
        Vector3 mid = Position + (Forward * (length * 0.5f)) + new Vector3(0f, lift - 0.15f, 0f);
        TrackPalette colour = Palette.Wide;
        foreach (float s in new[] { -1f, 1f })
        {
            _panels.Add(new ModelNode(NextName("Rail")).Tagged(CollisionName.path)
                .At(mid + (Right * (s * ((gap + railWidth) * 0.5f))), new Vector3(0f, Heading, 0f))
                .With("MeshRenderer", ("Mesh", Shapes.Box(size, 0.06f, colour.Side, colour.Top, 2)), ("Material", ModelMaterials.Track), ("IsStatic", true))
                .BoxCollider(size));
        }
        Stats.NarrowestWidth = MathF.Min(Stats.NarrowestWidth, gap + (2f * railWidth));
        Advance(length, 0f, 0f, RouteMark.Roll, gap + (2f * railWidth));
        return this;
    }
}
