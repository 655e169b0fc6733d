using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Rendering;

/// <summary>The sun: light from far away shining along its object's forward. The first enabled
/// light lights the scene and casts its shadows.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 0.9f;

    public bool Shadows { get; set; } = true;

    /// <summary>How dark shadows are, 0 (none) … 1 (no sunlight at all).</summary>
    public float ShadowStrength { get; set; } = 0.6f;

    /// <summary>Direction the light travels (from the sun towards the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The scene's sun, or null when no light is enabled.</summary>
    public static Light? Sun => GameHost.CurrentOrNull?.Render.Lights is { Count: > 0 } lights ? lights[0] : null;

    protected internal override void OnEnable() => RenderRegistry.Add(Owner.Host.Render.Lights, this);

    protected internal override void OnDisable() => Owner.Host.Render.Lights.Remove(this);
}
