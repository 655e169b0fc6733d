using System.Numerics;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;

namespace Mistorb.Content.Models;

/// <summary>
/// The goal: a small round-nosed boat with a cabin, a mast and a sail. Its colliders are tagged
/// "Collision_Win", so the ball wins on touching it. The origin is a quarter unit above the deck,
/// so a ball put 0.1 above the boat's position (the win sequence does) rests on the deck.
/// </summary>
public static class BoatModel
{
    public const string Name = "boat";

    /// <summary>Height of the deck below the origin.</summary>
    public const float DeckDepth = 0.25f;

    /// <summary>Place the boat this high above the water for it to float at its waterline.</summary>
    public const float FloatHeight = 1f;

    // The cabin stands well aft of the origin, so the ball of the win pose (at the origin, any size)
    // rests on open deck, clear of the cabin wall and its life ring.
    private const float CabinZ = -1.45f;

    private static readonly Color HullBlue = Color.FromHex("#3E7BD6");

    public static ModelNode Build()
    {
        const float deck = -DeckDepth;
        Color wood = Palette.Wood;
        var boat = new ModelNode(Name).Tagged(CollisionName.winPoint).SeeThrough()
            .BoxCollider(new Vector3(2.6f, 1.05f, 5.9f), new Vector3(0f, deck - 0.52f, 0.3f))
            .BoxCollider(new Vector3(1.6f, 1f, 1.6f), new Vector3(0f, deck + 0.5f, CabinZ))
            // Unseen, at the stern: a ball that flies off the dock too fast to land on the deck still
            // arrives, rather than sailing over the boat into the sea at the very end of the level.
            .BoxCollider(new Vector3(2.6f, 3.5f, 0.3f), new Vector3(0f, deck + 1.5f, -2.8f));
        boat.Add(
            // The hull: a rounded box with a round nose.
            Parts.Visual("Hull", Shapes.Box(new Vector3(2.6f, 0.9f, 4.4f), 0.35f, HullBlue, Palette.Cream, 3), ModelMaterials.Paint,
                new Vector3(0f, deck - 0.45f, -0.45f)),
            Parts.Visual("Bow", Shapes.Cylinder(1.29f, 0.9f, HullBlue, 40, Palette.Cream), ModelMaterials.Paint,
                new Vector3(0f, deck - 0.45f, 1.35f), scale: new Vector3(1f, 1f, 1.15f)),
            Parts.Visual("Band", Shapes.Box(new Vector3(2.64f, 0.12f, 4.1f), 0.05f, Color.White), ModelMaterials.Paint,
                new Vector3(0f, deck - 0.32f, -0.45f)),
            Parts.Visual("Keel", Shapes.Box(new Vector3(2.3f, 0.35f, 4.6f), 0.15f, Palette.Coral), ModelMaterials.Paint,
                new Vector3(0f, deck - 0.95f, 0f)),
            // Cabin with a coral roof, round windows and a life ring.
            Parts.Visual("Cabin", Shapes.Box(new Vector3(1.6f, 0.95f, 1.6f), 0.15f, Palette.Cream), ModelMaterials.Paint,
                new Vector3(0f, deck + 0.475f, CabinZ)),
            Parts.Visual("Roof", Shapes.Box(new Vector3(1.9f, 0.16f, 1.9f), 0.07f, Palette.Coral), ModelMaterials.Paint,
                new Vector3(0f, deck + 1.03f, CabinZ)),
            Parts.Visual("WindowL", Shapes.Disc(0.2f, Palette.SkyBlue, 20), ModelMaterials.Glow,
                new Vector3(-0.805f, deck + 0.55f, CabinZ), new Vector3(0f, 0f, 90f), shadows: false),
            Parts.Visual("WindowR", Shapes.Disc(0.2f, Palette.SkyBlue, 20), ModelMaterials.Glow,
                new Vector3(0.805f, deck + 0.55f, CabinZ), new Vector3(0f, 0f, -90f), shadows: false),
            Parts.Visual("WindowBack", Shapes.Disc(0.2f, Palette.SkyBlue, 20), ModelMaterials.Glow,
                new Vector3(0f, deck + 0.55f, CabinZ - 0.805f), new Vector3(-90f, 0f, 0f), shadows: false),
            Parts.Visual("LifeRing", Shapes.Torus(0.24f, 0.07f, Color.White, 24, 8), ModelMaterials.Bumper,
                new Vector3(0f, deck + 0.5f, CabinZ + 0.82f), new Vector3(90f, 0f, 0f)),
            // Mast, sail along the boat and a pennant on top.
            Parts.Visual("Mast", Shapes.Cylinder(0.07f, 3.2f, wood, 10), ModelMaterials.Paint,
                new Vector3(0f, deck + 1.6f, 0.9f)),
            // A three-sided cone pressed flat is a triangle: the sails.
            Parts.Visual("Sail", Shapes.Cone(1.05f, 2.5f, Palette.Cream, 3), ModelMaterials.Cloth,
                new Vector3(0f, deck + 1.75f, 0.97f), new Vector3(0f, -90f, 0f), new Vector3(1f, 1f, 0.03f)),
            Parts.Visual("Jib", Shapes.Cone(0.6f, 1.7f, Palette.Coral, 3), ModelMaterials.Cloth,
                new Vector3(0f, deck + 1.15f, 2.2f), new Vector3(0f, -90f, 0f), new Vector3(1f, 1f, 0.03f)),
            Parts.Visual("Pennant", Shapes.Quad(new Vector2(0.6f, 0.34f), Palette.Coral), ModelMaterials.Cloth,
                new Vector3(0f, deck + 3.0f, 0.6f), new Vector3(0f, 90f, 0f)));
        return boat;
    }
}
