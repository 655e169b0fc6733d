using System.Numerics;
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Models;

/// <summary>
/// The pickups, ready to place with their component and trigger volume; each origin sits on the
/// track surface. They glow (emissive or unlit materials and a sparkle) so they read as good things.
/// </summary>
public static class PickupModels
{
    /// <summary>Height of a coin's centre above the track.</summary>
    public const float CoinHeight = 0.6f;

    /// <summary>
    /// A gold coin standing on its edge and spinning about the vertical (its child "Coin" turns),
    /// with a faint glow around it.
    /// </summary>
    public static ModelNode Coin(float spin = 300f)
    {
        var coin = new ModelNode("Coin").At(new Vector3(0f, CoinHeight, 0f)).Add(
            // Cylinders stand along y: turned so the coin's faces look along z.
            Parts.Visual("Disc", Shapes.Cylinder(0.3f, 0.07f, Palette.Gold, 32), ModelMaterials.Coin,
                rotation: new Vector3(90f, 0f, 0f)),
            Parts.Visual("Face", Shapes.Cylinder(0.2f, 0.1f, Palette.GoldLight, 32), ModelMaterials.Coin,
                rotation: new Vector3(90f, 0f, 0f)));
        ModelNode glow = new ModelNode("Glow").At(new Vector3(0f, CoinHeight, 0f)).With("ParticleSystem",
            ("PlayOnAwake", true),
            ("Looping", true),
            ("Shape", ParticleShape.Sphere),
            ("Radius", 0.3f),
            ("Duration", 1f),
            ("RateOverTime", 9f),
            ("MaxParticles", 16),
            ("SpeedMin", 0.05f),
            ("SpeedMax", 0.3f),
            ("LifetimeMin", 0.5f),
            ("LifetimeMax", 1f),
            ("SizeMin", 0.2f),
            ("SizeMax", 0.42f),
            ("StartColor", Color.FromHex("#FFE9A080")),
            ("EndColor", Color.FromHex("#FFD05000")),
            ("Additive", true));
        return new ModelNode("Coin")
            .With("Prop_Coin", ("speed", spin))
            .SphereCollider(0.45f, new Vector3(0f, CoinHeight, 0f), trigger: true)
            .Add(coin, glow);
    }

    /// <summary>
    /// A size changer: a glowing pad and sparkles ("Effect_ResetBall") in the colour of the size it
    /// gives; the changer shows the size's ball model one unit above itself once a run is armed.
    /// <paramref name="ballType"/> is 0 normal, 1 small, 2 big.
    /// </summary>
    public static ModelNode SizeChanger(int ballType, float spin = 90f)
    {
        Color tint = ballType switch
        {
            1 => Palette.Cyan,
            2 => Palette.Magenta,
            _ => Palette.Gold,
        };
        return new ModelNode("UpdateBall")
            .With("Obj_UpdateBall", ("ballType", ballType), ("speed", spin))
            .SphereCollider(0.9f, new Vector3(0f, 0.7f, 0f), trigger: true)
            .Add(
                Parts.Visual("Pad", Shapes.Cylinder(0.75f, 0.05f, Palette.Lighter(tint, 0.35f), 36), ModelMaterials.Glow,
                    new Vector3(0f, 0.025f, 0f), shadows: false),
                EffectModels.ResetBall(tint));
    }

    /// <summary>
    /// A revival point: a flag on a pole beside the track and a glowing line across it; the trigger
    /// spans the track. Revivals put the ball half a unit above the origin, facing the model's +z.
    /// </summary>
    public static ModelNode RevivalPoint(float trackWidth = 2.8f)
    {
        float x = (trackWidth * 0.5f) + 0.15f;
        return new ModelNode("Resurgence")
            .With("Point_Resurgence")
            .SeeThrough()
            .BoxCollider(new Vector3(trackWidth, 2f, 0.6f), new Vector3(0f, 1f, 0f), trigger: true)
            .Add(
                Parts.Visual("Pole", Shapes.Cylinder(0.06f, 2.2f, Palette.Cream, 12), ModelMaterials.Paint, new Vector3(x, 1.1f, 0f)),
                Parts.Visual("Knob", Shapes.Sphere(0.1f, Palette.Gold, 12, 8), ModelMaterials.Coin, new Vector3(x, 2.24f, 0f)),
                // A quad faces −z, towards a ball coming along the track; the cloth is two-sided. It
                // flies out over the water, not over the deck, where the chase camera passes.
                Parts.Visual("Flag", Shapes.Quad(new Vector2(0.9f, 0.55f), Palette.Mint), ModelMaterials.Cloth,
                    new Vector3(x + 0.48f, 1.85f, 0f)),
                Parts.Visual("Stripe", Shapes.Quad(new Vector2(0.9f, 0.12f), Color.White), ModelMaterials.Cloth,
                    new Vector3(x + 0.48f, 1.85f, -0.005f)),
                Parts.Visual("Line", Shapes.Box(new Vector3(trackWidth - 0.1f, 0.03f, 0.18f), 0f, Palette.Lighter(Palette.Mint, 0.3f)),
                    ModelMaterials.Glow, new Vector3(0f, 0.015f, 0f), shadows: false));
    }
}
