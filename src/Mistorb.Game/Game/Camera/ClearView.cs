using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.Game.Game;

/// <summary>
/// Scenery beside the track (a flag pole, a gantry post) that steps out of the picture while it
/// stands between the chase camera and the ball, or so near the camera that it would fill the view.
/// The chase camera swings round behind the ball as it turns, so on a narrow deck it passes right
/// by whatever stands at the edge; hiding the part for that moment keeps the ball in sight. Only
/// scenery carries this: a hazard stays visible, since the player has to see it.
/// </summary>
public sealed class ClearView : Behaviour
{
    /// <summary>How much the part's box is grown before the sight line is tested against it.</summary>
    public float Margin = 0.15f;

    /// <summary>Within this distance of the camera the part is hidden wherever the camera looks.</summary>
    public float NearDistance = 0.8f;

    private MeshRenderer? _renderer;

    protected override void OnStart() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnLateUpdate()
    {
        if (_renderer == null || Camera.Main is not { } camera)
        {
            return;
        }
        Bounds bounds = _renderer.WorldBounds;
        if (bounds.IsEmpty)
        {
            return;
        }
        Transform eye = camera.Transform;
        // The chase camera sits in a rig that follows the ball: the rig's origin is where it looks.
        Vector3 from = eye.Position;
        Vector3 to = eye.Parent?.Position ?? (from + (eye.Forward * 5f));
        _renderer.Enabled = !Blocks(bounds, from, to, Margin, NearDistance);
    }

    /// <summary>Whether the box (grown by <paramref name="margin"/>) crosses the sight line from
    /// <paramref name="from"/> to <paramref name="to"/>, or lies within <paramref name="near"/> of
    /// <paramref name="from"/>.</summary>
    public static bool Blocks(Bounds bounds, Vector3 from, Vector3 to, float margin, float near)
    {
        Vector3 closest = Vector3.Clamp(from, bounds.Min, bounds.Max);
        if (Vector3.Distance(closest, from) < near)
        {
            return true;
        }
        Vector3 min = bounds.Min - new Vector3(margin), max = bounds.Max + new Vector3(margin);
        Vector3 d = to - from;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], v = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave)
            {
                return false;
            }
        }
        return true;
    }
}
