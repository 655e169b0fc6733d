using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Game.UI.Effects;

/// <summary>Turns the node slowly about the screen's axis (the shine behind a reward).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float Speed { get; set; } = 30f;

    private float _angle;

    protected override void OnUpdate()
    {
        _angle = (_angle + (Speed * Time.UnscaledDelta)) % 360f;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, _angle);
    }
}
