using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;

namespace Mistorb.Game.Game;

/// <summary>
/// A size changer: shows the model of the size it gives, spinning, and the first time the ball
/// enters it starts the ball's size sequence with that size. It works once per level copy.
/// </summary>
public sealed class Obj_UpdateBall : Behaviour
{
    /// <summary>Where the shown model sits above the changer.</summary>
    public static readonly Vector3 ModelOffset = new(0f, 1f, 0f);

    /// <summary>0 normal size, 1 small, 2 big.</summary>
    public int ballType;

    /// <summary>Degrees per second of the shown model's spin.</summary>
    public float speed;

    public bool _isEat;

    /// <summary>The shown model.</summary>
    public SceneObject? _ball;

    /// <summary>The ball that took the changer.</summary>
    public BallController? _ballController;

    /// <summary>Child "Effect_ResetBall".</summary>
    public SceneObject? _effect;

    /// <summary>Arms the changer when a run starts: shows the model of its size above it.</summary>
    public void updateBall()
    {
        // Arming again replaces the model instead of stacking a second one on it, and a changer
        // already taken keeps its model hidden: it does not come back as a pickup that does nothing.
        if (_ball != null)
        {
            SceneObject.Destroy(_ball);
            _ball = null;
        }
        SceneObject? model = ABPageMgr.Instance.LoadABPageRes<SceneObject>(ABName.ball, ModelName(ballType));
        if (model != null)
        {
            model.SetParent(Owner, keepWorldPose: false);
            model.Transform.LocalPosition = ModelOffset;
            model.SetActive(!_isEat);
            _ball = model;
        }
        _effect = Owner.FindChild("Effect_ResetBall");
    }

    protected override void OnUpdate()
    {
        if (_ball != null && !_isEat)
        {
            _ball.Transform.Rotate(new Vector3(0f, speed * Time.Delta, 0f));
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (_ball == null || _isEat || other.Tag != BallTag.Player)
        {
            return;
        }
        SoundMgr.Instance.play_sound(SoundName.updateBall, false);
        _ballController = other.AttachedRigidbody?.GetComponent<BallController>() ?? other.GetComponent<BallController>();
        _ball.SetActive(false);
        if (_effect != null)
        {
            foreach (SceneObject child in _effect.Children)
            {
                child.SetActive(false);
            }
        }
        _isEat = true;
        string? size = SizeName(ballType);
        if (size != null)
        {
            _ballController?.gameUpdateBall(size, Transform.Position);
        }
    }

    /// <summary>The model shown for a size: the selected skin for the normal size.</summary>
    private static string ModelName(int type) => type switch
    {
        0 => SelectedSkin(),
        1 => GameRootCtrl.SmallBallModel,
        2 => GameRootCtrl.BigBallModel,
        _ => string.Empty,
    };

    private static string? SizeName(int type) => type switch
    {
        0 => BallTypeName.normalBall,
        1 => BallTypeName.smallBall,
        2 => BallTypeName.bigBall,
        _ => null,
    };

    private static string SelectedSkin()
    {
        List<balls> rows = Common.Instance.bollConfig;
        int index = GameLocalMgr.Instance.ballIndex;
        return (uint)index < (uint)rows.Count ? rows[index].name : string.Empty;
    }
}
