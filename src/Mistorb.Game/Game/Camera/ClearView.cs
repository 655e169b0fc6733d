using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.Game.Game;

/// <summary>
/// Makes an object (a gantry and its hammer, a flag pole, a mast, a ferry's deck) turn see-through
/// while one of its parts stands between the chase camera and the ball, or so near the camera that
/// it would fill the view. The chase camera swings round behind the ball as it turns, so on a
/// narrow deck it passes right by whatever stands at the edge, and a hammer's head sweeps across
/// the sight line many times a run. Each drawn part below this object fades on its own, quickly
/// out and more slowly back, so a part swinging through the line does not flicker; it never fades below
/// <see cref="Ghost"/>, so a hazard stays in sight as a ghost of itself.
/// </summary>
public sealed class ClearView : Behaviour
{
    /// <summary>How much each part's box is grown before the sight line is tested against it; about
    /// the ball's radius, so a part that covers only the ball's edge fades too.</summary>
    public float Margin = 0.25f;

    /// <summary>Within this distance of the camera a part fades wherever the camera looks.</summary>
    public float NearDistance = 0.8f;

    /// <summary>The opacity a part keeps while it hides the ball: low for scenery, high enough on a
    /// hazard that the player still reads where it is.</summary>
    public float Ghost = 0.15f;

    /// <summary>Seconds a part takes to fade from opaque to <see cref="Ghost"/>: quick, since a
    /// hammer's head crosses the sight line in a few frames.</summary>
    public float FadeOutTime = 0.06f;

    /// <summary>Seconds it takes to come back, slower, so a part swinging to and fro through the
    /// line does not flicker.</summary>
    public float FadeInTime = 0.2f;

    private MeshRenderer[] _parts = [];

    protected override void OnStart()
    {
        var found = new List<MeshRenderer>();
        Owner.GetComponentsInChildren(found, includeInactive: true);
        _parts = [.. found];
        // A merged batch has one opacity for all of its pieces, so a part that fades draws alone.
        for (int i = 0; i < _parts.Length; i++)
        {
            _parts[i].IsStatic = false;
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            _parts[i].Opacity = 1f;
        }
    }

    protected override void OnLateUpdate()
    {
        if (_parts.Length == 0 || Camera.Main is not { } camera)
        {
            return;
        }
        Transform eye = camera.Transform;
        // The chase camera sits in a rig that follows the ball: the rig's origin is where it looks.
        Vector3 from = eye.Position;
        Vector3 to = eye.Parent?.Position ?? (from + (eye.Forward * 5f));
        float ghost = Math.Clamp(Ghost, 0f, 1f);
        // Unscaled, so a part left faded when the game pauses or ends still clears.
        float span = (1f - ghost) * Time.UnscaledDelta;
        float outStep = FadeOutTime > 0f ? span / FadeOutTime : 1f;
        float inStep = FadeInTime > 0f ? span / FadeInTime : 1f;
        for (int i = 0; i < _parts.Length; i++)
        {
            MeshRenderer part = _parts[i];
            if (part.Mesh is not { } mesh || !part.Enabled)
            {
                continue;
            }
            bool hides = Hides(mesh.Bounds, RenderPose.World(part.Transform), from, to, Margin, NearDistance);
            part.Opacity = Approach(part.Opacity, hides ? ghost : 1f, hides ? outStep : inStep);
        }
    }

    /// <summary>Moves <paramref name="value"/> towards <paramref name="target"/> by at most
    /// <paramref name="step"/>.</summary>
    public static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    /// <summary>
    /// Whether a mesh with local <paramref name="bounds"/> drawn at <paramref name="world"/> hides the
    /// sight line. The line is taken into the mesh's own space, so a long arm swung at a slant is
    /// tested as the slim box it is rather than the fat box round it in the world.
    /// </summary>
    public static bool Hides(Bounds bounds, Matrix4x4 world, Vector3 from, Vector3 to, float margin, float near)
    {
        if (bounds.IsEmpty || !Matrix4x4.Invert(world, out Matrix4x4 toLocal))
        {
            return false;
        }
        // Distances shrink or grow with the part's scale; the cube root of the volume change is
        // close enough for the near scale of the models.
        float scale = MathF.Cbrt(MathF.Abs(world.GetDeterminant()));
        if (scale < 1e-6f)
        {
            return false;
        }
        return Blocks(bounds, Vector3.Transform(from, toLocal), Vector3.Transform(to, toLocal), margin / scale, near / scale);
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
