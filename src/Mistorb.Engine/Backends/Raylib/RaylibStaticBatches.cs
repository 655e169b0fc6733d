/*
 * Mirrors the batcher's merged static meshes on the graphics card. Update asks the batcher whether
 * it rebuilt; if so, the old uploads are disposed and each new batch is uploaded, along with its
 * coarser mesh when it has one. This class owns the uploads, so a Batch read from Batches must not
 * be used after the next rebuild or Dispose.
 */
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>The uploads of the <see cref="StaticBatcher"/>'s merged meshes, replaced whenever it rebuilds.</summary>
internal sealed class RaylibStaticBatches(Rendering.Material fallback) : IDisposable
{
    private readonly StaticBatcher _batcher = new(fallback);
    private readonly List<Batch> _batches = [];

    public IReadOnlyList<Batch> Batches => _batches;

    public int Builds => _batcher.Builds;

    public void Update(RenderRegistry registry)
    {
        if (!_batcher.Update(registry))
        {
            return;
        }
        // Disposing first keeps two full sets of meshes from being held at once.
        Clear();
        foreach (StaticBatch b in _batcher.Batches)
        {
            RaylibGpuMesh? far = b.Mesh.Far is { } coarse ? RaylibGpuMesh.Upload(coarse) : null;
            _batches.Add(new Batch(RaylibGpuMesh.Upload(b.Mesh), far, b.Material, b.Bounds, b.CastShadows, b.ReceiveShadows));
        }
    }

    private void Clear()
    {
        foreach (Batch b in _batches)
        {
            b.Mesh.Dispose();
            b.Far?.Dispose();
        }
        _batches.Clear();
    }

    public void Dispose()
    {
        Clear();
        _batcher.Reset();
    }

    /// <summary>An uploaded batch; <see cref="Far"/> is its coarser cut, drawn from beyond
    /// <see cref="Tessellation.FarDistance"/>.</summary>
    internal sealed record Batch(RaylibGpuMesh Mesh, RaylibGpuMesh? Far, Rendering.Material Material, Bounds Bounds,
        bool CastShadows, bool ReceiveShadows)
    {
        /// <summary>
        /// Without a coarser mesh the full one serves at every distance.
        /// </summary>
        public RaylibGpuMesh ForDistance(System.Numerics.Vector3 eye) => Far != null && Tessellation.IsFar(eye, Bounds) ? Far : Mesh;
    }
}
