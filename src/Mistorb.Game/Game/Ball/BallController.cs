using System.Collections;
using System.Numerics;
using Mistorb.Engine.Audio;
using Mistorb.Engine.Core;
using Mistorb.Engine.Physics;
using Mistorb.Engine.Platform;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Tweening;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using EngineInput = Mistorb.Engine.Input.Input;
using TouchPhase = Mistorb.Engine.Input.TouchPhase;
using PhysicsQueries = Mistorb.Engine.Physics.Physics;

namespace Mistorb.Game.Game;

/// <summary>
/// Turns pointer drags into rolling torque (on the track) or a steering force (in the air) on the
/// player's ball, keeps the displayed model and the camera rig on it, plays the bump and rolling
/// sounds and reports the goal and deadly contacts. Everything per frame and per contact waits
/// while <see cref="Common.isGame"/> is off.
/// </summary>
public sealed class BallController : Behaviour
{
    /// <summary>Handle value meaning "no rolling sound plays".</summary>
    public const int NoSound = -999;

    private const float MinSpeed = 0.00001f;
    private const float DegreesPerRadian = 57.29578f;

    public float forceScale = 2000f;

    public float cameraRotaSpeed = 0.2f;

    /// <summary>Radians per second.</summary>
    public float maxAngular = 50f;

    public float initial_torque = 1000f;

    /// <summary>Touching a track or a pipe.</summary>
    public bool isGround = true;

    /// <summary>Seconds off the track while moving mostly vertically.</summary>
    public float GroundTime;

    /// <summary>Speed lost in one contact above which the bump sound plays.</summary>
    public float hitVelocity = 1.5f;

    public float rotSpeed = 3f;

    public float xRot;

    /// <summary>The displayed ball model, handed over by the level controller.</summary>
    public SceneObject? _followBall;

    /// <summary>The camera rig root, handed over by the level controller.</summary>
    public SceneObject? _cameraRoot;

    /// <summary>The rig's child "Camera3D".</summary>
    public SceneObject? camera;

    /// <summary>Rest position of the camera in the rig.</summary>
    public Vector3 cameraStartPos;

    public Rigidbody? _rigidbody;

    /// <summary>Pointer input is mouse button 0 (true) or touch 0 (false).</summary>
    public bool isUnity = true;

    /// <summary>Ball speed measured in the previous frame.</summary>
    public float lastMagnitude;

    public bool isWebPlatum;

    /// <summary>Input sensitivity, set per platform once the controller has settled.</summary>
    public float lingMinDu = 6f;

    /// <summary>Latest hit of the downward ray; a miss leaves the previous hit in place.</summary>
    public RaycastHit[] jieguo = new RaycastHit[1];

    public bool isKuaiShou;

    /// <summary>Horizontal direction of travel.</summary>
    public Vector3 dirA;

    /// <summary>Horizontal forward of the rig.</summary>
    public Vector3 dirB;

    /// <summary>Doubled signed angle between <see cref="dirA"/> and <see cref="dirB"/>, degrees.</summary>
    public float angle;

    /// <summary>Drag ramp, 0 to 1.</summary>
    public float addIncrement;

    public Vector3 localDir;

    public Vector3 worldDir;

    /// <summary>Sound slot of the looping rolling sound, or <see cref="NoSound"/>.</summary>
    public int audioGroundIndex;

    public bool isPlayGround;

    // The clip the rolling slot was given: the ring hands slots on round-robin, so another sound may
    // take ours while we still think we own it.
    private AudioClip? _groundClip;

    // The running stage of a size change, and whether play was on when it began.
    private Tween? _sizeChange;
    private bool _playingAtSizeChange;

    private static readonly Vector3 Up = MathUtil.Up;

    protected override void OnCreate()
    {
        // Taken at once: contacts can arrive in the fixed steps before the first frame hook.
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody != null)
        {
            _rigidbody.MaxAngularVelocity = maxAngular;
        }
        DragCalibration.Apply(lingMinDu);
    }

    // The rig and model are handed over right after the controller is attached, so the settling
    // routine starts on the first frame rather than inside the attach.
    protected override void OnStart() => StartRoutine(Settle());

    private IEnumerator Settle()
    {
        camera = _cameraRoot?.FindChild("Camera3D");
        cameraStartPos = new Vector3(0f, 2.5f, -5f);
        if (camera != null)
        {
            camera.Transform.LocalPosition = cameraStartPos;
        }
        yield return new WaitSeconds(0.5f);

        PlatformKind platform = Owner.Host.Platform.Kind;
        isUnity = platform is PlatformKind.Editor or PlatformKind.Web or PlatformKind.Android;
        lingMinDu = 6f;
        isWebPlatum = platform == PlatformKind.Web;
        // A development build that pretends to be the Kuaishou quick game gets its sensitivity, as
        // every other platform check does.
        if (isWebPlatum || MyGameManager.RunsOn(DeBugTestPlatm.KuaiShou))
        {
            lingMinDu = 1f;
        }
        else if (platform == PlatformKind.Android)
        {
            lingMinDu = 0.5f;
        }
        isKuaiShou = false;
        DragCalibration.Apply(lingMinDu);
    }

    protected override void OnUpdate()
    {
        if (_sizeChange != null && !_sizeChange.IsActive)
        {
            // Stopped from outside (every tween killed at once): nothing else will free the ball.
            StopSizeChange();
        }
        if (!Common.Instance.isGame)
        {
            return;
        }
        UpdateFun();
    }

    /// <summary>The per-frame step: drag input, model and rig on the ball, the rig's swing.</summary>
    public void UpdateFun()
    {
        Rigidbody body = _rigidbody!;
        Transform rig = _cameraRoot!.Transform;
        Transform cam = camera!.Transform;
        float dt = Time.Delta;

        SetBallForce_update();

        // Drawn where the ball is drawn: between the last two physics steps, not on the last one.
        Vector3 ballPos = body.InterpolatedPosition;
        if (_followBall != null)
        {
            // The level controller leaves the model out when its skin cannot be loaded.
            Quaternion ballRot = body.InterpolatedRotation;
            Transform model = _followBall.Transform;
            model.Position = ballPos;
            Transform? parent = Transform.Parent;
            model.LocalRotation = parent == null ? ballRot : Quaternion.Inverse(parent.Rotation) * ballRot;
        }

        if (!isGround && isFall())
        {
            GroundTime += dt;
        }

        Vector3 v = body.Velocity;
        float t5 = Math.Clamp(5f * dt, 0f, 1f);
        if (isGround)
        {
            rig.Position = MathUtil.Lerp(rig.Position, ballPos, t5);
            cam.LocalPosition = MathUtil.Lerp(cam.LocalPosition, cameraStartPos, t5);
        }
        else
        {
            if (PhysicsQueries.Raycast(body.Position, -Up, 200f, out RaycastHit hit, body))
            {
                jieguo[0] = hit;
            }
            if (GroundTime > 0.2f && v.Y < -0.2f && jieguo[0].Collider is { } below &&
                below.Owner.CompareTag(CollisionName.dead_Panel) && isFall())
            {
                // Dropping into the water: the rig nearly stops and the camera closes in above the ball.
                rig.Position = MathUtil.Lerp(rig.Position, ballPos, Math.Clamp(0.2f * dt, 0f, 1f));
                Vector3 l = cam.LocalPosition;
                cam.LocalPosition = MathUtil.Lerp(l, new Vector3(0f, l.Y, 0f), t5);
            }
            else
            {
                Vector3 target = ballPos;
                if (GroundTime >= 0.5f)
                {
                    target.Y += v.Length() * MathF.Abs(v.Y / 50f);
                }
                rig.Position = MathUtil.Lerp(rig.Position, target, t5);
                cam.LocalPosition = MathUtil.Lerp(cam.LocalPosition, cameraStartPos, t5);
            }
        }

        cam.LookAt(ballPos + Up);

        lastMagnitude = body.Velocity.Length();
        if (!(lastMagnitude > 0f))
        {
            return;
        }

        Vector3 n = Unit(v);
        dirA = new Vector3(n.X, 0f, n.Z);
        Vector3 f = Vector3.Normalize(rig.Forward);
        dirB = new Vector3(f.X, 0f, f.Z);
        angle = SignedDoubleAngle(dirA, dirB);

        float turn = cameraRotaSpeed * MathF.Abs(angle) * v.Length() * dt;
        rig.Rotate(new Vector3(0f, angle > 0f ? -turn : turn, 0f));
    }

    /// <summary>Drag input: rolling torque on the track, a steering force in the air.</summary>
    public void SetBallForce_update()
    {
        Rigidbody body = _rigidbody!;
        Transform rig = _cameraRoot!.Transform;
        float dt = Time.Delta;

        float x = EngineInput.GetAxis(EngineInput.MouseXAxis);
        float y = EngineInput.GetAxis(EngineInput.MouseYAxis);

        localDir = Unit(new Vector3(x, 0f, y));
        Vector3 w = rig.TransformDirection(localDir);
        worldDir = new Vector3(w.X, 0f, w.Z);

        x = Math.Clamp(x, -10f, 10f);
        y = Math.Clamp(y, -15f, 15f);

        bool pressed = isUnity
            ? EngineInput.GetMouseButton(0)
            : EngineInput.TouchCount > 0 && EngineInput.GetTouch(0).Phase == TouchPhase.Moved;
        if (!pressed)
        {
            addIncrement = MathF.Max(addIncrement - (2f * dt), 0f);
            return;
        }

        if (y < 0f && MathF.Abs(angle) < 10f)
        {
            Vector3 spin = body.AngularVelocity;
            body.AngularVelocity = new Vector3(0.9f * spin.X, 0f, 0.9f * spin.Z);
        }
        addIncrement = MathF.Min(addIncrement + (10f * dt), 1f);
        float xs = x * addIncrement * 0.6f;
        float ys = y * addIncrement;
        if (!(ys > 0f && xs < ys))
        {
            ys *= 0.5f;
        }

        if (isGround && GroundTime < 0.5f)
        {
            body.AddTorque(-rig.Forward * xs * initial_torque * lingMinDu);
            body.AddTorque(rig.Right * initial_torque * ys * lingMinDu);
        }
        else
        {
            body.AddForce(worldDir * forceScale * addIncrement * lingMinDu);
        }
    }

    /// <summary>True when the ball moves at least as much vertically as along x and along z (signed:
    /// moving towards −x or −z counts as falling); a ball at rest counts as falling.</summary>
    public bool isFall()
    {
        Vector3 n = Unit(_rigidbody!.Velocity);
        float vertical = MathF.Abs(n.Y);
        return n.X <= vertical && n.Z <= vertical;
    }

    /// <summary>The size change a size changer starts: slide over it, sink the model, let the level
    /// controller swap the ball, raise the new model onto it, play on. Each stage is a 0.5 s tween.</summary>
    public void gameUpdateBall(string type, Vector3 pos)
    {
        StopSizeChange();
        _playingAtSizeChange = Common.Instance.isGame;
        _rigidbody!.IsKinematic = true;
        _sizeChange = Transform.DoMove(new Vector3(pos.X, Transform.Position.Y, pos.Z), 0.5f).OnComplete(() => SinkModel(type));
    }

    /// <summary>True from the start of a size change until its last stage has run or it was stopped.</summary>
    public bool IsChangingSize => _sizeChange != null;

    /// <summary>Stops a size change in flight, so none of its later stages lands on a ball that has
    /// since been rebuilt, previewed or restarted. The ball is dynamic again; play stays as the
    /// caller has set it.</summary>
    public void StopSizeChange()
    {
        if (_sizeChange == null)
        {
            return;
        }
        _sizeChange.Kill();
        _sizeChange = null;
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
        }
    }

    private void SinkModel(string type)
    {
        Common.Instance.isGame = false;
        if (_followBall == null)
        {
            SwapBall(type);
            return;
        }
        Transform model = _followBall.Transform;
        Vector3 local = model.LocalPosition;
        _sizeChange = model.DoLocalMove(new Vector3(local.X, Transform.LocalPosition.Y - 1f, local.Z), 0.5f).OnComplete(() => SwapBall(type));
    }

    private void SwapBall(string type)
    {
        EventMgr.Instance.Emit(EventName.gameUpdateBall, type);
        // A model that failed to load must not leave the ball frozen with play paused.
        if (_followBall == null)
        {
            PlayOn();
            return;
        }
        _sizeChange = _followBall.Transform.DoMove(Transform.Position, 0.5f).OnComplete(PlayOn);
    }

    private void PlayOn()
    {
        _sizeChange = null;
        _rigidbody!.IsKinematic = false;
        // A change that began while play was paused (the ball rolled into a changer behind a
        // screen) must not switch play on behind that screen.
        Common.Instance.isGame = _playingAtSizeChange;
    }

    /// <summary>Moves the first child of <paramref name="target"/> to <paramref name="pos"/> and plays
    /// its particle effect.</summary>
    public void PlayParticle(SceneObject target, Vector3 pos)
    {
        SceneObject effect = target.Children[0];
        effect.Transform.Position = pos;
        effect.GetComponent<ParticleSystem>()?.Play();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!Common.Instance.isGame)
        {
            return;
        }
        string tag = contact.OtherTag;
        switch (tag)
        {
            case CollisionName.winPoint:
                SoundMgr.Instance.stop_all_sounds();
                EventMgr.Instance.Emit(EventName.gameWin, null);
                break;
            case CollisionName.dead_Panel:
            case CollisionName.dead_Obstacle:
                PhysicsQueries.RequestGC();
                SoundMgr.Instance.stop_all_sounds();
                EventMgr.Instance.Emit(EventName.ballDie, tag);
                break;
            case CollisionName.pipe:
            case CollisionName.path:
            case CollisionName.wall:
            case CollisionName.obstacle:
                if (lastMagnitude - _rigidbody!.Velocity.Length() >= hitVelocity)
                {
                    SoundMgr.Instance.play_sound(SoundName.obstacle, false);
                }
                break;
        }
    }

    protected override void OnContactStay(Contact contact)
    {
        if (!Common.Instance.isGame)
        {
            return;
        }
        string tag = contact.OtherTag;
        bool onPath = string.Equals(tag, CollisionName.path, StringComparison.Ordinal);
        if (onPath || string.Equals(tag, CollisionName.pipe, StringComparison.Ordinal))
        {
            isGround = true;
            GroundTime = 0f;
        }

        Vector3 v = _rigidbody!.Velocity;
        float s = MathF.Abs(v.X) + MathF.Abs(v.Z);
        ForgetTakenGroundSlot();

        // Between 4 and 5 the sound keeps whatever state it has: it stops below 4 and starts from 5,
        // so a ball rolling at about 4.5 neither stops and restarts it every step nor runs through
        // the whole ring of sound slots.
        if ((s < 4f || !isGround) && isPlayGround)
        {
            StopGroundSound();
        }
        if (isPlayGround && audioGroundIndex != NoSound)
        {
            SoundMgr.Instance.change_soundvolume(audioGroundIndex, MathF.Min(s / 10f, 1f));
        }
        if (s >= 5f && isGround && !isPlayGround && onPath)
        {
            isPlayGround = true;
            audioGroundIndex = SoundMgr.Instance.play_sound(SoundName.slidePath, true);
            _groundClip = SlotSource(audioGroundIndex)?.Clip;
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (!Common.Instance.isGame)
        {
            return;
        }
        switch (contact.OtherTag)
        {
            case CollisionName.pipe:
                isGround = false;
                break;
            case CollisionName.path:
                isGround = false;
                if (isPlayGround)
                {
                    StopGroundSound();
                }
                break;
        }
    }

    private void StopGroundSound()
    {
        isPlayGround = false;
        SoundMgr.Instance.stop_sound(audioGroundIndex);
        SoundMgr.Instance.change_soundvolume(audioGroundIndex, 1f);
        audioGroundIndex = NoSound;
        _groundClip = null;
    }

    /// <summary>When the rolling sound's slot has since been given to another sound (the ring is
    /// round-robin) or stopped by someone else, the handle is dropped without touching the slot, so
    /// the next step starts a fresh rolling sound instead of fading or stopping a stranger's.</summary>
    private void ForgetTakenGroundSlot()
    {
        if (!isPlayGround || audioGroundIndex == NoSound || !GameLocalMgr.Instance.isSound)
        {
            return;
        }
        AudioSource? source = SlotSource(audioGroundIndex);
        if (source != null && (!source.Loop || !ReferenceEquals(source.Clip, _groundClip)))
        {
            isPlayGround = false;
            audioGroundIndex = NoSound;
            _groundClip = null;
        }
    }

    private static AudioSource? SlotSource(int slot)
    {
        AudioSource[] sounds = SoundMgr.Instance.sounds;
        return (uint)slot < (uint)sounds.Length ? sounds[slot] : null;
    }

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length > MinSpeed ? v / length : Vector3.Zero;
    }

    /// <summary>Angle between <paramref name="a"/> and <paramref name="b"/> in degrees, doubled;
    /// negative when b points to the left of a as seen from above.</summary>
    private static float SignedDoubleAngle(Vector3 a, Vector3 b)
    {
        float lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        float degrees = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * DegreesPerRadian;
        return Vector3.Cross(a, b).Y < 0f ? degrees * -2f : degrees * 2f;
    }
}
