using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Merges the opaque parts of an object that move together into one mesh per material, drawn at
/// the object's pose: a hammer's hub, arm, head and ends under its swinging body, a gantry's posts
/// and beam, a boat's hull and cabin. On a software renderer every draw call costs the submitting
/// thread as much as a few hundred triangles, and a hazard is a dozen small parts.
/// <para>
/// Parts move together when they sit under the same rigid body (its object is the anchor). A part
/// without a body above it starts out anchored at the top of its scene, so props that never move
/// (revival flags, gantries) merge across the level, split by <see cref="CellSize"/> cells so
/// they still cull by region and turn coarse with distance. When such a part's pose against its anchor changes (a fan turning on
/// its own node, a coin spinning), its anchor moves one object down towards it; under its parent,
/// or under a body, a part that still moves, or whose mesh, material, tint or shadow flags change,
/// is taken out for good and drawn alone. Each part costs at most a few rebuilds, so steady play
/// never rebuilds. While any part of a batch is faded or switched off
/// the batch is not drawn merged that frame and its parts draw one by one, so a part that turns
/// see-through does so alone, exactly as before.
/// </para>
/// </summary>
public sealed class RigidBatcher
{
    /// <summary>Side of the ground cells props are merged by: a few props each, small enough that a
    /// cell's far cut is drawn as soon as its props are <see cref="Tessellation.FarDistance"/> away.</summary>
    public const float CellSize = 16f;

    private readonly List<RigidBatch> _batches = [];
    private Dictionary<MeshRenderer, RigidBatch> _byPart = [];
    private Dictionary<MeshRenderer, RigidBatch> _previousByPart = [];
    private readonly HashSet<MeshRenderer> _loose = [];
    private readonly HashSet<MeshRenderer> _known = [];
    private readonly HashSet<MeshRenderer> _moved = [];
    private readonly Dictionary<MeshRenderer, int> _lowered = [];
    private readonly Dictionary<(SceneObject, Material, bool, bool, int, int), List<MeshRenderer>> _groups = [];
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
            _lowered.Clear();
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
            changed |= !_batches[i].Check(_loose, _moved);
        }
        foreach (MeshRenderer r in _moved)
        {
            Lower(r);
        }
        _moved.Clear();
        if (!changed)
        {
            return false;
        }
        Rebuild(renderers);
        for (int i = 0; i < _batches.Count; i++)
        {
            _batches[i].Check(_loose, _moved);
        }
        _moved.Clear();
        return true;
    }

    /// <summary>Forgets everything; the next <see cref="Update"/> builds again.</summary>
    public void Reset()
    {
        _batches.Clear();
        _byPart.Clear();
        _loose.Clear();
        _known.Clear();
        _lowered.Clear();
        _registry = null;
    }

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers)
    {
        Builds++;
        _batches.Clear();
        // The batches of the last build, by part, so the ones that did not change are kept as they are.
        (_byPart, _previousByPart) = (_previousByPart, _byPart);
        _byPart.Clear();
        _known.RemoveWhere(static r => r.IsDestroyed);
        _loose.RemoveWhere(static r => r.IsDestroyed);
        foreach (KeyValuePair<MeshRenderer, int> lowered in _lowered)
        {
            if (lowered.Key.IsDestroyed)
            {
                _moved.Add(lowered.Key);
            }
        }
        foreach (MeshRenderer r in _moved)
        {
            _lowered.Remove(r);
        }
        _moved.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!IsCandidate(r))
            {
                continue;
            }
            _known.Add(r);
            if (_loose.Contains(r) || AnchorOf(r) is not { } anchor)
            {
                continue;
            }
            // By where the part's own object stands, so one object's parts never fall on two sides of a cell's edge.
            Vector3 at = (r.Owner.Parent ?? r.Owner).Transform.Position;
            var key = (anchor, r.Material ?? _fallback, r.CastShadows, r.ReceiveShadows,
                (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            if (!_groups.TryGetValue(key, out List<MeshRenderer>? parts))
            {
                parts = [];
                _groups[key] = parts;
            }
            parts.Add(r);
        }
        // In the first frames of a level parts keep turning up and settling (a coin starts to spin, an
        // effect is placed), and each time only the group it joins or leaves changes: the others keep
        // their merged mesh, and with it their upload.
        MergeSize largest = default;
        foreach (KeyValuePair<(SceneObject, Material, bool, bool, int, int), List<MeshRenderer>> g in _groups)
        {
            if (g.Value.Count >= 2 && Unchanged(g.Key, g.Value) == null)
            {
                MergeSize size = default;
                foreach (MeshRenderer part in g.Value)
                {
                    size.Add(part.Mesh!);
                }
                largest = MergeSize.Max(largest, size);
            }
        }
        var builder = new MeshBuilder();
        var far = new MeshBuilder();
        largest.ReserveIn(builder, far);
        foreach (KeyValuePair<(SceneObject, Material, bool, bool, int, int), List<MeshRenderer>> g in _groups)
        {
            if (g.Value.Count < 2)
            {
                continue;
            }
            RigidBatch? batch = Unchanged(g.Key, g.Value);
            if (batch == null)
            {
                batch = new RigidBatch(g.Key.Item1.Transform, g.Key.Item2, g.Key.Item3, g.Key.Item4, [.. g.Value], builder, far);
                builder.Clear();
                far.Clear();
            }
            _batches.Add(batch);
            foreach (MeshRenderer part in g.Value)
            {
                _byPart[part] = batch;
            }
        }
        _groups.Clear();
        _previousByPart.Clear();
    }

    /// <summary>The batch of the last build that merged exactly these parts the same way and found
    /// every one of them as it was merged; null when the group has to be merged anew.</summary>
    private RigidBatch? Unchanged((SceneObject Anchor, Material Material, bool Cast, bool Receive, int, int) key, List<MeshRenderer> parts)
    {
        if (!_previousByPart.TryGetValue(parts[0], out RigidBatch? old) || !old.Intact ||
            !ReferenceEquals(old.Anchor, key.Anchor.Transform) || !ReferenceEquals(old.Material, key.Material) ||
            old.CastShadows != key.Cast || old.ReceiveShadows != key.Receive || old.Parts.Count != parts.Count)
        {
            return null;
        }
        for (int i = 0; i < parts.Count; i++)
        {
            if (!ReferenceEquals(old.Parts[i], parts[i]))
            {
                return null;
            }
        }
        return old;
    }

    /// <summary>The object a part is merged in the space of: its carrying body's, else the top of
    /// its scene lowered by as many objects as its pose has changed against it (never below its
    /// parent; a part at the top of the scene has nothing to share a pose with).</summary>
    private SceneObject? AnchorOf(MeshRenderer r)
    {
        if (RenderPose.CarryingBody(r.Owner) is { } body)
        {
            return body.Owner;
        }
        int up = Math.Max(1, ObjectsAbove(r) - _lowered.GetValueOrDefault(r));
        SceneObject? anchor = r.Owner;
        for (int i = 0; i < up && anchor != null; i++)
        {
            anchor = anchor.Parent;
        }
        return anchor;
    }

    /// <summary>A part moved against its anchor: it is anchored one object lower, or, when it cannot
    /// go lower, drawn alone from now on.</summary>
    private void Lower(MeshRenderer r)
    {
        int lowered = _lowered.GetValueOrDefault(r);
        if (RenderPose.CarryingBody(r.Owner) != null || ObjectsAbove(r) - lowered <= 1)
        {
            _loose.Add(r);
            return;
        }
        _lowered[r] = lowered + 1;
    }

    private static int ObjectsAbove(MeshRenderer r)
    {
        int above = 0;
        for (SceneObject? o = r.Owner.Parent; o != null; o = o.Parent)
        {
            above++;
        }
        return above;
    }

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
        MergeSize size = default;
        foreach (MeshRenderer r in parts)
        {
            size.Add(r.Mesh!);
        }
        for (int i = 0; i < parts.Length; i++)
        {
            MeshRenderer r = parts[i];
            _poses[i] = RigidBatcher.PoseIn(r.Transform, anchor);
            _meshes[i] = r.Mesh!;
            _meshVersions[i] = r.Mesh!.Version;
            _tints[i] = r.Color;
            // The tint goes into the vertex colours, so the batch draws untinted.
            builder.Append(r.Mesh!, _poses[i], r.Color);
            if (size.HasFar)
            {
                far.Append(r.Mesh!.Far ?? r.Mesh, _poses[i], r.Color);
            }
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

    /// <summary>At the last look every part was as it was merged.</summary>
    internal bool Intact { get; private set; }

    /// <summary>Looks at every part; one that moved against the anchor since the merge joins
    /// <paramref name="moved"/>, one that changed otherwise <paramref name="loose"/>, and false asks
    /// for a rebuild.</summary>
    internal bool Check(HashSet<MeshRenderer> loose, HashSet<MeshRenderer> moved)
    {
        bool intact = true;
        bool apart = false;
        for (int i = 0; i < _parts.Length; i++)
        {
            MeshRenderer r = _parts[i];
            apart |= r.IsFaded || !r.IsActiveAndEnabled;
            if (!ReferenceEquals(r.Mesh, _meshes[i]) || r.Mesh!.Version != _meshVersions[i] || r.Color != _tints[i] ||
                (r.Material ?? Material) != Material || r.CastShadows != CastShadows || r.ReceiveShadows != ReceiveShadows ||
                r.IsStatic || r.IsDestroyed)
            {
                loose.Add(r);
                intact = false;
            }
            else if (RigidBatcher.PoseIn(r.Transform, Anchor) != _poses[i])
            {
                moved.Add(r);
                intact = false;
            }
        }
        Whole = intact && !apart;
        Intact = intact;
        return intact;
    }
}
