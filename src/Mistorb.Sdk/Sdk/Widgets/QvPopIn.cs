using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Tweening;

namespace Mistorb.Sdk;

/// <summary>Opens a pop-up card with the short scale-in every pop-up of the game uses. Unscaled,
/// so a pop-up over the paused game still opens.</summary>
public sealed class QvPopIn : Behaviour
{
    public const float Seconds = 0.25f;
    public const float FromScale = 0.8f;

    public SceneObject? Card;

    protected override void OnCreate()
    {
        SceneObject card = Card ?? Owner;
        card.Transform.LocalScale = new Vector3(FromScale, FromScale, 1f);
        card.Transform.DoScale(Vector3.One, Seconds).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(card);
    }
}
