using System.Numerics;
using System.Text.Json.Nodes;

namespace Mistorb.Content.Models;

/// <summary>Shortcuts for the components models are made of: a drawn mesh, colliders, bodies.</summary>
public static class Parts
{
    /// <summary>A child that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static ModelNode Visual(string name, JsonObject mesh, string material, Vector3 position = default,
        Vector3? rotation = null, Vector3? scale = null, bool shadows = true) =>
        new ModelNode(name).At(position, rotation, scale).Draw(mesh, material, shadows);

    public static ModelNode Draw(this ModelNode node, JsonObject mesh, string material, bool shadows = true)
    {
        ArgumentNullException.ThrowIfNull(node);
        return shadows
            ? node.With("MeshRenderer", ("Mesh", mesh), ("Material", material))
            : node.With("MeshRenderer", ("Mesh", mesh), ("Material", material), ("CastShadows", false));
    }

    public static ModelNode BoxCollider(this ModelNode node, Vector3 size, Vector3 center = default, bool trigger = false) =>
        Collider(node, "BoxCollider", center, trigger, ("Size", size));

    public static ModelNode SphereCollider(this ModelNode node, float radius, Vector3 center = default, bool trigger = false) =>
        Collider(node, "SphereCollider", center, trigger, ("Radius", radius));

    /// <summary>Along the node's local y.</summary>
    public static ModelNode CylinderCollider(this ModelNode node, float radius, float height, Vector3 center = default, bool trigger = false) =>
        Collider(node, "CylinderCollider", center, trigger, ("Radius", radius), ("Height", height));

    /// <summary>Opacity a hazard keeps while it hides the ball: faint, yet plainly still there.</summary>
    public const float HazardGhost = 0.4f;

    /// <summary>Opacity scenery keeps while it hides the ball.</summary>
    public const float SceneryGhost = 0.15f;

    /// <summary>Every drawn part of the node turns see-through, down to <paramref name="ghost"/>,
    /// while it stands between the chase camera and the ball.</summary>
    public static ModelNode SeeThrough(this ModelNode node, float ghost = SceneryGhost)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.With("ClearView", ("Ghost", ghost));
    }

    /// <summary>A body moved only by its script; it pushes the ball as if it had no end of mass.</summary>
    public static ModelNode Kinematic(this ModelNode node) =>
        node.With("Rigidbody", ("IsKinematic", true));

    private static ModelNode Collider(ModelNode node, string type, Vector3 center, bool trigger, params (string, object?)[] shape)
    {
        ArgumentNullException.ThrowIfNull(node);
        var fields = new List<(string, object?)>(shape);
        if (center != Vector3.Zero)
        {
            fields.Add(("Center", center));
        }
        if (trigger)
        {
            fields.Add(("IsTrigger", true));
        }
        return node.With(type, [.. fields]);
    }
}
