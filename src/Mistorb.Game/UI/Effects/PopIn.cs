using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;

namespace Mistorb.Game.UI.Effects;

/// <summary>
/// Grows a pop-up from 0.8 to its size with a little overshoot when it appears. It runs on
/// unscaled time and outside the tween engine: the pause screen opens at time scale 0, and the
/// screens clear every tween when they hand out coins.
/// </summary>
public sealed class PopIn : Behaviour
{
    public const float Duration = 0.25f;

    private float _time = Duration;

    protected override void OnEnable()
    {
        _time = 0f;
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
    }

    protected override void OnUpdate()
    {
        if (_time >= Duration)
        {
            return;
        }
        _time = MathF.Min(Duration, _time + Time.UnscaledDelta);
        float s = 0.8f + (0.2f * Easing.Evaluate(Ease.OutBack, _time / Duration));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
