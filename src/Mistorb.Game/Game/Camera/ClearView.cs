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

    // How far from this object's origin any of its parts can reach, however its moving children
    // turn: a sight line further off than that meets none of them, and the parts are not looked at.
    private float _reach;
    private bool _anyFaded;

    protected override void OnStart()
    {
        var found = new List<MeshRenderer>();
        Owner.GetComponentsInChildren(found, includeInactive: true);
        _parts = [.. found];
        // A merged batch has one opacity for all of its pieces, so a part that fades draws alone.
        for (int i = 0; i < _parts.Length; i++)
        {
            _parts[i].IsStatic = false;
            _reach = MathF.Max(_reach, Reach(_parts[i], Transform));
        }
    }

    /// <summary>A bound on the distance from <paramref name="root"/>'s origin to any point of the
    /// part, whatever the turns of the nodes in between: each step up adds that node's offset to
    /// the reach below it, grown by its largest scale.</summary>
    public static float Reach(MeshRenderer part, Transform root)
    {
        if (part.Mesh is not { } mesh || mesh.Bounds.IsEmpty)
        {
            return 0f;
        }
        Bounds b = mesh.Bounds;
        float reach = Vector3.Max(Vector3.Abs(b.Min), Vector3.Abs(b.Max)).Length();
        Transform? node = part.Transform;
        while (node != null && node != root)
        {
            reach = node.LocalPosition.Length() + (MaxScale(node.LocalScale) * reach);
            node = node.Parent;
        }
        Matrix4x4 w = root.LocalToWorld;
        float rootScale = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(),
            MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length()));
        return rootScale * reach;
    }

    private static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    /// <summary>Distance from <paramref name="point"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float SegmentDistance(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(point, a + (ab * t));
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
        Vector3 origin = Transform.Position;
        bool far = SegmentDistance(origin, from, to) > _reach + Margin && Vector3.Distance(origin, from) > _reach + NearDistance;
        if (far && !_anyFaded)
        {
            return;
        }
        float ghost = Math.Clamp(Ghost, 0f, 1f);
        // Unscaled, so a part left faded when the game pauses or ends still clears.
        float span = (1f - ghost) * Time.UnscaledDelta;
        float outStep = FadeOutTime > 0f ? span / FadeOutTime : 1f;
        float inStep = FadeInTime > 0f ? span / FadeInTime : 1f;
        _anyFaded = false;
        for (int i = 0; i < _parts.Length; i++)
        {
            MeshRenderer part = _parts[i];
            if (part.Mesh is not { } mesh || !part.Enabled)
            {
                continue;
            }
            bool hides = !far && Hides(mesh.Bounds, RenderPose.World(part.Transform), from, to, Margin, NearDistance);
            part.Opacity = Approach(part.Opacity, hides ? ghost : 1f, hides ? outStep : inStep);
            _anyFaded |= part.IsFaded;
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
