using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Levels;

/// <summary>What floats in the water beside a level's track, the thing a player remembers it by.</summary>
public enum SceneryKind
{
    None,

    /// <summary>Red and white marker buoys close along the track.</summary>
    Buoys,

    /// <summary>Sand islets with a palm each, further out.</summary>
    Islets,

    /// <summary>Striped lighthouses on rocks, far out.</summary>
    Lighthouses,

    /// <summary>Grey sea stacks of stacked boulders.</summary>
    Rocks,

    /// <summary>Lanterns on tall posts standing in the water.</summary>
    Lanterns,
}

/// <summary>Scenery models: drawn only, with no collider, so nothing in the water changes play. Each
/// stands with its origin at the water line.</summary>
public static class LevelScenery
{
    /// <summary>Least distance from the track's centre line to any scenery, beyond the deck's half width.</summary>
    public const float Clearance = 2f;

    /// <summary>How far out from the track a kind stands (metres beyond the deck's edge) and how far
    /// apart along it.</summary>
    public static (float Offset, float Spacing) Layout(SceneryKind kind) => kind switch
    {
        SceneryKind.Buoys => (2.5f, 9f),
        SceneryKind.Islets => (7f, 16f),
        SceneryKind.Lighthouses => (12f, 22f),
        SceneryKind.Rocks => (5f, 13f),
        SceneryKind.Lanterns => (4f, 10f),
        _ => (0f, 0f),
    };

    /// <summary>A scenery piece; it never moves, so its meshes merge with the level's other static ones.</summary>
    public static ModelNode Build(SceneryKind kind, int serial) => Static(Model(kind, serial));

    private static ModelNode Static(ModelNode node)
    {
        node.Component("MeshRenderer")?.Set("IsStatic", true);
        foreach (ModelNode child in node.Children)
        {
            Static(child);
        }
        return node;
    }

    private static ModelNode Model(SceneryKind kind, int serial) => kind switch
    {
        SceneryKind.Buoys => Buoy(serial),
        SceneryKind.Islets => Islet(serial),
        SceneryKind.Lighthouses => Lighthouse(serial),
        SceneryKind.Rocks => Rock(serial),
        SceneryKind.Lanterns => Lantern(serial),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no scenery of this kind"),
    };

    private static ModelNode Node(string kind, int serial) => new(kind + serial.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static ModelNode Buoy(int serial)
    {
        Color band = serial % 2 == 0 ? Palette.HazardRed : Palette.Coral;
        return Node("Buoy", serial).Add(
            Parts.Visual("Float", Shapes.Cylinder(0.45f, 0.7f, band, 20, Palette.Cream), ModelMaterials.Paint, new Vector3(0f, 0.2f, 0f)),
            Parts.Visual("Band", Shapes.Cylinder(0.47f, 0.18f, Palette.Cream, 20), ModelMaterials.Paint, new Vector3(0f, 0.35f, 0f)),
            Parts.Visual("Mast", Shapes.Cylinder(0.06f, 0.9f, Palette.Cream, 8), ModelMaterials.Paint, new Vector3(0f, 0.95f, 0f)),
            Parts.Visual("Lamp", Shapes.Sphere(0.14f, Palette.GoldLight, 10, 6), ModelMaterials.Glow, new Vector3(0f, 1.45f, 0f), shadows: false));
    }

    private static ModelNode Islet(int serial)
    {
        var sand = Color.FromHex("#F5D9A8");
        var leaf = Color.FromHex("#4FC46A");
        float lean = serial % 2 == 0 ? 12f : -10f;
        ModelNode palm = new ModelNode("Palm").At(new Vector3(0.3f, 0.3f, 0f), new Vector3(0f, serial * 47f, lean)).Add(
            Parts.Visual("Trunk", Shapes.Cylinder(0.14f, 3.2f, Palette.Wood, 10), ModelMaterials.Paint, new Vector3(0f, 1.6f, 0f)),
            Parts.Visual("Crown", Shapes.Cone(1.3f, 0.7f, leaf, 7), ModelMaterials.Paint, new Vector3(0f, 3.2f, 0f)),
            Parts.Visual("Nut", Shapes.Sphere(0.16f, Palette.Wood, 8, 6), ModelMaterials.Paint, new Vector3(0.2f, 2.95f, 0.1f)));
        return Node("Islet", serial).Add(
            Parts.Visual("Sand", Shapes.Cylinder(2.2f, 0.6f, sand, 24, Palette.Lighter(sand, 0.3f)), ModelMaterials.Paint, new Vector3(0f, 0f, 0f),
                scale: new Vector3(1f, 1f, 0.75f)),
            palm);
    }

    private static ModelNode Lighthouse(int serial)
    {
        var rock = Color.FromHex("#8E8A9E");
        ModelNode tower = new ModelNode("Tower").At(new Vector3(0f, 0.6f, 0f));
        for (int i = 0; i < 4; i++)
        {
            Color c = i % 2 == 0 ? Palette.HazardRed : Palette.Cream;
            tower.Add(Parts.Visual("Band" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Shapes.Cylinder(0.9f - (i * 0.08f), 1.5f, c, 20), ModelMaterials.Paint, new Vector3(0f, 0.75f + (i * 1.5f), 0f)));
        }
        tower.Add(
            Parts.Visual("Lamp", Shapes.Cylinder(0.5f, 0.8f, Palette.GoldLight, 16), ModelMaterials.Glow, new Vector3(0f, 6.4f, 0f), shadows: false),
            Parts.Visual("Roof", Shapes.Cone(0.75f, 0.8f, Palette.HazardRed, 16), ModelMaterials.Paint, new Vector3(0f, 7.2f, 0f)));
        return Node("Lighthouse", serial + 1).Add(
            Parts.Visual("Rock", Shapes.Sphere(2f, rock, 10, 6), ModelMaterials.Paint, new Vector3(0f, -0.6f, 0f), scale: new Vector3(1f, 0.6f, 1f)),
            tower);
    }

    private static ModelNode Rock(int serial)
    {
        var grey = Color.FromHex("#9C98AE");
        var dark = Color.FromHex("#7C7890");
        float s = 1f + ((serial % 3) * 0.25f);
        return Node("Rock", serial).Add(
            Parts.Visual("Base", Shapes.Sphere(1.6f * s, dark, 9, 6), ModelMaterials.Paint, new Vector3(0f, -0.3f, 0f), scale: new Vector3(1f, 0.7f, 1f)),
            Parts.Visual("Middle", Shapes.Sphere(1.1f * s, grey, 8, 6), ModelMaterials.Paint, new Vector3(0.3f, 1.1f * s, 0.1f)),
            Parts.Visual("Top", Shapes.Sphere(0.6f * s, grey, 8, 5), ModelMaterials.Paint, new Vector3(-0.1f, 2.1f * s, -0.2f)));
    }

    private static ModelNode Lantern(int serial)
    {
        Color glow = serial % 2 == 0 ? Palette.GoldLight : Color.FromHex("#FFB3D9");
        return Node("Lantern", serial).Add(
            Parts.Visual("Post", Shapes.Cylinder(0.1f, 4.2f, Palette.Wood, 8), ModelMaterials.Paint, new Vector3(0f, 2.1f, 0f)),
            Parts.Visual("Arm", Shapes.Box(new Vector3(0.08f, 0.08f, 0.7f), 0f, Palette.Wood), ModelMaterials.Paint, new Vector3(0f, 4.1f, 0.3f)),
            Parts.Visual("Light", Shapes.Sphere(0.3f, glow, 12, 8), ModelMaterials.Glow, new Vector3(0f, 3.7f, 0.6f), shadows: false));
    }
}
