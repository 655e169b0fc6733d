using System.Globalization;
using System.Numerics;
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Tweening;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Game;

// The shop's sky and skin previews, the ball's size changes and the arming of a run.
public sealed partial class GameRootCtrl
{
    private static readonly Vector3 BallPreviewCameraPos = new(0f, 1f, -3f);
    private static readonly Vector3 BallPreviewRigTurn = new(0f, 110f, 0f);

    /// <summary>Sky preview: "value_OpenSky" swings the camera out to show the sky, "value_CloseSky"
    /// brings it back, a boxed index puts that row's sky material on the scene.</summary>
    public void updateSkyBox(string event_name, object? udata)
    {
        if (udata is string marker && marker == EventName.value_OpenSky)
        {
            DoTweenMgr.Instance.KillAllTween();
            _ballController?.StopSizeChange();
            Camera3D.Transform.DoLocalMove(cameraSkyBoxPos, 0.5f);
            Rig.Transform.DoRotate(cameraBallRot + _ballStartRot, 0.5f).OnComplete(() => isUpdateSky = true);
        }
        else if (udata is string closing && closing == EventName.value_CloseSky)
        {
            isUpdateSky = false;
            Camera3D.Transform.DoLocalMove(cameraStartPos, 0.7f);
            Rig.Transform.DoRotate(_ballStartRot, 0.7f);
        }
        else
        {
            int index = Index(udata);
            string name = Common.Instance.skyConfig[index].name;
            Material? sky = ABPageMgr.Instance.LoadABPageRes<Material>(ABName.skyBox, name);
            if (sky == null)
            {
                Log.Error($"GameRootCtrl: bundle \"{ABName.skyBox}\" has no sky material \"{name}\"; the sky stays as it is.");
                return;
            }
            RenderSettings.Skybox = sky;
        }
    }

    /// <summary>Skin preview: "value_OpenBall" brings the camera close to the ball, "value_CloseBall"
    /// returns it, a boxed index shows that skin on the ball (the shop saves choices itself).</summary>
    public void updateBall(string event_name, object? udata)
    {
        if (udata is string marker && marker == EventName.value_OpenBall)
        {
            DoTweenMgr.Instance.KillAllTween();
            _ballController?.StopSizeChange();
            Camera3D.Transform.DoLocalMove(BallPreviewCameraPos, 0.5f);
            Rig.Transform.DoRotate(_ballStartRot + BallPreviewRigTurn, 0.5f).OnComplete(() => isUpdateBall = true);
        }
        else if (udata is string closing && closing == EventName.value_CloseBall)
        {
            isUpdateBall = false;
            if (_followBall != null)
            {
                _followBall.Transform.LocalEulerAngles = _ballStartRot;
            }
            Camera3D.Transform.DoLocalMove(cameraStartPos, 0.7f);
            Rig.Transform.DoRotate(_ballStartRot, 0.7f);
        }
        else
        {
            int index = Index(udata);
            _ballController?.StopSizeChange();
            SceneObject.Destroy(_followBall);
            _followBall = CopyModel(Common.Instance.bollConfig[index].name);
            if (_followBall != null)
            {
                _followBall.Transform.Position = PlayerBall.Transform.Position;
            }
            HandModelToBall();
        }
    }

    /// <summary>A size change has reached the swap: set the ball's mass and radius for the size and
    /// show its model one unit below the ball, from where the ball's own sequence lifts it.</summary>
    public void gameUpdateBall(string event_name, object? udata)
    {
        string modelName;
        switch (udata as string)
        {
            case BallTypeName.smallBall:
                SetBallSize(SmallMass, SmallRadius);
                modelName = SmallBallModel;
                break;
            case BallTypeName.normalBall:
                SetBallSize(NormalMass, NormalRadius);
                modelName = SelectedSkin();
                break;
            case BallTypeName.bigBall:
                SetBallSize(BigMass, BigRadius);
                modelName = BigBallModel;
                break;
            default:
                modelName = string.Empty;
                break;
        }
        SceneObject.Destroy(_followBall);
        _followBall = CopyModel(modelName);
        if (_followBall != null)
        {
            _followBall.Transform.Position = PlayerBall.Transform.Position - MathUtil.Up;
        }
        HandModelToBall();
    }

    /// <summary>A run starts from the menu: three revivals, and the level's size changers and
    /// revival points armed.</summary>
    public void addLevelReset(string event_name, object? udata)
    {
        GameLocalMgr.Instance.BallNum = 3;
        GameLocalMgr.Instance.SaveToLocal();
        EventMgr.Instance.Emit(EventName.updateResetBall, null);
        Common.Instance.isIdle = false;
        DoTweenMgr.Instance.KillAllTween();
        _ballController?.StopSizeChange();
        SceneObject? changers = _curLevel?.FindChild("ResetRoot");
        if (changers != null)
        {
            foreach (SceneObject child in changers.Children)
            {
                child.GetComponent<Obj_UpdateBall>()?.updateBall();
            }
        }
        SceneObject? revivals = _curLevel?.FindChild("OtherRoot");
        if (revivals != null)
        {
            foreach (SceneObject child in revivals.Children)
            {
                Point_Resurgence? point = child.GetComponent<Point_Resurgence>();
                if (point != null)
                {
                    point._gameRootCtrl = this;
                }
            }
        }
    }

    /// <summary>A boxed row or level number; integers of other widths are taken as well.</summary>
    private static int Index(object? udata) => udata switch
    {
        int i => i,
        null => throw new ArgumentNullException(nameof(udata), "GameRootCtrl: a number was expected, not nothing."),
        _ => Convert.ToInt32(udata, CultureInfo.InvariantCulture),
    };
}
