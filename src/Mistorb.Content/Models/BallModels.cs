using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Models;

/// <summary>
/// The ball models of the "balls" bundle: one per skin of the ball table, plus the small and big
/// size models. Each has the child "Ball" (the whole ball, drawn only: the physics ball is separate)
/// and the hidden child "_bodyRoot" with its broken pieces. Every piece sits at local position zero
/// and carries its shard offset in a child, so moving the pieces back to zero reassembles the ball;
/// each piece is a small body of its own that starts with an outward speed when "_bodyRoot" is
/// shown, so the ball bursts apart on a smash and the shards tumble onto the track or the water.
/// </summary>
public static class BallModels
{
    /// <summary>Radius of the normal ball (the visual sphere matches the physics sphere).</summary>
    public const float Radius = 0.35f;
    public const float SmallRadius = 0.25f;
    public const float BigRadius = 0.5f;

    public const string SmallName = "updateBall_Small";
    public const string BigName = "updateBall_Big";

    public const int PieceCount = 10;

    /// <summary>Height (as the sine of the angle) of the lowest piece's direction.</summary>
    public const float LowestPiece = -0.6f;

    private static readonly Color StripeBlue = Color.FromHex("#3456C8");
    private static readonly Color MelonDark = Color.FromHex("#2C8C4C");
    private static readonly Color MelonLight = Color.FromHex("#9BE27A");
    private static readonly Color GalaxyDeep = Color.FromHex("#2A1F6E");
    private static readonly Color GalaxyViolet = Color.FromHex("#7A4BD8");

    /// <summary>The skins in the order of the ball table.</summary>
    public static IReadOnlyList<BallSkin> Skins { get; } =
    [
        Solid("Ball_Coral", Palette.Coral),
        Solid("Ball_Mint", Palette.Mint),
        Solid("Ball_Lemon", Palette.Lemon),
        Solid("Ball_SkyBlue", Palette.SkyBlue),
        Solid("Ball_Lilac", Palette.Lilac),
        Solid("Ball_Peach", Palette.Peach),
        new("Ball_Stripe", ModelMaterials.BallStripe, Color.White, StripeBlue, Color.White),
        new("Ball_Watermelon", ModelMaterials.BallWatermelon, Color.White, MelonDark, MelonLight),
        new("Ball_Football", ModelMaterials.BallGloss, Color.White, Color.White, Palette.Ink, BallDecoration.Pentagons),
        new("Ball_Galaxy", ModelMaterials.BallGalaxy, Color.White, GalaxyDeep, GalaxyViolet, BallDecoration.Stars),
        new("Ball_Candy", ModelMaterials.BallCandy, Color.White, Palette.Pink, Color.White),
        new("Ball_Gold", ModelMaterials.BallGold, Color.White, Palette.Gold, Palette.GoldLight),
    ];

    public static BallSkin Small { get; } =
        new(SmallName, ModelMaterials.BallSmall, Color.White, Palette.Cyan, Color.White, BallDecoration.Band);

    public static BallSkin Big { get; } =
        new(BigName, ModelMaterials.BallBig, Color.White, Palette.Magenta, Color.White, BallDecoration.Band);

    /// <summary>Every model name of the bundle: the skins, then small and big.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Skins.Select(s => s.Name), SmallName, BigName];

    /// <summary>The model of a skin name, or of "updateBall_Small" / "updateBall_Big".</summary>
    public static ModelNode Build(string name)
    {
        if (name == SmallName)
        {
            return Build(Small, SmallRadius);
        }
        if (name == BigName)
        {
            return Build(Big, BigRadius);
        }
        foreach (BallSkin skin in Skins)
        {
            if (skin.Name == name)
            {
                return Build(skin, Radius);
            }
        }
        throw new ArgumentException($"no ball model \"{name}\"", nameof(name));
    }

    public static ModelNode Build(BallSkin skin, float radius)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var ball = new ModelNode("Ball").Draw(Shapes.Sphere(radius, skin.Tint, 40, 24), skin.Material);
        Decorate(ball, skin.Decoration, radius);
        return new ModelNode(skin.Name).Add(ball, Pieces(skin, radius));
    }

    private static BallSkin Solid(string name, Color color) =>
        new(name, ModelMaterials.BallGloss, color, color, Palette.Lighter(color, 0.45f));

    private static void Decorate(ModelNode ball, BallDecoration decoration, float radius)
    {
        switch (decoration)
        {
            case BallDecoration.Pentagons:
                // The twelve vertices of an icosahedron are where a football's pentagons sit.
                float phi = (1f + MathF.Sqrt(5f)) * 0.5f;
                int n = 0;
                foreach (Vector3 v in (Vector3[])[new(0, 1, phi), new(0, -1, phi), new(0, 1, -phi), new(0, -1, -phi)])
                {
                    foreach (Vector3 p in (Vector3[])[v, new(v.Y, v.Z, v.X), new(v.Z, v.X, v.Y)])
                    {
                        Vector3 d = Vector3.Normalize(p);
                        ball.Add(Parts.Visual("Patch" + n++, Shapes.Disc(radius * 0.27f, Palette.Ink, 5), ModelMaterials.BallGloss,
                            d * (radius * 1.004f), Orient(Vector3.UnitY, d, n * 17f), shadows: false));
                    }
                }
                break;
            case BallDecoration.Stars:
                var random = new Random(11);
                for (int i = 0; i < 18; i++)
                {
                    Vector3 d = RandomDirection(random);
                    float size = radius * (0.025f + (0.035f * random.NextSingle()));
                    Color c = i % 4 == 0 ? Color.FromHex("#FFD6F5") : i % 4 == 1 ? Color.FromHex("#BFE6FF") : Color.White;
                    ball.Add(Parts.Visual("Star" + i, Shapes.Sphere(size, c, 6, 4), ModelMaterials.Glow,
                        d * (radius * 0.99f), shadows: false));
                }
                break;
            case BallDecoration.Band:
                ball.Add(Parts.Visual("Band", Shapes.Torus(radius * 0.985f, radius * 0.07f, Color.White, 40, 8),
                    ModelMaterials.BallGloss, shadows: false));
                break;
            default:
                break;
        }
    }

    /// <summary>The hidden broken ball: curved shell shards that together cover the sphere.</summary>
    private static ModelNode Pieces(BallSkin skin, float radius)
    {
        var root = new ModelNode("_bodyRoot").Hidden();
        float s = radius / Radius;
        float thickness = 0.05f * s;
        float inner = radius - thickness;
        var random = new Random(skin.Name.Length * 31 + 7);
        for (int i = 0; i < PieceCount; i++)
        {
            Vector3 d = SpreadDirection(i, PieceCount);
            float arc = 62f + (22f * random.NextSingle());
            float length = (0.24f + (0.08f * random.NextSingle())) * s;
            Color color = i % 2 == 0 ? skin.ShardA : skin.ShardB;
            // The pipe's axis passes through the piece's origin, the ball's centre; its arc is centred
            // on local −y, which the piece's rotation turns onto its direction.
            ModelNode shard = Parts.Visual("Shard", Shapes.Pipe(inner, arc, length, thickness, color, 6), ModelMaterials.BallGloss,
                new Vector3(0f, -inner, -length * 0.5f));
            // The collider is the shard's bounding box, so no part of the shard dips into the floor.
            float half = arc * 0.5f * MathUtil.Deg2Rad;
            float chord = 2f * radius * MathF.Sin(half);
            float top = inner * MathF.Cos(half);
            // Outwards and up: the lower pieces are thrown sideways off the ground, not into it.
            var side = new Vector3(d.X, 0f, d.Z);
            side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : Vector3.UnitX;
            Vector3 burst = (side * (1.6f + random.NextSingle())) + new Vector3(0f, 2.2f + (1.2f * d.Y), 0f);
            var piece = new ModelNode("Piece" + i)
                .At(Vector3.Zero, Orient(-Vector3.UnitY, d, random.NextSingle() * 360f))
                // Pieces do not turn: a revival moves them back to zero but leaves their rotation,
                // so only unturned pieces fit together again (and burst the same way every time).
                .With("Rigidbody", ("Mass", 1f), ("Velocity", burst), ("FreezeRotation", true), ("Drag", 0.4f))
                .BoxCollider(new Vector3(chord, radius - top, length), new Vector3(0f, -(radius + top) * 0.5f, 0f))
                .Add(shard);
            root.Add(piece);
        }
        return root;
    }

    /// <summary>Euler angles that turn the local <paramref name="axis"/> onto <paramref name="direction"/>
    /// after a roll of <paramref name="roll"/> degrees about local y.</summary>
    internal static Vector3 Orient(Vector3 axis, Vector3 direction, float roll) =>
        MathUtil.ToEuler(MathUtil.FromToRotation(axis, direction) * MathUtil.Euler(0f, roll, 0f));

    /// <summary>Points spread evenly (a golden-angle spiral) over the ball but for a cap underneath:
    /// a piece there would be pinned between the ball and the track it rests on.</summary>
    private static Vector3 SpreadDirection(int i, int count)
    {
        float y = 1f - ((1f - LowestPiece) * (i + 0.5f) / count);
        float r = MathF.Sqrt(1f - (y * y));
        float theta = i * MathF.PI * (3f - MathF.Sqrt(5f));
        return new Vector3(r * MathF.Cos(theta), y, r * MathF.Sin(theta));
    }

    private static Vector3 RandomDirection(Random random)
    {
        float y = (random.NextSingle() * 2f) - 1f;
        float r = MathF.Sqrt(1f - (y * y));
        float theta = random.NextSingle() * MathF.Tau;
        return new Vector3(r * MathF.Cos(theta), y, r * MathF.Sin(theta));
    }
}
