namespace Mistorb.Engine.Backends.Raylib;

/// <summary>Quality switches of the window's 3D renderer.</summary>
public sealed record RendererOptions
{
    /// <summary>The sun's shadows (the ball's shadow tells the player its height).</summary>
    public bool Shadows { get; init; } = true;

    /// <summary>Edges smoothed by a filter over the finished 3D picture.</summary>
    public bool AntiAliasing { get; init; } = true;

    /// <summary>Side of the shadow map in texels.</summary>
    public int ShadowMapSize { get; init; } = 1024;
}
