using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;

namespace Mistorb.Game.Game;

/// <summary>
/// A piece of curved, climbing or tube-shaped track described by its measurements. When it is
/// created it builds its triangles and hands them to the <see cref="MeshRenderer"/> and the
/// <see cref="MeshCollider"/> of its object, so a level file stays a list of measurements instead of
/// thousands of vertices. Equal pieces share one set of triangles.
/// </summary>
public sealed class TrackSurface : Component
{
    private static readonly Dictionary<SweptTrackPlan, SweptTrackShape> s_cache = [];

    static TrackSurface() => StaticState.Register(static () =>
    {
        lock (s_cache)
        {
            s_cache.Clear();
        }
    });

    public SurfaceProfile Profile;

    /// <summary>Metres along the centre line, on the ground plan.</summary>
    public float Length = 4f;

    /// <summary>Degrees turned over the length, positive to the right.</summary>
    public float Turn;

    /// <summary>Metres climbed over the length (negative descends).</summary>
    public float Rise;

    /// <summary>Deck width (for a pipe: the width of the flat deck it blends from).</summary>
    public float Width = 2.8f;

    public float Thickness = 0.5f;

    /// <summary>Inner radius of a pipe.</summary>
    public float Radius = 1.5f;

    /// <summary>Degrees of a circle a pipe's wall spans (180 a half pipe, 270 three quarters).</summary>
    public float Arc = 180f;

    /// <summary>Metres at the start over which a pipe rounds up from the flat deck.</summary>
    public float EntryBlend;

    /// <summary>Metres at the end over which a pipe flattens out again.</summary>
    public float ExitBlend;

    /// <summary>Sideways shift of the section from the centre line (rails), metres to the right.</summary>
    public float Offset;

    /// <summary>Upward shift of the section (rails sit on the deck).</summary>
    public float Lift;

    public Color TopColor = Color.White;

    public Color SideColor = Color.White;

    public SweptTrackPlan Plan => new(Profile, Length, Turn, Rise, Width, Thickness, Radius, Arc, EntryBlend, ExitBlend,
        Offset, Lift, TopColor, SideColor);

    /// <summary>The triangles of these measurements (shared by equal pieces: read only).</summary>
    public static SweptTrackShape ShapeOf(SweptTrackPlan plan)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(plan, out SweptTrackShape? shape))
            {
                shape = SweptTrack.Build(plan);
                s_cache[plan] = shape;
            }
            return shape;
        }
    }

    protected override void OnCreate()
    {
        SweptTrackShape shape;
        try
        {
            shape = ShapeOf(Plan);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Track piece '{Owner.Path}': {e.Message}");
            return;
        }
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = shape.Mesh;
        }
        GetComponent<MeshCollider>()?.SetTriangles(shape.ColliderVertices, shape.ColliderIndices);
    }
}
