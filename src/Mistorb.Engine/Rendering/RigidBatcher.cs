using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Merges the opaque parts of an object that move together into one mesh per material, drawn at
/// the object's pose: a hammer's hub, arm, head and ends under its swinging body, a gantry's posts
/// and beam, a boat's hull and cabin. On a software renderer every draw call costs the submitting
/// thread as much as a few hundred triangles, and a hazard is a dozen small parts.
/// <para>
/// Parts move together when they sit under the same rigid body (its object is the anchor), or,
/// without a body above them, under the same parent. A part whose pose against its anchor changes
/// after it was merged (a fan turning on its own node, a coin spinning), or whose mesh, material,
/// tint or shadow flags change, is taken out for good and drawn alone: each part can cost at most
/// one rebuild, so steady play never rebuilds. While any part of a batch is faded or switched off
/// the batch is not drawn merged that frame and its parts draw one by one, so a part that turns
/// see-through does so alone, exactly as before.
/// </para>
/// </summary>
public sealed class RigidBatcher
{
    private readonly List<RigidBatch> _batches = [];
    private readonly Dictionary<MeshRenderer, RigidBatch> _byPart = [];
    private readonly HashSet<MeshRenderer> _loose = [];
    private readonly HashSet<MeshRenderer> _known = [];
    private readonly Dictionary<(SceneObject, Material, bool, bool), List<MeshRenderer>> _groups = [];
    private readonly Material _fallback;
    private RenderRegistry? _registry;

    public RigidBatcher(Material fallback)
    {
        _fallback = fallback;
    }

    public IReadOnlyList<RigidBatch> Batches => _batches;

    /// <summary>How many times the batches were built.</summary>
    public int Builds { get; private set; }

    /// <summary>Not merged with the static level, with a mesh, and opaque by its material.</summary>
    public static bool IsCandidate(MeshRenderer r) => !r.IsStatic && r.Mesh != null && r.Material is not { IsBlended: true };

    /// <summary>Whether <paramref name="r"/> is drawn by a batch this frame (and so not on its own).</summary>
    public bool DrawsMerged(MeshRenderer r) => _byPart.TryGetValue(r, out RigidBatch? b) && b.Whole;

    /// <summary>Brings the batches up to date; true when they were rebuilt. Call once a frame, after
    /// the game moved things and before drawing. Only a renderer never seen before or a part that
    /// changed rebuilds: objects switched off and on (a blower's air stream) cost nothing.</summary>
    public bool Update(RenderRegistry registry)
    {
        bool changed = !ReferenceEquals(registry, _registry);
        if (changed)
        {
            _loose.Clear();
            _known.Clear();
            _registry = registry;
        }
        IReadOnlyList<MeshRenderer> renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count && !changed; i++)
        {
            MeshRenderer r = renderers[i];
            changed = IsCandidate(r) && !_known.Contains(r);
        }
        for (int i = 0; i < _batches.Count; i++)
        {
            changed |= !_batches[i].Check(_loose);
        }
        if (!changed)
        {
            return false;
        }
        Rebuild(renderers);
        for (int i = 0; i < _batches.Count; i++)
        {
            _batches[i].Check(_loose);
        }
        return true;
    }

    /// <summary>Forgets everything; the next <see cref="Update"/> builds again.</summary>
    public void Reset()
    {
        _batches.Clear();
        _byPart.Clear();
        _loose.Clear();
        _known.Clear();
        _registry = null;
    }

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers)
    {
        Builds++;
        _batches.Clear();
        _byPart.Clear();
        _known.RemoveWhere(static r => r.IsDestroyed);
        _loose.RemoveWhere(static r => r.IsDestroyed);
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!IsCandidate(r))
            {
                continue;
            }
            _known.Add(r);
            if (_loose.Contains(r) || AnchorOf(r.Owner) is not { } anchor)
            {
                continue;
            }
            var key = (anchor, r.Material ?? _fallback, r.CastShadows, r.ReceiveShadows);
            if (!_groups.TryGetValue(key, out List<MeshRenderer>? parts))
            {
                parts = [];
                _groups[key] = parts;
            }
            parts.Add(r);
        }
        var builder = new MeshBuilder();
        var far = new MeshBuilder();
        foreach (KeyValuePair<(SceneObject, Material, bool, bool), List<MeshRenderer>> g in _groups)
        {
            if (g.Value.Count < 2)
            {
                continue;
            }
            var batch = new RigidBatch(g.Key.Item1.Transform, g.Key.Item2, g.Key.Item3, g.Key.Item4, [.. g.Value], builder, far);
            _batches.Add(batch);
            foreach (MeshRenderer part in g.Value)
            {
                _byPart[part] = batch;
            }
            builder.Clear();
            far.Clear();
        }
        _groups.Clear();
    }

    /// <summary>The object a part moves with: its carrying body's, else its parent (a part at the
    /// top of the scene has nothing to share a pose with).</summary>
    private static SceneObject? AnchorOf(SceneObject part) => RenderPose.CarryingBody(part)?.Owner ?? part.Parent;

    /// <summary>A part's pose in its anchor's space: the local matrices from the part up to the anchor.</summary>
    internal static Matrix4x4 PoseIn(Transform part, Transform anchor)
    {
        Matrix4x4 m = Matrix4x4.Identity;
        for (Transform? t = part; t != null && t != anchor; t = t.Parent)
        {
            m *= t.LocalMatrix;
        }
        return m;
    }
}

/// <summary>Parts of one material that move with <see cref="Anchor"/>, merged in its space.</summary>
public sealed class RigidBatch
{
    private readonly MeshRenderer[] _parts;
    private readonly Matrix4x4[] _poses;
    private readonly Mesh[] _meshes;
    private readonly int[] _meshVersions;
    private readonly Color[] _tints;

    internal RigidBatch(Transform anchor, Material material, bool castShadows, bool receiveShadows, MeshRenderer[] parts, MeshBuilder builder, MeshBuilder far)
    {
        Anchor = anchor;
        Material = material;
        CastShadows = castShadows;
        ReceiveShadows = receiveShadows;
        _parts = parts;
        _poses = new Matrix4x4[parts.Length];
        _meshes = new Mesh[parts.Length];
        _meshVersions = new int[parts.Length];
        _tints = new Color[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            MeshRenderer r = parts[i];
            _poses[i] = RigidBatcher.PoseIn(r.Transform, anchor);
            _meshes[i] = r.Mesh!;
            _meshVersions[i] = r.Mesh!.Version;
            _tints[i] = r.Color;
            // The tint goes into the vertex colours, so the batch draws untinted.
            builder.Append(r.Mesh!, _poses[i], r.Color);
            far.Append(r.Mesh!.Far ?? r.Mesh, _poses[i], r.Color);
        }
        Mesh = MeshBuilder.BuildWithFar(builder, far, "Merged " + anchor.Owner.Name + " " + material.Name);
    }

    /// <summary>The parts in the anchor's space, with their coarser cuts as its <see cref="Mesh.Far"/>.</summary>
    public Mesh Mesh { get; }

    public Transform Anchor { get; }

    public Material Material { get; }

    public bool CastShadows { get; }

    public bool ReceiveShadows { get; }

    public IReadOnlyList<MeshRenderer> Parts => _parts;

    /// <summary>Every part is drawn this frame and none is faded: the batch draws instead of them.</summary>
    public bool Whole { get; private set; }

    /// <summary>Looks at every part; one that changed since the merge joins <paramref name="loose"/>
    /// and false asks for a rebuild.</summary>
    internal bool Check(HashSet<MeshRenderer> loose)
    {
        bool intact = true;
        bool apart = false;
        for (int i = 0; i < _parts.Length; i++)
        {
            MeshRenderer r = _parts[i];
            apart |= r.IsFaded || !r.IsActiveAndEnabled;
            if (!ReferenceEquals(r.Mesh, _meshes[i]) || r.Mesh!.Version != _meshVersions[i] || r.Color != _tints[i] ||
                (r.Material ?? Material) != Material || r.CastShadows != CastShadows || r.ReceiveShadows != ReceiveShadows ||
                r.IsStatic || r.IsDestroyed || RigidBatcher.PoseIn(r.Transform, Anchor) != _poses[i])
            {
                loose.Add(r);
                intact = false;
            }
        }
        Whole = intact && !apart;
        return intact;
    }
}
