/*
 * Runs StaticBatcher against renderers placed in a headless game and reads back its batches. Each
 * test places pieces, calls Update, whose result tells whether a merge took place, and then
 * inspects Batches or the build count. Together they pin down how pieces are grouped, what
 * triggers a new merge, how much memory one takes, and how tints and far cuts reach the merged
 * mesh. The batcher reads the current game's renderer, so the game has to exist before any piece
 * or update.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Testing;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>Static track pieces are merged into few meshes, and merged again only when they change.</summary>
[Collection("Game")]
public sealed class StaticBatcherTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly Material _coral = Material.Lit(Color.FromHex("#FF8A80"), "Coral");
    private readonly Material _mint = Material.Lit(Color.FromHex("#7FE3C4"), "Mint");
    private readonly StaticBatcher _batcher = new(Material.Lit(Color.White, "Default"));
    /// <summary>
    /// Shared by the pieces, so a test that needs another shape gives its renderer a new mesh and
    /// leaves this one alone.
    /// </summary>
    private readonly Mesh _box = MeshShapes.Box(Vector3.One);

    public void Dispose() => _game.Dispose();

    private MeshRenderer Piece(Vector3 at, Material? material, bool isStatic = true)
    {
        var o = new SceneObject("Piece");
        o.Transform.Position = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = _box;
        r.Material = material;
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// GameHost.Current is static state, which is why the class sits in the "Game" collection:
    /// xunit runs the tests of one collection one after another.
    /// </summary>
    private bool Update() => _batcher.Update(GameHost.Current.Render);

    [Fact]
    public void Pieces_merge_per_material_and_region_leaving_moving_and_blended_ones_alone()
    {
        // Coral lands at z 0, 4 and 8, mint at 2, 6 and 10.
        for (int i = 0; i < 6; i++)
        {
            Piece(new Vector3(0f, 0f, i * 2f), i % 2 == 0 ? _coral : _mint);
        }
        Piece(new Vector3(0f, 0f, 200f), _coral);                                 // another region
        Piece(new Vector3(1f, 0f, 0f), _coral, isStatic: false);                  // moves
        Piece(new Vector3(2f, 0f, 0f), new Material("Glass") { Transparent = true }); // sorted one by one
        Piece(new Vector3(3f, 0f, 0f), null);                                     // the default material

        Assert.True(Update());

        // Near coral, near mint, the distant coral and the default material make four; the moving
        // and the glass piece add none.
        Assert.Equal(4, _batcher.Batches.Count);
        StaticBatch coral = Assert.Single(_batcher.Batches, b => b.Material == _coral && b.Bounds.Max.Z < 100f);
        // A box has 24 vertices, four for each of its six faces, so three coral pieces give 72.
        Assert.Equal(3 * 24, coral.Mesh.VertexCount);
        Assert.True(Vector3.Distance(new Vector3(-0.5f, -0.5f, -0.5f), coral.Bounds.Min) < 1e-4f);
        // The last coral piece stands at z 8 and reaches half a unit further, which shows that
        // positions were baked in world space.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 8.5f), coral.Bounds.Max) < 1e-4f);
        Assert.Single(_batcher.Batches, b => b.Material == _batcher.Fallback);
        Assert.DoesNotContain(_batcher.Batches, b => b.Material.IsBlended);
    }

    [Fact]
    public void A_merge_of_many_pieces_allocates_little_beyond_the_merged_mesh()
    {
        for (int i = 0; i < 400; i++)
        {
            Piece(new Vector3(i % 20, 0f, i / 20), _coral);
        }

        // The counter covers this thread alone, so tests running elsewhere do not disturb it. The
        // pieces are made beforehand to keep their cost out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(Update());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Mesh merged = Assert.Single(_batcher.Batches).Mesh;
        // Counts 32 bytes a vertex and 4 an index. The 400 boxes have 9600 vertices, so vertices
        // alone come to 307,200 bytes.
        long kept = (merged.VertexCount * (12L + 12 + 8)) + (merged.Indices.Length * 4L);
        // One builder sized once, then copied into the mesh (boxes have no coarser cut to merge
        // beside it): growing lists left several times the mesh in discarded large arrays.
        Assert.True(allocated < kept * 3, $"{allocated} bytes allocated for a merge of {kept}");
    }

    [Fact]
    public void Only_a_change_to_the_static_set_rebuilds()
    {
        MeshRenderer a = Piece(Vector3.Zero, _coral);
        MeshRenderer b = Piece(new Vector3(0f, 0f, 3f), _coral);
        MeshRenderer moving = Piece(new Vector3(0f, 0f, 6f), _mint, isStatic: false);
        Assert.True(Update());

        moving.Transform.Position += Vector3.UnitX;
        _coral.Color = Color.White; // materials apply at draw time
        Assert.False(Update());

        a.Transform.Position += Vector3.UnitY;
        Assert.True(Update());
        b.Color = new Color(1f, 0f, 0f);
        Assert.True(Update());
        b.Enabled = false;
        Assert.True(Update());
        // With b disabled only a is left in the coral batch, hence the vertices of a single box.
        Assert.Equal(24, _batcher.Batches[0].Mesh.VertexCount);
        moving.IsStatic = true;
        Assert.True(Update());
        Assert.False(Update());
        // The first merge, a moved, b tinted, b disabled and the mover made static: five. Updates
        // that returned false must not count.
        Assert.Equal(5, _batcher.Builds);
    }

    [Fact]
    public void A_renderer_tint_is_baked_into_the_merged_colours()
    {
        MeshRenderer r = Piece(Vector3.Zero, _coral);
        r.Color = new Color(0.5f, 1f, 1f);
        r.Mesh = MeshShapes.Box(Vector3.One).Solid(new Color(1f, 0.5f, 1f));

        Update();

        // Tint and vertex colour multiply per channel: 0.5 * 1, 1 * 0.5 and 1 * 1. The coral of
        // the material stays out, as it applies at draw time.
        Assert.All(_batcher.Batches[0].Mesh.Colors!, c => Assert.Equal(new Color(0.5f, 0.5f, 1f), c));
    }

    [Fact]
    public void A_batch_carries_a_far_cut_of_its_pieces_in_the_same_places_when_any_piece_has_one()
    {
        Mesh round = new MeshShape { Kind = "box", Size = new(3f, 0.4f, 8f), Radius = 0.06f, Segments = 2 }.Build();
        Piece(Vector3.Zero, _coral).Mesh = round;
        Piece(new Vector3(0f, 0f, 10f), _coral);   // a plain box has no coarser cut and goes in as it is
        Piece(new Vector3(5f, 0f, 0f), _mint);

        Update();

        StaticBatch coral = Assert.Single(_batcher.Batches, b => b.Material == _coral);
        Mesh far = coral.Mesh.Far!;
        // The far mesh must hold the coarse cut of the round piece plus the full box. Leaving the
        // box out would make it vanish at a distance.
        Assert.Equal(round.Far!.TriangleCount + _box.TriangleCount, far.TriangleCount);
        Assert.True(Vector3.Distance(coral.Bounds.Min, far.Bounds.Min) < Tessellation.FarChordError);
        Assert.True(Vector3.Distance(coral.Bounds.Max, far.Bounds.Max) < Tessellation.FarChordError);
        // No mint piece has a coarser cut, so that batch gets no far mesh at all.
        Assert.Null(Assert.Single(_batcher.Batches, b => b.Material == _mint).Mesh.Far);
    }
}

