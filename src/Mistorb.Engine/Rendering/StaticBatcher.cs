using System.Numerics;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Merges static renderers into a few large meshes: one per material, shadow flags and 48 m cell
/// of the ground plan, so a level of hundreds of pieces costs a handful of draw calls and still
/// culls by region. <see cref="Update"/> rebuilds only when the set of static renderers, what they
/// draw or any of their poses changed.
/// </summary>
public sealed class StaticBatcher
{
    public const float CellSize = 48f;

    private readonly List<StaticBatch> _batches = [];
    private readonly Dictionary<(Material, bool, bool, int, int), List<(MeshRenderer Renderer, Matrix4x4 World)>> _groups = [];
    private long _signature = long.MinValue;
    private RenderRegistry? _registry;

    public StaticBatcher(Material fallback)
    {
        Fallback = fallback;
    }

    /// <summary>Stands in for renderers without a material.</summary>
    public Material Fallback { get; }

    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>How many times the batches were built.</summary>
    public int Builds { get; private set; }

    /// <summary>Static, with a mesh, and opaque: blended pieces are sorted one by one instead.</summary>
    public static bool IsBatched(MeshRenderer r) => r.IsStatic && r.Mesh != null && r.Material is not { IsBlended: true };

    /// <summary>Rebuilds when something changed; true when it did (the old batches are then gone).</summary>
    public bool Update(RenderRegistry registry)
    {
        IReadOnlyList<MeshRenderer> renderers = registry.Renderers;
        long signature = registry.StaticVersion;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (IsBatched(r))
            {
                signature = unchecked((signature * 31) + r.Transform.Version + 1);
            }
        }
        // Another host's registry starts its version over: never take its batches for ours.
        if (signature == _signature && ReferenceEquals(registry, _registry))
        {
            return false;
        }
        _signature = signature;
        _registry = registry;
        Rebuild(renderers);
        return true;
    }

    /// <summary>Forgets the batches; the next <see cref="Update"/> builds them again.</summary>
    public void Reset()
    {
        _batches.Clear();
        _signature = long.MinValue;
    }

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers)
    {
        Builds++;
        _batches.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!IsBatched(r))
            {
                continue;
            }
            // Baked once for many frames: the transform's own pose, never one of a frame's in-between poses.
            Matrix4x4 world = r.Transform.LocalToWorld;
            Bounds b = r.Mesh!.Bounds.Transform(world);
            var key = (r.Material ?? Fallback, r.CastShadows, r.ReceiveShadows,
                (int)MathF.Floor(b.Center.X / CellSize), (int)MathF.Floor(b.Center.Z / CellSize));
            if (!_groups.TryGetValue(key, out List<(MeshRenderer Renderer, Matrix4x4 World)>? parts))
            {
                parts = [];
                _groups[key] = parts;
            }
            parts.Add((r, world));
        }
        // One pair of builders, sized once for the largest group, serves every group in turn.
        MergeSize largest = default;
        foreach (List<(MeshRenderer Renderer, Matrix4x4 World)> parts in _groups.Values)
        {
            MergeSize size = default;
            foreach ((MeshRenderer r, _) in parts)
            {
                size.Add(r.Mesh!);
            }
            largest = MergeSize.Max(largest, size);
        }
        var near = new MeshBuilder();
        var coarse = new MeshBuilder();
        largest.ReserveIn(near, coarse);
        foreach (KeyValuePair<(Material, bool, bool, int, int), List<(MeshRenderer Renderer, Matrix4x4 World)>> g in _groups)
        {
            near.Clear();
            coarse.Clear();
            MergeSize size = default;
            foreach ((MeshRenderer r, _) in g.Value)
            {
                size.Add(r.Mesh!);
            }
            foreach ((MeshRenderer r, Matrix4x4 world) in g.Value)
            {
                near.Append(r.Mesh!, world, r.Color);
                if (size.HasFar)
                {
                    coarse.Append(r.Mesh!.Far ?? r.Mesh, world, r.Color);
                }
            }
            string name = "Static " + g.Key.Item1.Name;
            Mesh merged = MeshBuilder.BuildWithFar(near, coarse, name);
            _batches.Add(new StaticBatch(merged, g.Key.Item1, g.Key.Item2, g.Key.Item3));
        }
        _groups.Clear();
    }
}

/// <summary>Static geometry of one material, in world space.</summary>
public sealed record StaticBatch(Mesh Mesh, Material Material, bool CastShadows, bool ReceiveShadows)
{
    public Bounds Bounds => Mesh.Bounds;
}
