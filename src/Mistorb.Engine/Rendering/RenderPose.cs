using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Where drawing takes an object's world matrix from. Everything the renderer places goes through
/// here, so a smoothed pose (physics bodies interpolated between fixed steps) can replace the
/// transform's own matrix in one spot.
/// </summary>
public static class RenderPose
{
    /// <summary>Local-to-world matrix for drawing (row-vector convention).</summary>
    public static Matrix4x4 World(Transform transform) => transform.LocalToWorld;
}
