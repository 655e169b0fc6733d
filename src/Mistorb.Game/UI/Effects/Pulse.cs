using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Game.UI.Effects;

/// <summary>Breathes the node's scale so the main action draws the eye.</summary>
public sealed class Pulse : Behaviour
{
    /// <summary>Largest growth (0.05 = five per cent).</summary>
    public float Amount { get; set; } = 0.05f;

    public float Period { get; set; } = 1.2f;

    protected override void OnUpdate()
    {
        float s = 1f + (Amount * 0.5f * (1f - MathF.Cos((float)(Time.UnscaledElapsed * 2.0 * Math.PI / Period))));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
