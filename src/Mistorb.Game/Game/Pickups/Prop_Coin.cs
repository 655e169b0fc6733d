using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Tweening;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.UI;

namespace Mistorb.Game.Game;

/// <summary>
/// A spinning coin. The ball takes it once: ten coins for the save data, a tip, the coin particle
/// event, and the coin rides on the ball while it rises for half a second and is gone.
/// </summary>
public sealed class Prop_Coin : Behaviour
{
    /// <summary>Coins one pickup is worth.</summary>
    public const int Value = 10;

    /// <summary>Seconds the taken coin rises before it is gone.</summary>
    public const float RiseTime = 0.5f;

    /// <summary>The tip shown as a sub-view when a coin is taken.</summary>
    public const string TipsView = "UI_Tips";

    public bool isEat;

    /// <summary>The coin's model, child "Coin".</summary>
    public SceneObject? body;

    /// <summary>The ball, once it took the coin.</summary>
    public SceneObject? target;

    /// <summary>Degrees per second of the spin.</summary>
    public float speed = 300f;

    protected override void OnCreate() => body = Owner.FindChild("Coin");

    protected override void OnUpdate()
    {
        body?.Transform.Rotate(new Vector3(0f, speed * Time.Delta, 0f));
        if (isEat && target is { IsDestroyed: false })
        {
            Transform.Position = target.Transform.Position + Vector3.UnitY;
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (isEat || other.Tag != BallTag.Player)
        {
            return;
        }
        isEat = true;
        target = other.AttachedRigidbody?.Owner ?? other.Owner;
        SoundMgr.Instance.play_sound(SoundName.eatCoin, false);
        if (UIMgr.Instance.ShowSubView(TipsView, null) is UI_Tips_Ctrl tip)
        {
            tip.curType = UI_Tips_Ctrl.TipsEnum.getCoin;
        }
        EventMgr.Instance.Emit(EventName.playGetCoinParticle, Transform.Position + Vector3.UnitY);
        GameLocalMgr.Instance.Coin += Value;
        if (body == null)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        body.Transform.DoLocalMove(new Vector3(0f, 1.5f, 0f), RiseTime).OnComplete(() => SceneObject.Destroy(Owner));
    }
}
