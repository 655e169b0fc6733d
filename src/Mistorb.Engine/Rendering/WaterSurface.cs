using Mistorb.Engine.Core;

namespace Mistorb.Engine.Rendering;

/// <summary>
/// The sea the tracks float above: a flat surface at its object's height, drawn by the renderer
/// with moving waves and a colour that goes from turquoise underfoot to deep teal into the distance.
/// It follows the camera sideways so it always reaches the horizon (where fog hides its edge).
/// </summary>
public sealed class WaterSurface : Behaviour
{
    public Color ShallowColor { get; set; } = Color.FromHex("#3ED6CF");

    public Color DeepColor { get; set; } = Color.FromHex("#0E6E7E");

    /// <summary>Tint of the wave crests and the glints.</summary>
    public Color FoamColor { get; set; } = Color.FromHex("#E9FFFB");

    /// <summary>How strongly the waves bend the light, 0 … 1.</summary>
    public float WaveStrength { get; set; } = 0.5f;

    /// <summary>Length of the main waves in metres.</summary>
    public float WaveLength { get; set; } = 6f;

    public float WaveSpeed { get; set; } = 1f;

    /// <summary>Half the side of the drawn square, in metres.</summary>
    public float Extent { get; set; } = 700f;

    /// <summary>Keep the square centred under the camera (true) or on the object (false).</summary>
    public bool FollowCamera { get; set; } = true;

    protected internal override void OnEnable() => RenderRegistry.Add(Owner.Host.Render.Waters, this);

    protected internal override void OnDisable() => Owner.Host.Render.Waters.Remove(this);
}
