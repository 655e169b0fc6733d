/*
 * Caches the graphics card's copies of scene meshes and textures, keyed by the scene object
 * itself. Asking for a mesh or texture uploads it if it is missing or its version differs, and
 * stamps it with the current frame number. EndFrame advances that number and from time to time
 * frees entries whose stamp is too old, unless they are pinned. The cache owns what it hands out,
 * so callers should ask again each frame instead of keeping a result.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// The renderer's uploads of scene meshes and textures, made on first use and again when their
/// version changes. Uploads not drawn for a while are let go, so replaced levels do not pile up
/// on the card.
/// </summary>
internal sealed class RaylibGpuResources : IDisposable
{
    /// <summary>
    /// Checked only in the sweep every 300 frames, and the age must exceed it: an upload last used
    /// at frame 300 survives the sweep at 1200 (age 900) and goes at 1500.
    /// </summary>
    private const int EvictAfterFrames = 900;

    private readonly Dictionary<Rendering.Mesh, RaylibGpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Rendering.Texture2D, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Filled and emptied within one sweep, so entries are removed after the dictionary walk, not
    /// during it; kept as fields to reuse their storage.
    /// </summary>
    private readonly List<Rendering.Mesh> _staleMeshes = [];
    private readonly List<Rendering.Texture2D> _staleTextures = [];
    private readonly HashSet<object> _pinned = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    public int MeshCount => _meshes.Count;

    public int TextureCount => _textures.Count;

    public RaylibGpuMesh Mesh(Rendering.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out RaylibGpuMesh? gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = _frame;
                return gpu;
            }
            gpu.Dispose();
        }
        gpu = RaylibGpuMesh.Upload(mesh);
        gpu.LastUsedFrame = _frame;
        _meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>
    /// Null gives raylib's default white texture, which leaves the colour it is multiplied with
    /// unchanged.
    /// </summary>
    public uint Texture(Rendering.Texture2D? texture)
    {
        if (texture == null)
        {
            return Rlgl.GetTextureIdDefault();
        }
        if (_textures.TryGetValue(texture, out GpuTexture? gpu))
        {
            gpu.LastUsedFrame = _frame;
            if (gpu.Version == texture.Version)
            {
                return gpu.Texture.Id;
            }
            // The old copy is freed first, as the assignment below overwrites the only record of
            // its id.
            RL.UnloadTexture(gpu.Texture);
        }
        // Wrapping is set only at upload, so a cached texture keeps its mode until its version
        // changes.
        Texture2D uploaded = RaylibTextureUpload.Upload(texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[texture] = new GpuTexture(uploaded, texture.Version) { LastUsedFrame = _frame };
        return uploaded.Id;
    }

    /// <summary>Uploads now and keeps until disposed: the renderer's own meshes and textures, which
    /// may go unused for a while but must not cost an upload in the middle of play.</summary>
    public void Pin(Rendering.Mesh mesh)
    {
        // Pinning only exempts the key from the sweep; a new version still replaces the upload.
        _pinned.Add(mesh);
        Mesh(mesh);
    }

    public void Pin(Rendering.Texture2D texture)
    {
        _pinned.Add(texture);
        Texture(texture);
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0)
        {
            return;
        }
        foreach (KeyValuePair<Rendering.Mesh, RaylibGpuMesh> e in _meshes)
        {
            if (_frame - e.Value.LastUsedFrame > EvictAfterFrames && !_pinned.Contains(e.Key))
            {
                _staleMeshes.Add(e.Key);
            }
        }
        foreach (Rendering.Mesh m in _staleMeshes)
        {
            _meshes[m].Dispose();
            _meshes.Remove(m);
        }
        _staleMeshes.Clear();
        foreach (KeyValuePair<Rendering.Texture2D, GpuTexture> e in _textures)
        {
            if (_frame - e.Value.LastUsedFrame > EvictAfterFrames && !_pinned.Contains(e.Key))
            {
                _staleTextures.Add(e.Key);
            }
        }
        foreach (Rendering.Texture2D t in _staleTextures)
        {
            RL.UnloadTexture(_textures[t].Texture);
            _textures.Remove(t);
        }
        _staleTextures.Clear();
    }

    /// <summary>
    /// Must run while the graphics context still exists, since the unload calls go to the driver.
    /// </summary>
    public void Dispose()
    {
        foreach (RaylibGpuMesh m in _meshes.Values)
        {
            m.Dispose();
        }
        _meshes.Clear();
        foreach (GpuTexture t in _textures.Values)
        {
            RL.UnloadTexture(t.Texture);
        }
        _textures.Clear();
        _pinned.Clear();
    }

    private sealed class GpuTexture(Texture2D texture, int version)
    {
        public Texture2D Texture { get; } = texture;

        public int Version { get; } = version;

        public int LastUsedFrame { get; set; }
    }
}
