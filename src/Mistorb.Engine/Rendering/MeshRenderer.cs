using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose. Files give the mesh by recipe
/// (<c>"Mesh": {"kind": "box", "size": [3, 0.4, 8]}</c>) and the material by resource path.
/// Static renderers (track pieces that never move) are merged per material into a few large
/// meshes; moving one means setting <see cref="IsStatic"/> to false first.
/// </summary>
public sealed class MeshRenderer : Behaviour, IColorTarget
{
    private Mesh? _mesh;
    private Material? _material;
    private Color _color = Color.White;
    private bool _isStatic;
    private bool _castShadows = true;
    private bool _receiveShadows = true;
    private bool _registered;
    private float _opacity = 1f;

    public Mesh? Mesh
    {
        get => _mesh;
        set => SetStaticAware(ref _mesh, value);
    }

    /// <summary>Null draws with the engine's plain white lit material.</summary>
    public Material? Material
    {
        get => _material;
        set => SetStaticAware(ref _material, value);
    }

    /// <summary>Tint of this renderer alone, multiplied into the material's colour.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                NotifyStatic();
            }
        }
    }

    public bool CastShadows
    {
        get => _castShadows;
        set
        {
            if (_castShadows != value)
            {
                _castShadows = value;
                NotifyStatic();
            }
        }
    }

    public bool ReceiveShadows
    {
        get => _receiveShadows;
        set
        {
            if (_receiveShadows != value)
            {
                _receiveShadows = value;
                NotifyStatic();
            }
        }
    }

    /// <summary>
    /// 1 draws the material as it is; below 1 the renderer is drawn blended after the opaque pass
    /// with its alpha scaled by this, so one object can turn see-through without touching the
    /// material its neighbours share. Meant for renderers that are not static: a merged batch has
    /// one opacity for all its pieces.
    /// </summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether it is drawn in the blended pass, by its material or its opacity.</summary>
    public bool IsFaded => _opacity < 1f;

    /// <summary>Never moves, so it may be merged with others of its material.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic != value)
            {
                _isStatic = value;
                if (_registered)
                {
                    Owner.Host.Render.StaticChanged();
                }
            }
        }
    }

    /// <summary>The mesh's bounds in the world at the current pose.</summary>
    public Bounds WorldBounds => _mesh == null ? Bounds.Empty : _mesh.Bounds.Transform(RenderPose.World(Transform));

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(Owner.Host.Render.Renderers, this);
        _registered = true;
        if (_isStatic)
        {
            Owner.Host.Render.StaticChanged();
        }
    }

    protected internal override void OnDisable()
    {
        Owner.Host.Render.Renderers.Remove(this);
        _registered = false;
        if (_isStatic)
        {
            Owner.Host.Render.StaticChanged();
        }
    }

    private void SetStaticAware<T>(ref T? field, T? value) where T : class
    {
        if (!ReferenceEquals(field, value))
        {
            field = value;
            NotifyStatic();
        }
    }

    private void NotifyStatic()
    {
        if (_registered && _isStatic)
        {
            Owner.Host.Render.StaticChanged();
        }
    }
}
