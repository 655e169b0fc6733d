using System.Globalization;
using System.Numerics;
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Tweening;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.UI;

namespace Mistorb.Game.Game;

// How a level ends: death with revival or defeat, the win, the restart and the level jump.
public sealed partial class GameRootCtrl
{
    public const string LoseScreen = "UI_GameLose";
    public const string WinScreen = "UI_GameWin";

    // The tween that carries the running death or win sequence on to its end. A rebuild behind the
    // menu (the pause screen's way home, the level jump) stops it, or a death paused half way would
    // finish over the menu: a revival spent, play switched on, or the defeat screen opened.
    private Tween? _outcome;

    /// <summary>The ball died (a tag of what it touched), or the defeat screen's video revived it (no payload).</summary>
    public void ballDie(string event_name, object? udata)
    {
        Common.Instance.isGame = false;
        // Its last stage would switch play on in the middle of the death.
        _ballController?.StopSizeChange();
        if (udata == null)
        {
            ReviveOrLose();
            return;
        }
        switch (udata as string)
        {
            case CollisionName.dead_Panel:
                DrownBall();
                break;
            case CollisionName.dead_Obstacle:
                SmashBall();
                break;
            default:
                // A foreign payload only stops play; nothing raises one in the game.
                break;
        }
    }

    /// <summary>The ball reached the goal: it is walked onto the boat, the camera moves to the
    /// level's win point and the win screen opens. After the last level the level list starts over.</summary>
    public void gameWin(string event_name, object? udata)
    {
        Common.Instance.isGame = false;
        _ballController?.StopSizeChange();
        Transform ball = PlayerBall.Transform;
        PlayParticle(Effect_GameWin, ball.Position + (2f * MathUtil.Up));
        WrapAfterLastLevel();
        Vector3 goal = (_endObj ?? throw new InvalidOperationException("GameRootCtrl: the level has no \"PanelRoot/boat\".")).Transform.Position;

        // The walk is done by the tween alone: a dynamic ball would gather a second of gravity
        // meanwhile and drop off the boat the moment the tween lets go.
        Rigidbody body = BallBody;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;

        _outcome = ball.DoMove(goal + (0.1f * MathUtil.Up), 1f)
            .OnUpdate(() =>
            {
                if (_followBall != null)
                {
                    _followBall.Transform.Position = ball.Position;
                }
            })
            .OnComplete(ShowWinPoint);
    }

    /// <summary>The menu builds the current level afresh behind it (the first level past the end of the list).</summary>
    public void gameRestarte(string event_name, object? udata)
    {
        int level = GameDataMgr.Instance.GetLevel();
        if (level > Common.Instance.maxLevelNum)
        {
            level = 1;
        }
        Rebuild(level);
    }

    /// <summary>The developer level jump: the record's levels become the clamped target, which is
    /// built now; the current level of the level store stays, so a restart goes back to it.</summary>
    public void SkipLev(string event_name, object? udata)
    {
        int level = Math.Clamp(Index(udata), 1, Common.Instance.maxLevelNum);
        GameLocalMgr.Instance.OutLevel = level;
        GameLocalMgr.Instance.CurLevel = level;
        GameLocalMgr.Instance.SaveToLocal();
        StopOutcome();
        _ballController?.StopSizeChange();
        SceneObject.Destroy(_curLevel);
        _curLevel = LevelCopy(level);
        EventMgr.Instance.Emit(EventName.updateProperty, null);
        if (_curLevel == null)
        {
            return;
        }
        _curLevel.SetParent(_levelRoot, keepWorldPose: false);
        AfterRebuild();
    }

    private void Rebuild(int level)
    {
        StopOutcome();
        _ballController?.StopSizeChange();
        if (!LoadLevel(level))
        {
            return;
        }
        AfterRebuild();
    }

    private void AfterRebuild()
    {
        isCameraIdle = false;
        updatePos();
        resetBallPos(false);
        resetCameraPos();
    }

    private void StopOutcome()
    {
        _outcome?.Kill();
        _outcome = null;
    }

    /// <summary>Consumes a revival and plays on from the respawn point, or, with none left, asks for the defeat screen.</summary>
    private void ReviveOrLose()
    {
        _outcome = null;
        GameLocalMgr save = GameLocalMgr.Instance;
        if (save.BallNum >= 2)
        {
            save.BallNum--;
            save.SaveToLocal();
            EventMgr.Instance.Emit(EventName.updateResetBall, null);
            resetBallPos(true);
            resetCameraPos();
            _revival?.Play();
            Common.Instance.isGame = true;
        }
        else
        {
            resetCameraPos();
            UIMgr.Instance.ShowUIView(LoseScreen, string.Empty);
        }
    }

    /// <summary>Into the water: splash, the shark lunges, spray, and the ball sinks with the view.</summary>
    private void DrownBall()
    {
        SoundMgr.Instance.play_sound(SoundName.inwater, false);
        SceneObject model = _followBall ?? throw new InvalidOperationException("GameRootCtrl: no ball model to sink.");
        if (_obstacle_Shark != null && _obstacle_Shark.Children.Count > 0)
        {
            LungeShark(_obstacle_Shark.Children[0].Transform, model);
        }
        PlayParticle(Effect_Spray, PlayerBall.Transform.Position);
        _splash?.Play(PlayerBall.Transform.Position, WaterHeight());

        Transform sinking = model.Transform;
        Transform rig = Rig.Transform;
        _outcome = Tweens.To(() => sinking.LocalPosition.Y, y =>
            {
                Vector3 p = sinking.LocalPosition;
                sinking.LocalPosition = new Vector3(p.X, y, p.Z);
            }, sinking.LocalPosition.Y - 2f, 1.5f)
            .SetTarget(sinking)
            .OnUpdate(() =>
            {
                Vector3 p = rig.LocalPosition;
                rig.LocalPosition = new Vector3(p.X, p.Y - MathF.Min(Time.Delta, 1f), p.Z);
            })
            .OnComplete(ReviveOrLose);
    }

    /// <summary>The sea's surface; without a sea under the root, where the ball went in.</summary>
    private float WaterHeight() =>
        Owner.FindChild("Water")?.Transform.Position.Y ?? PlayerBall.Transform.Position.Y;

    /// <summary>The shark darts at the ball, to 2.5 units from it on its own side. A root without a
    /// shark skips the lunge; the rest of the death goes on.</summary>
    private static void LungeShark(Transform shark, SceneObject model)
    {
        Vector3 toShark = shark.Position - model.Transform.Position;
        float distance = toShark.Length();
        Vector3 d = distance > 0.00001f ? toShark / distance : Vector3.Zero;
        Vector3 local = model.Transform.LocalPosition;
        var target = new Vector3(local.X + (2.5f * d.X), shark.LocalPosition.Y, local.Z + (2.5f * d.Z));
        shark.LookAt(target);
        shark.DoMove(target, 1.2f);
    }

    /// <summary>Smashed: the broken pieces show and the view backs off one unit.</summary>
    private void SmashBall()
    {
        SoundMgr.Instance.play_sound(SoundName.dieCollision, false);
        if (_followBall != null)
        {
            _followBall.FindChild("Ball")?.SetActive(false);
            _followBall.FindChild("_bodyRoot")?.SetActive(true);
        }
        Transform rig = Rig.Transform;
        Vector3 back = Vector3.Transform(MathUtil.Forward, rig.LocalRotation);
        _outcome = rig.DoLocalMove(rig.LocalPosition - back, 2f).OnComplete(ReviveOrLose);
    }

    private void WrapAfterLastLevel()
    {
        GameDataMgr levels = GameDataMgr.Instance;
        int level = levels.GetLevel();
        int last = Common.Instance.maxLevelNum;
        if (level < last)
        {
            return;
        }
        if (level == last)
        {
            Log.Info("总关卡已是最大关---");
            levels.SetLevel(Random.Shared.Next(1, 5));
        }
        else if (GameLocalMgr.Instance.CurLevel >= last)
        {
            Log.Info("当前关已是最大关---");
            levels.SetLevel(Random.Shared.Next(1, 5));
        }
        levels.AddLevel();
        Log.Info("当前关卡：" + levels.curLevel.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowWinPoint()
    {
        _CameraPoint_Win = _curLevel?.Find("PointRoot/CameraPoint_Win")
            ?? throw new InvalidOperationException("GameRootCtrl: the level has no \"PointRoot/CameraPoint_Win\".");
        Transform camera = Camera3D.Transform;
        Transform ball = PlayerBall.Transform;
        _outcome = Rig.Transform.DoMove(_CameraPoint_Win.Transform.Position, 1.5f)
            .OnUpdate(() => camera.LookAt(ball.Position))
            .OnComplete(() =>
            {
                _outcome = null;
                UIMgr.Instance.ShowUIView(WinScreen, string.Empty);
            });
    }
}
