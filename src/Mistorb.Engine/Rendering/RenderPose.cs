using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Where drawing takes an object's world matrix from. Physics steps at a fixed rate while frames
/// come faster, so an object moved by a rigid body (its own or one above it) is drawn between the
/// body's last two steps, like the ball: a ferry and the ball riding it then stay in register
/// instead of the ferry standing still for a frame and jumping the next.
/// </summary>
public static class RenderPose
{
    /// <summary>Local-to-world matrix for drawing (row-vector convention).</summary>
    public static Matrix4x4 World(Transform transform)
    {
        Matrix4x4 world = transform.LocalToWorld;
        if (CarryingBody(transform.Owner) is not { } body)
        {
            return world;
        }
        Matrix4x4 offset = body.InterpolationOffset;
        return offset.IsIdentity ? world : world * offset;
    }

    /// <summary>The rigid body that moves the object: its own, or the nearest one above it.</summary>
    internal static Rigidbody? CarryingBody(SceneObject owner)
    {
        for (SceneObject? o = owner; o != null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsDestroyed: false } body)
                {
                    return body;
                }
            }
        }
        return null;
    }
}
