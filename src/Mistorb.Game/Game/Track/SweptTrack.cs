using System.Numerics;
using Mistorb.Engine.Rendering;

namespace Mistorb.Game.Game;

/// <summary>The shape a <see cref="TrackSurface"/> sweeps along its centre line.</summary>
public enum SurfaceProfile
{
    /// <summary>A flat deck with bevelled top edges (also rails, when narrow and lifted).</summary>
    Slab,

    /// <summary>An open tube, solid on the inside, blending from a flat deck at its ends.</summary>
    Pipe,
}

/// <summary>Everything that decides the shape and colours of one swept piece.</summary>
public readonly record struct SweptTrackPlan(
    SurfaceProfile Profile,
    float Length,
    float Turn,
    float Rise,
    float Width,
    float Thickness,
    float Radius,
    float Arc,
    float EntryBlend,
    float ExitBlend,
    float Offset,
    float Lift,
    Color TopColor,
    Color SideColor);

/// <summary>The triangles of one swept piece: a mesh to draw and the solid part for the collider.</summary>
public sealed record SweptTrackShape(Mesh Mesh, Vector3[] ColliderVertices, int[] ColliderIndices);

/// <summary>
/// Builds curved and climbing track: a cross-section (a bevelled slab or an open pipe) swept along
/// the piece's centre line. Triangles face away from the solid material, so a collider built from
/// them holds a ball on the deck or inside the pipe. Pipes blend from the deck's flat section at
/// their ends so a ball rolls in without meeting a lip.
/// </summary>
public static class SweptTrack
{
    private const float Bevel = 0.06f;
    private const int PipeSides = 18;

    public static SweptTrackShape Build(SweptTrackPlan plan)
    {
        if (!(plan.Length > 0f && plan.Width > 0f && plan.Thickness > 0f))
        {
            throw new ArgumentException($"a swept piece needs a positive length, width and thickness ({plan})");
        }
        if (plan.Profile == SurfaceProfile.Pipe && !(plan.Radius > 0f && plan.Arc > 0f && plan.Arc <= 300f))
        {
            throw new ArgumentException($"a pipe needs a positive radius and an arc of at most 300° ({plan})");
        }
        int rings = RingCount(plan);
        var frames = new Frame[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            frames[i] = FrameAt(plan, plan.Length * i / rings);
        }
        var render = new MeshBuilder();
        var solid = new List<int>();
        foreach (Strip strip in Strips(plan))
        {
            int first = render.VertexCount;
            int across = strip.Points(0f).Length;
            for (int i = 0; i <= rings; i++)
            {
                float s = plan.Length * i / rings;
                Vector2[] points = strip.Points(Blend(plan, s));
                Frame f = frames[i];
                for (int j = 0; j < across; j++)
                {
                    Vector2 n2 = StripNormal(points, j);
                    Vector3 n = Vector3.Normalize((f.Right * n2.X) + (f.Up * n2.Y));
                    Vector3 p = f.Place(points[j], plan);
                    render.AddVertex(p, n, new Vector2(points[j].X / plan.Width, s / plan.Width), strip.Color(j, across));
                }
            }
            for (int i = 0; i < rings; i++)
            {
                for (int j = 0; j + 1 < across; j++)
                {
                    int a = first + (i * across) + j;
                    int b = first + ((i + 1) * across) + j;
                    int c = b + 1;
                    int d = a + 1;
                    // Along the line, then across the section: (a, b, d) faces out of the material.
                    render.AddTriangle(a, b, d);
                    render.AddTriangle(d, b, c);
                    if (strip.Solid)
                    {
                        solid.AddRange([a, b, d, d, b, c]);
                    }
                }
            }
        }
        AddCaps(render, plan, frames[0], 0f, -1f);
        AddCaps(render, plan, frames[rings], plan.Length, 1f);
        Mesh mesh = render.Build(plan.Profile == SurfaceProfile.Pipe ? "PipePiece" : "TrackPiece");
        return new SweptTrackShape(mesh, mesh.Positions, [.. solid]);
    }

    /// <summary>Enough rings that turns look round, climbs smooth and pipe entries gradual.</summary>
    private static int RingCount(SweptTrackPlan plan)
    {
        int byTurn = (int)MathF.Ceiling(MathF.Abs(plan.Turn) / 4f);
        int byRise = MathF.Abs(plan.Rise) > 1e-4f ? (int)MathF.Ceiling(plan.Length / 0.6f) : 0;
        int byBlend = plan.Profile == SurfaceProfile.Pipe && (plan.EntryBlend > 0f || plan.ExitBlend > 0f)
            ? (int)MathF.Ceiling(plan.Length / 0.4f)
            : 0;
        return Math.Clamp(Math.Max(1, Math.Max(byTurn, Math.Max(byRise, byBlend))), 1, 400);
    }

    private readonly record struct Frame(Vector3 Origin, Vector3 Forward, Vector3 Right, Vector3 Up)
    {
        public Vector3 Place(Vector2 q, SweptTrackPlan plan) =>
            Origin + (Right * (q.X + plan.Offset)) + (Up * (q.Y + plan.Lift));
    }

    private static Frame FrameAt(SweptTrackPlan plan, float s)
    {
        (Vector3 p, float heading) = TrackPath.At(plan.Length, plan.Turn, plan.Rise, s);
        float slope = TrackPath.Slope(plan.Length, plan.Rise, s);
        Vector3 forward = Vector3.Normalize(TrackPath.Forward(heading) + new Vector3(0f, slope, 0f));
        Vector3 right = TrackPath.Right(heading);
        Vector3 up = Vector3.Normalize(Vector3.Cross(forward, right));
        return new Frame(p, forward, right, up);
    }

    /// <summary>0 where the pipe is a flat deck, 1 where it is fully round.</summary>
    private static float Blend(SweptTrackPlan plan, float s)
    {
        if (plan.Profile != SurfaceProfile.Pipe)
        {
            return 0f;
        }
        float t = 1f;
        if (plan.EntryBlend > 0f)
        {
            t = MathF.Min(t, TrackPath.Ease(s / plan.EntryBlend));
        }
        if (plan.ExitBlend > 0f)
        {
            t = MathF.Min(t, TrackPath.Ease((plan.Length - s) / plan.ExitBlend));
        }
        return t;
    }

    /// <summary>Unit normal of a cross-section polyline at point j: the left-hand normal of the
    /// direction of travel, which for these sections points out of the material.</summary>
    private static Vector2 StripNormal(Vector2[] points, int j)
    {
        Vector2 d = Vector2.Zero;
        if (j + 1 < points.Length)
        {
            d += SafeNormalize(points[j + 1] - points[j]);
        }
        if (j > 0)
        {
            d += SafeNormalize(points[j] - points[j - 1]);
        }
        d = SafeNormalize(d);
        return new Vector2(-d.Y, d.X);
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector2.Zero;
    }

    /// <summary>A run of the cross-section with one colour rule; its points may follow the pipe blend.</summary>
    private sealed record Strip(Func<float, Vector2[]> Points, Func<int, int, Color> Color, bool Solid);

    private static IEnumerable<Strip> Strips(SweptTrackPlan plan)
    {
        float hw = plan.Width * 0.5f;
        float t = plan.Thickness;
        Color top = plan.TopColor;
        Color side = plan.SideColor;
        if (plan.Profile == SurfaceProfile.Slab)
        {
            float b = MathF.Min(Bevel, MathF.Min(hw * 0.4f, t * 0.4f));
            yield return Fixed([new(-hw + b, 0f), new(hw - b, 0f)], top, solid: true);
            yield return Fixed([new(hw - b, 0f), new(hw, -b)], top, solid: true);
            yield return Fixed([new(hw, -b), new(hw, -t)], side, solid: true);
            yield return Fixed([new(hw, -t), new(-hw, -t)], side, solid: false);
            yield return Fixed([new(-hw, -t), new(-hw, -b)], side, solid: true);
            yield return Fixed([new(-hw, -b), new(-hw + b, 0f)], top, solid: true);
            yield break;
        }
        float r = plan.Radius;
        float half = plan.Arc * 0.5f * MathF.PI / 180f;
        Color rim = Color.Lerp(top, side, 0.45f);
        yield return new Strip(blend => Inner(hw, r, half, blend), (j, n) => Color.Lerp(top, rim, MathF.Abs((2f * j / (n - 1)) - 1f)), true);
        yield return new Strip(blend => [Inner(hw, r, half, blend)[PipeSides], Outer(hw, r, t, half, blend)[0]], (_, _) => top, true);
        yield return new Strip(blend => Outer(hw, r, t, half, blend), (_, _) => side, true);
        yield return new Strip(blend => [Outer(hw, r, t, half, blend)[PipeSides], Inner(hw, r, half, blend)[0]], (_, _) => top, true);
    }

    private static Strip Fixed(Vector2[] points, Color color, bool solid) => new(_ => points, (_, _) => color, solid);

    /// <summary>The inner surface from the left rim to the right one.</summary>
    private static Vector2[] Inner(float hw, float r, float half, float blend)
    {
        var p = new Vector2[PipeSides + 1];
        for (int j = 0; j <= PipeSides; j++)
        {
            float u = (float)j / PipeSides;
            float phi = -half + (2f * half * u);
            var flat = new Vector2(-hw + (2f * hw * u), 0f);
            var round = new Vector2(r * MathF.Sin(phi), r * (1f - MathF.Cos(phi)));
            p[j] = Vector2.Lerp(flat, round, blend);
        }
        return p;
    }

    /// <summary>The outer surface from the right rim back to the left one.</summary>
    private static Vector2[] Outer(float hw, float r, float thickness, float half, float blend)
    {
        var p = new Vector2[PipeSides + 1];
        float ro = r + thickness;
        for (int k = 0; k <= PipeSides; k++)
        {
            float u = (float)k / PipeSides;
            float phi = half - (2f * half * u);
            var flat = new Vector2(hw - (2f * hw * u), -thickness);
            var round = new Vector2(ro * MathF.Sin(phi), r - (ro * MathF.Cos(phi)));
            p[k] = Vector2.Lerp(flat, round, blend);
        }
        return p;
    }

    /// <summary>Closes an end for the eye (not solid: the next piece continues there).</summary>
    private static void AddCaps(MeshBuilder render, SweptTrackPlan plan, Frame f, float s, float facing)
    {
        float blend = Blend(plan, s);
        var pairs = new List<(Vector2 A, Vector2 B)>();
        if (plan.Profile == SurfaceProfile.Slab)
        {
            float hw = plan.Width * 0.5f;
            pairs.Add((new Vector2(-hw, 0f), new Vector2(-hw, -plan.Thickness)));
            pairs.Add((new Vector2(hw, 0f), new Vector2(hw, -plan.Thickness)));
        }
        else
        {
            float half = plan.Arc * 0.5f * MathF.PI / 180f;
            Vector2[] inner = Inner(plan.Width * 0.5f, plan.Radius, half, blend);
            Vector2[] outer = Outer(plan.Width * 0.5f, plan.Radius, plan.Thickness, half, blend);
            for (int j = 0; j <= PipeSides; j++)
            {
                pairs.Add((inner[j], outer[PipeSides - j]));
            }
        }
        Vector3 normal = f.Forward * facing;
        for (int j = 0; j + 1 < pairs.Count; j++)
        {
            Vector3 pa = f.Place(pairs[j].A, plan), pb = f.Place(pairs[j].B, plan);
            Vector3 pc = f.Place(pairs[j + 1].B, plan), pd = f.Place(pairs[j + 1].A, plan);
            int a = render.AddVertex(pa, normal, Vector2.Zero, plan.SideColor);
            int b = render.AddVertex(pb, normal, Vector2.Zero, plan.SideColor);
            int c = render.AddVertex(pc, normal, Vector2.Zero, plan.SideColor);
            int d = render.AddVertex(pd, normal, Vector2.Zero, plan.SideColor);
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), normal) >= 0f)
            {
                render.AddQuad(a, b, c, d);
            }
            else
            {
                render.AddQuad(a, d, c, b);
            }
        }
    }
}
