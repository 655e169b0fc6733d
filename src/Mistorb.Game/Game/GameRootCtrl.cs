using System.Numerics;
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Game;

/// <summary>
/// The level controller on the level root: builds the current level, places the ball and the camera
/// rig at its start, shows the chosen skin and sky, runs the shop previews and the ball's size
/// changes, and (in the outcome half) the death, revival, win, restart and level-jump sequences.
/// It expects "CameraRoot" (the camera is its first child), "LevelRoot", "PlayerRoot" with the
/// physics ball "Ball_Rg", and optionally "SharkRoot" under its own object.
/// </summary>
public sealed partial class GameRootCtrl : Behaviour
{
    public const string LevelBundle = "levels";
    public const string LevelPrefix = "Level";
    public const string SmallBallModel = "updateBall_Small";
    public const string BigBallModel = "updateBall_Big";

    // Sizes of the physics ball: a fresh start, and the three sizes a size changer gives.
    private const float StartMass = 400f;
    private const float StartRadius = 0.35f;
    private const float SmallMass = 220f;
    private const float SmallRadius = 0.25f;
    private const float NormalMass = 300f;
    private const float NormalRadius = 0.35f;
    private const float BigMass = 380f;
    private const float BigRadius = 0.5f;

    public SceneObject? CameraRoot;
    public SceneObject? _camera;
    public SceneObject? _levelRoot;
    public SceneObject? _playerRoot;
    public SceneObject? _playerBall;

    /// <summary>The displayed ball model (a copy of a "balls" template); the physics ball has no look of its own.</summary>
    public SceneObject? _followBall;

    /// <summary>The loaded level (a copy of a "levels" template).</summary>
    public SceneObject? _curLevel;

    public SceneObject? _startObj;

    /// <summary>The goal: the level's "PanelRoot/boat".</summary>
    public SceneObject? _endObj;

    public SceneObject? _CameraPoint_Win;

    /// <summary>Where the ball (re)spawns; revival points move it on.</summary>
    public Vector3 _ballStartPos;

    /// <summary>Euler angles (degrees) the ball and the rig take at a (re)spawn.</summary>
    public Vector3 _ballStartRot;

    public SceneObject? Effect_GameWin;
    public SceneObject? Effect_Spray;

    public bool isUpdateSky;
    public bool isUpdateBall;
    public bool isCameraIdle;

    /// <summary>The own child "SharkRoot", or null for a root without a shark.</summary>
    public SceneObject? _obstacle_Shark;

    public Obstacle_Shark? _shark;

    public Vector3 cameraStartPos = new(0f, 2.5f, -5f);
    public Vector3 cameraStartRot = new(16f, 0f, 0f);
    public Vector3 cameraSkyBoxPos = new(0f, 8f, -16f);
    public Vector3 cameraBallRot = new(0f, 70f, 0f);

    public string abPackName = string.Empty;

    private BallController? _ballController;
    private event_handler? _onUpdateBall;
    private event_handler? _onGameUpdateBall;
    private event_handler? _onAddLevelReset;
    private event_handler? _onBallDie;
    private event_handler? _onGameRestarte;
    private event_handler? _onGameWin;
    private event_handler? _onSkipLev;
    private event_handler? _onUpdateSkyBox;

    private SplashRing? _splash;
    private RevivalFlash? _revival;

    /// <summary>Rings on the water after a fall.</summary>
    public SplashRing? Splash => _splash;

    /// <summary>The flash and the word of a revival.</summary>
    public RevivalFlash? Revival => _revival;

    /// <summary>The ball controller attached to "Ball_Rg" by the first level build.</summary>
    public BallController? BallController => _ballController;

    protected override void OnCreate()
    {
        CameraRoot = Node("CameraRoot");
        _camera = CameraRoot.Children.Count > 0
            ? CameraRoot.Children[0]
            : throw new InvalidOperationException($"GameRootCtrl: \"{CameraRoot.Path}\" has no camera child.");
        _levelRoot = Node("LevelRoot");
        _playerRoot = Node("PlayerRoot");
        _playerBall = Node("PlayerRoot/Ball_Rg");
        Common.Instance._camera3D = _camera.GetComponent<Camera>();
        var effects = new SceneObject("Effects");
        effects.SetParent(Owner, keepWorldPose: false);
        _splash = effects.AddComponent<SplashRing>();
        _revival = effects.AddComponent<RevivalFlash>();

        _onUpdateBall = updateBall;
        _onGameUpdateBall = gameUpdateBall;
        _onAddLevelReset = addLevelReset;
        _onBallDie = ballDie;
        _onGameRestarte = gameRestarte;
        _onGameWin = gameWin;
        _onSkipLev = SkipLev;
        _onUpdateSkyBox = updateSkyBox;
        EventMgr events = EventMgr.Instance;
        events.AddListener(EventName.updateBall, _onUpdateBall);
        events.AddListener(EventName.gameUpdateBall, _onGameUpdateBall);
        events.AddListener(EventName.addLevelReset, _onAddLevelReset);
        events.AddListener(EventName.ballDie, _onBallDie);
        events.AddListener(EventName.gameRestarte, _onGameRestarte);
        events.AddListener(EventName.gameWin, _onGameWin);
        events.AddListener(EventName.SkipLev, _onSkipLev);
        events.AddListener(EventName.updateSkyBox, _onUpdateSkyBox);
    }

    protected override void OnStart()
    {
        updateSkyBox(string.Empty, GameLocalMgr.Instance.skyboxIndex);
        CreateParticle();
        initLevel();
    }

    // The root normally lives for the whole run; if it does go (a scene change), a dead controller
    // must not keep answering the bus.
    protected override void OnDestroy()
    {
        if (!EventMgr.HasInstance || _onUpdateBall == null)
        {
            return;
        }
        EventMgr events = EventMgr.Instance;
        events.RemoveListener(EventName.updateBall, _onUpdateBall);
        events.RemoveListener(EventName.gameUpdateBall, _onGameUpdateBall!);
        events.RemoveListener(EventName.addLevelReset, _onAddLevelReset!);
        events.RemoveListener(EventName.ballDie, _onBallDie!);
        events.RemoveListener(EventName.gameRestarte, _onGameRestarte!);
        events.RemoveListener(EventName.gameWin, _onGameWin!);
        events.RemoveListener(EventName.SkipLev, _onSkipLev!);
        events.RemoveListener(EventName.updateSkyBox, _onUpdateSkyBox!);
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        Common common = Common.Instance;
        if (!common.isGame && isUpdateSky && CameraRoot != null)
        {
            CameraRoot.Transform.Rotate(new Vector3(0f, 5f * dt, 0f));
        }
        if (!common.isGame && isUpdateBall && _followBall != null)
        {
            _followBall.Transform.Rotate(new Vector3(0f, 20f * dt, 0f));
        }
        // Developer shortcut to the goal; phones have no keyboard.
        if (Input.GetKeyDown(Key.Space) && _endObj != null && _playerBall != null)
        {
            MoveBall(_endObj.Transform.Position, _playerBall.Transform.Rotation);
        }
        if (_obstacle_Shark != null && _followBall != null)
        {
            Transform shark = _obstacle_Shark.Transform;
            Vector3 model = _followBall.Transform.Position;
            Vector3 local = shark.LocalPosition;
            shark.LocalPosition = MathUtil.Lerp(local, new Vector3(model.X, local.Y, model.Z), Math.Clamp(0.3f * dt, 0f, 1f));
        }
    }

    /// <summary>Loads the effect templates; each is placed once and replayed where needed.</summary>
    public void CreateParticle()
    {
        Effect_GameWin = ABPageMgr.Instance.LoadABPageRes<SceneObject>(ABName.effect, "Effect_GameWin");
        Effect_Spray = ABPageMgr.Instance.LoadABPageRes<SceneObject>(ABName.effect, "Effect_Spray");
    }

    /// <summary>Builds the current level, puts the selected skin on the ball and the ball and the
    /// camera rig at the level's start.</summary>
    public void initLevel()
    {
        int level = GameDataMgr.Instance.GetLevel();
        if (level > Common.Instance.maxLevelNum)
        {
            Log.Info("当前超过最大，当前关卡：" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        abPackName = LevelBundle;
        if (!LoadLevel(level))
        {
            return;
        }
        updatePos();

        SceneObject.Destroy(_followBall);
        _followBall = CopyModel(SelectedSkin());
        if (_ballController == null)
        {
            _ballController = PlayerBall.GetComponent<BallController>() ?? PlayerBall.AddComponent<BallController>();
        }
        if (_followBall != null)
        {
            _followBall.Transform.Position = PlayerBall.Transform.Position;
        }
        _ballController._cameraRoot = CameraRoot;
        HandModelToBall();

        resetBallPos(false);
        resetCameraPos();
        _obstacle_Shark = Owner.FindChild("SharkRoot");
    }

    /// <summary>Reads the start and the goal of the loaded level; the spawn point is the start
    /// moved one unit along its forward and a little down.</summary>
    public void updatePos()
    {
        SceneObject level = _curLevel ?? throw new InvalidOperationException("GameRootCtrl: no level is loaded.");
        _startObj = level.Find("PointRoot/BallPoint_Start")
            ?? throw new InvalidOperationException($"GameRootCtrl: level \"{level.Name}\" has no \"PointRoot/BallPoint_Start\".");
        _endObj = level.Find("PanelRoot/boat");
        Transform start = _startObj.Transform;
        _ballStartPos = start.Position + start.Forward - (0.15f * MathUtil.Up);
        _ballStartRot = start.LocalEulerAngles;
    }

    /// <summary>Puts the ball at the spawn point, whole again. A fresh start (<paramref name="isGame"/>
    /// false) also gives it the start size and a new copy of the selected skin; a revival keeps its
    /// size and model.</summary>
    public void resetBallPos(bool isGame)
    {
        // A size change still in flight would go on to resize, pause or restart the fresh ball.
        _ballController?.StopSizeChange();
        Rigidbody body = BallBody;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Constraints = BodyConstraints.None;
        body.IsKinematic = true;
        if (!isGame)
        {
            SetBallSize(StartMass, StartRadius);
            SceneObject.Destroy(_followBall);
            _followBall = CopyModel(SelectedSkin());
            HandModelToBall();
        }
        if (_followBall != null)
        {
            _followBall.FindChild("Ball")?.SetActive(true);
            SceneObject? pieces = _followBall.FindChild("_bodyRoot");
            if (pieces != null)
            {
                pieces.SetActive(false);
                foreach (SceneObject piece in pieces.Children)
                {
                    piece.Transform.LocalPosition = Vector3.Zero;
                }
            }
            _followBall.Transform.Position = _ballStartPos;
            _followBall.Transform.LocalEulerAngles = _ballStartRot;
        }
        Transform ball = PlayerBall.Transform;
        ball.LocalEulerAngles = _ballStartRot;
        body.Teleport(_ballStartPos, ball.Rotation);
        body.IsKinematic = false;
    }

    /// <summary>The rig at the spawn point, the camera at its rest pose in the rig.</summary>
    public void resetCameraPos()
    {
        Transform rig = Rig.Transform;
        rig.Position = _ballStartPos;
        rig.LocalEulerAngles = _ballStartRot;
        Transform camera = Camera3D.Transform;
        camera.LocalPosition = cameraStartPos;
        camera.LocalEulerAngles = cameraStartRot;
    }

    /// <summary>Replays an effect template: its first child jumps to <paramref name="position"/> and
    /// plays its particles. A missing effect is only cosmetic, so it is skipped with a warning.</summary>
    public void PlayParticle(SceneObject? template, Vector3 position)
    {
        if (template == null || template.IsDestroyed || template.Children.Count == 0)
        {
            Log.Warning("GameRootCtrl: an effect is missing from bundle \"" + ABName.effect + "\"; nothing is played.");
            return;
        }
        SceneObject effect = template.Children[0];
        effect.Transform.Position = position;
        effect.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.Play();
    }

    private SceneObject PlayerBall => _playerBall ?? throw new InvalidOperationException("GameRootCtrl: no \"PlayerRoot/Ball_Rg\".");

    private SceneObject Rig => CameraRoot ?? throw new InvalidOperationException("GameRootCtrl: no \"CameraRoot\".");

    private SceneObject Camera3D => _camera ?? throw new InvalidOperationException("GameRootCtrl: no camera under \"CameraRoot\".");

    private Rigidbody BallBody => PlayerBall.GetComponent<Rigidbody>()
        ?? throw new InvalidOperationException("GameRootCtrl: \"PlayerRoot/Ball_Rg\" has no rigid body.");

    private SceneObject Node(string path) =>
        Owner.Find(path) ?? throw new InvalidOperationException($"GameRootCtrl: the level root has no \"{path}\".");

    /// <summary>Replaces the loaded level by a fresh copy of "Level"+<paramref name="level"/> under
    /// "LevelRoot"; false (with the old level gone) when the bundle has no such level.</summary>
    private bool LoadLevel(int level)
    {
        SceneObject.Destroy(_curLevel);
        _curLevel = LevelCopy(level);
        if (_curLevel == null)
        {
            return false;
        }
        _curLevel.SetParent(_levelRoot, keepWorldPose: false);
        // Reading and building a level leaves megabytes of garbage, and so does its first drawing
        // (merged meshes, uploads, the shadow map): collected right away, again once the first frame
        // is drawn and once more three frames on, the heap stays near what is live instead of
        // keeping start-up's high water resident. Each waits for little garbage, so the copying of
        // a compaction never stacks on much of it (one after the third frame alone peaked 1.5 MB higher).
        GameHost.Current.Compact();
        GameHost.Current.RequestCompaction(frames: 0);
        GameHost.Current.RequestCompaction(frames: 3);
        return true;
    }

    private static SceneObject? LevelCopy(int level)
    {
        string name = LevelPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SceneObject? copy = ABPageMgr.Instance.LoadABPageRes<SceneObject>(LevelBundle, name);
        if (copy == null)
        {
            Log.Error($"GameRootCtrl: bundle \"{LevelBundle}\" has no level \"{name}\".");
        }
        return copy;
    }

    /// <summary>A copy of a "balls" template under "PlayerRoot", or null when there is none.</summary>
    private SceneObject? CopyModel(string name)
    {
        SceneObject? model = ABPageMgr.Instance.LoadABPageRes<SceneObject>(ABName.ball, name);
        model?.SetParent(_playerRoot, keepWorldPose: false);
        return model;
    }

    private static string SelectedSkin() => Common.Instance.bollConfig[GameLocalMgr.Instance.ballIndex].name;

    private void HandModelToBall()
    {
        if (_ballController != null)
        {
            _ballController._followBall = _followBall;
        }
    }

    private void SetBallSize(float mass, float radius)
    {
        BallBody.Mass = mass;
        SphereCollider? sphere = PlayerBall.GetComponent<SphereCollider>();
        if (sphere != null)
        {
            sphere.Radius = radius;
        }
    }

    private void MoveBall(Vector3 position, Quaternion rotation)
    {
        Rigidbody? body = PlayerBall.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Teleport(position, rotation);
        }
        else
        {
            PlayerBall.Transform.SetPositionAndRotation(position, rotation);
        }
    }
}
