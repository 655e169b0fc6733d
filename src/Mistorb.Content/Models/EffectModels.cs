using System.Numerics;
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Models;

/// <summary>
/// The effect templates of the "effect" bundle. The level controller keeps one copy of each and
/// replays it by moving the template's first child and playing that child's particles, so the first
/// child of every template carries the particle system.
/// </summary>
public static class EffectModels
{
    public const string GameWinName = "Effect_GameWin";
    public const string SprayName = "Effect_Spray";
    public const string ResetBallName = "Effect_ResetBall";
    public const string HairDryerName = "Effect_HairDryer";

    public static IReadOnlyList<string> Names { get; } = [GameWinName, SprayName, ResetBallName, HairDryerName];

    public static ModelNode Build(string name) => name switch
    {
        GameWinName => GameWin(),
        SprayName => Spray(),
        ResetBallName => ResetBall(Palette.Gold),
        HairDryerName => HairDryer(),
        _ => throw new ArgumentException($"no effect \"{name}\"", nameof(name)),
    };

    /// <summary>A burst of confetti in the track colours, played above the ball at the boat.</summary>
    public static ModelNode GameWin() => new ModelNode(GameWinName).Add(
        new ModelNode("Confetti").With("ParticleSystem",
            ("Look", ParticleLook.Square),
            ("Shape", ParticleShape.Cone),
            ("ConeAngle", 55f),
            ("Duration", 0.6f),
            ("Bursts", new[] { new ParticleBurst(0f, 150), new ParticleBurst(0.3f, 70) }),
            ("MaxParticles", 240),
            ("SpeedMin", 5f),
            ("SpeedMax", 9f),
            ("LifetimeMin", 2f),
            ("LifetimeMax", 3f),
            ("SizeMin", 0.12f),
            ("SizeMax", 0.22f),
            ("Gravity", 0.3f),
            ("Drag", 1.5f),
            ("SpinMin", 180f),
            ("SpinMax", 540f),
            ("EndColor", Color.White.WithAlpha(0f)),
            ("Palette", new[] { Palette.Coral, Palette.Lemon, Palette.Mint, Palette.SkyBlue, Palette.Lilac, Palette.Pink, Color.White })));

    /// <summary>White water thrown up where the ball hits the sea, falling back as it fades to turquoise.</summary>
    public static ModelNode Spray() => new ModelNode(SprayName).Add(
        new ModelNode("Splash").With("ParticleSystem",
            ("Shape", ParticleShape.Cone),
            ("ConeAngle", 18f),
            ("Radius", 0.35f),
            ("Duration", 0.4f),
            ("Bursts", new[] { new ParticleBurst(0f, 110) }),
            ("RateOverTime", 60f),
            ("MaxParticles", 200),
            ("SpeedMin", 3.5f),
            ("SpeedMax", 7.5f),
            ("LifetimeMin", 0.6f),
            ("LifetimeMax", 1.15f),
            ("SizeMin", 0.1f),
            ("SizeMax", 0.28f),
            ("EndSizeScale", 0.5f),
            ("Gravity", 1.1f),
            ("StartColor", Color.FromHex("#FFFFFFF5")),
            ("EndColor", Color.FromHex("#BFF5F000"))));

    /// <summary>
    /// The glow of a pickup: rising sparkles (the first child) and a soft halo ring on the ground,
    /// both shown from the start. A size changer hides every child of it once it is taken.
    /// </summary>
    public static ModelNode ResetBall(Color tint) => new ModelNode(ResetBallName).Add(
        new ModelNode("Sparkle").With("ParticleSystem",
            ("PlayOnAwake", true),
            ("Looping", true),
            ("Shape", ParticleShape.Cone),
            ("ConeAngle", 8f),
            ("Radius", 0.55f),
            ("Duration", 2f),
            ("RateOverTime", 16f),
            ("MaxParticles", 48),
            ("SpeedMin", 0.4f),
            ("SpeedMax", 1.1f),
            ("LifetimeMin", 1f),
            ("LifetimeMax", 1.8f),
            ("SizeMin", 0.08f),
            ("SizeMax", 0.18f),
            ("EndSizeScale", 0.3f),
            ("StartColor", Palette.Lighter(tint, 0.5f)),
            ("EndColor", tint.WithAlpha(0f)),
            ("Additive", true)),
        Parts.Visual("Halo", Shapes.Torus(0.62f, 0.07f, Palette.Lighter(tint, 0.2f), 40, 8), ModelMaterials.Halo,
            new Vector3(0f, 0.04f, 0f), shadows: false));

    /// <summary>
    /// The air stream of a blower, blowing along its local +z: soft puffs (the first child) that
    /// widen as they go, inside a faint see-through gust. The blower shows and hides it.
    /// </summary>
    public static ModelNode HairDryer(float reach = 4f) => new ModelNode(HairDryerName).Add(
        new ModelNode("Stream")
            // Particles leave along their object's up axis; turned so up is the blow direction.
            .At(Vector3.Zero, new Vector3(90f, 0f, 0f))
            .With("ParticleSystem",
                ("PlayOnAwake", true),
                ("Looping", true),
                ("Shape", ParticleShape.Cone),
                ("ConeAngle", 9f),
                ("Radius", 0.35f),
                ("Duration", 1f),
                ("RateOverTime", 45f),
                ("MaxParticles", 90),
                ("SpeedMin", reach * 1.3f),
                ("SpeedMax", reach * 1.9f),
                ("LifetimeMin", 0.5f),
                ("LifetimeMax", 0.7f),
                ("SizeMin", 0.12f),
                ("SizeMax", 0.24f),
                ("StartSizeScale", 0.6f),
                ("EndSizeScale", 2.6f),
                ("Drag", 0.4f),
                ("StartColor", Color.FromHex("#FFFFFFC0")),
                ("EndColor", Color.FromHex("#DDF6FF00"))),
        // A cone's tip is its +y end: turned to point back at the nozzle.
        Parts.Visual("Gust", Shapes.Cone(0.95f, reach, Color.White, 24), ModelMaterials.Air,
            new Vector3(0f, 0f, reach * 0.5f), new Vector3(-90f, 0f, 0f), shadows: false));
}
