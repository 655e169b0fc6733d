/*
 * Interpolates one value from a start read at run time to an end fixed at construction, and writes
 * it back on each step. The base class drives it: Capture runs once when the delay is over and
 * fills the start fields, then Apply turns a loop index and time into a value and hands it to
 * SetValue or SetOrientation. The channel chosen by the constructor decides which source field
 * those methods use. Numbers travel packed in a Vector4, while the two quaternion channels take a
 * separate path with their own start, end and per-loop turn.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Tweening;

/// <summary>A tween of one value: a transform's position, rotation or scale, a colour or alpha, a fill
/// amount, or any float, vector or colour reached through a getter and a setter.</summary>
public sealed class Tweener : Tween
{
    /// <summary>
    /// Must agree with the source field the constructor fills: Capture and the setters dereference
    /// that field without a null check.
    /// </summary>
    private readonly Channel _channel;
    private readonly Transform? _transform;
    private readonly IColorTarget? _colorTarget;
    private readonly IFillTarget? _fillTarget;
    private readonly Func<float>? _getFloat;
    private readonly Action<float>? _setFloat;
    private readonly Func<Vector3>? _getVector;
    private readonly Action<Vector3>? _setVector;
    private readonly Func<Color>? _getColor;
    private readonly Action<Color>? _setColor;

    // Every value kind lives in a Vector4 (a float in X, a vector in XYZ, a colour in RGBA), so one
    // interpolation serves them all; orientations use the quaternion pair instead.
    private readonly Vector4 _end;
    /// <summary>
    /// Meaningless until Capture has run; Step in the base class captures before it lets any loop
    /// call Apply.
    /// </summary>
    private Vector4 _from;
    private Vector4 _to;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    private Vector3 _loopAxis;
    private float _loopAngle;

    internal enum Channel
    {
        Position,
        LocalPosition,
        LocalScale,
        Rotation,
        LocalRotation,
        EulerAngles,
        LocalEulerAngles,
        Float,
        Vector,
        Color,
        Alpha,
        Fill,
    }

    /// <summary>
    /// SetDuration turns a negative or NaN duration into 0, which Apply treats as already at the
    /// end.
    /// </summary>
    private Tweener(Channel channel, Vector4 end, float duration)
    {
        _channel = channel;
        _end = end;
        SetDuration(duration);
    }

    internal Tweener(Transform transform, Channel channel, Vector3 end, float duration)
        : this(channel, new Vector4(end, 0f), duration)
    {
        _transform = transform;
        Target = transform;
    }

    /// <summary>
    /// The chained constructor stores all four components, so for alpha alone the end is packed
    /// again with the alpha in X, where Capture and SetValue expect it: an end alpha of 0.25
    /// becomes (0.25, 0, 0, 0).
    /// </summary>
    internal Tweener(IColorTarget target, Color end, bool alphaOnly, float duration)
        : this(alphaOnly ? Channel.Alpha : Channel.Color, new Vector4(end.R, end.G, end.B, end.A), duration)
    {
        _colorTarget = target;
        Target = target;
        if (alphaOnly)
        {
            _end = new Vector4(end.A, 0f, 0f, 0f);
        }
    }

    internal Tweener(IFillTarget target, float end, float duration)
        : this(Channel.Fill, new Vector4(end, 0f, 0f, 0f), duration)
    {
        _fillTarget = target;
        Target = target;
    }

    /// <summary>
    /// Getter and setter tweens start with no Target, so killing by target finds them only after
    /// SetTarget; an id works as well.
    /// </summary>
    internal Tweener(Func<float> getter, Action<float> setter, float end, float duration)
        : this(Channel.Float, new Vector4(end, 0f, 0f, 0f), duration)
    {
        _getFloat = getter;
        _setFloat = setter;
    }

    internal Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : this(Channel.Vector, new Vector4(end, 0f), duration)
    {
        _getVector = getter;
        _setVector = setter;
    }

    /// <summary>
    /// Shares the Color channel with the colour-target constructor; a null _colorTarget is what
    /// routes reads and writes to these delegates.
    /// </summary>
    internal Tweener(Func<Color> getter, Action<Color> setter, Color end, float duration)
        : this(Channel.Color, new Vector4(end.R, end.G, end.B, end.A), duration)
    {
        _getColor = getter;
        _setColor = setter;
    }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>
    /// The Euler channels are left out on purpose of the maths: they blend each component as a
    /// plain number, so 350 to 10 passes through 180, while a quaternion blend takes the short way
    /// round.
    /// </summary>
    private bool IsOrientation => _channel is Channel.Rotation or Channel.LocalRotation;

    /// <summary>
    /// The source fields are tested besides Target because SetTarget can replace Target with an
    /// unrelated owner, and writing to a destroyed source must still be prevented.
    /// </summary>
    internal override bool IsTargetGone() =>
        IsDestroyed(_transform) || IsDestroyed(_colorTarget) || IsDestroyed(_fillTarget) || IsDestroyed(Target);

    private protected override void Capture()
    {
        _to = _end;
        switch (_channel)
        {
            case Channel.Position:
                _from = new Vector4(_transform!.Position, 0f);
                break;
            case Channel.LocalPosition:
                _from = new Vector4(_transform!.LocalPosition, 0f);
                break;
            case Channel.LocalScale:
                _from = new Vector4(_transform!.LocalScale, 0f);
                break;
            case Channel.Rotation:
                CaptureOrientation(_transform!.Rotation);
                break;
            case Channel.LocalRotation:
                CaptureOrientation(_transform!.LocalRotation);
                break;
            case Channel.EulerAngles:
                _from = new Vector4(_transform!.EulerAngles, 0f);
                break;
            case Channel.LocalEulerAngles:
                _from = new Vector4(_transform!.LocalEulerAngles, 0f);
                break;
            case Channel.Float:
                _from = new Vector4(_getFloat!(), 0f, 0f, 0f);
                break;
            case Channel.Vector:
                _from = new Vector4(_getVector!(), 0f);
                break;
            case Channel.Color:
                Color c = _colorTarget != null ? _colorTarget.Color : _getColor!();
                _from = new Vector4(c.R, c.G, c.B, c.A);
                break;
            case Channel.Alpha:
                _from = new Vector4(_colorTarget!.Color.A, 0f, 0f, 0f);
                break;
            case Channel.Fill:
                _from = new Vector4(_fillTarget!.FillAmount, 0f, 0f, 0f);
                break;
        }
    }

    private void CaptureOrientation(Quaternion from)
    {
        _fromRotation = from;
        _toRotation = MathUtil.Euler(_end.X, _end.Y, _end.Z);
        // The turn one loop makes, as an axis and angle, so incremental loops can repeat it n times.
        Quaternion step = Quaternion.Normalize(_toRotation * Quaternion.Inverse(_fromRotation));
        // A quaternion and its negation are the same rotation. Keeping W at or above 0 limits the
        // turn to 180 degrees, the same short arc Slerp takes: W of -0.5 would give 240 degrees,
        // its negation gives 120 the other way.
        if (step.W < 0f)
        {
            step = Quaternion.Negate(step);
        }
        // For a unit quaternion the vector part's length is the sine of half the angle and W its
        // cosine. A 90-degree turn gives about 0.707 for both, so Atan2 returns 45 degrees,
        // doubled to 90 (in radians).
        float sinHalf = new Vector3(step.X, step.Y, step.Z).Length();
        _loopAngle = 2f * MathF.Atan2(sinHalf, step.W);
        // With almost no turn there is no axis to normalise and the division would blow up; any
        // unit axis serves, as the angle is then close to 0.
        _loopAxis = sinHalf > 1e-7f ? new Vector3(step.X, step.Y, step.Z) / sinHalf : Vector3.UnitY;
    }

    /// <summary>
    /// One frame can call this several times, since WalkLoops applies the end of each loop it
    /// crosses; a backwards seek in a sequence calls it too.
    /// </summary>
    private protected override void Apply(int loopIndex, float loopTime, bool fire)
    {
        float progress = Duration > 0f ? loopTime / Duration : 1f;
        // Odd loops run backwards. The flip comes before easing, so the way back retraces the same
        // curve: a quarter into loop 1 gives the value of three quarters into loop 0.
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1)
        {
            progress = 1f - progress;
        }
        float eased = Easing.Evaluate(Ease, progress);
        int repeats = LoopType == LoopType.Incremental ? loopIndex : 0;
        if (IsOrientation)
        {
            SetOrientation(progress, eased, repeats);
            return;
        }
        // The ends are taken as they are, not computed, so a finished tween sits exactly on them.
        Vector4 value = progress >= 1f ? _to
            : progress <= 0f ? _from
            : _from + ((_to - _from) * eased);
        // Shifts by one full distance per finished loop: from 0 to 10 with linear easing, halfway
        // through loop index 2 gives 5 + 20 = 25.
        if (repeats > 0)
        {
            value += (_to - _from) * repeats;
        }
        SetValue(value);
    }

    private void SetOrientation(float progress, float eased, int repeats)
    {
        Quaternion q = progress >= 1f ? _toRotation
            : progress <= 0f ? _fromRotation
            : Quaternion.Slerp(_fromRotation, _toRotation, eased);
        if (repeats > 0)
        {
            // The left factor is applied after q, matching how CaptureOrientation built the step
            // (step times start equals end). Each loop therefore starts where the last one ended:
            // at 90 degrees per loop, loop index 2 adds 180.
            q = Quaternion.CreateFromAxisAngle(_loopAxis, _loopAngle * repeats) * q;
        }
        if (_channel == Channel.Rotation)
        {
            _transform!.Rotation = q;
        }
        else
        {
            _transform!.LocalRotation = q;
        }
    }

    /// <summary>
    /// Has no case for the quaternion channels, because Apply returns through SetOrientation before
    /// reaching it.
    /// </summary>
    private void SetValue(Vector4 v)
    {
        switch (_channel)
        {
            case Channel.Position:
                _transform!.Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case Channel.LocalPosition:
                _transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case Channel.LocalScale:
                _transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case Channel.EulerAngles:
                _transform!.EulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case Channel.LocalEulerAngles:
                _transform!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case Channel.Float:
                _setFloat!(v.X);
                break;
            case Channel.Vector:
                _setVector!(new Vector3(v.X, v.Y, v.Z));
                break;
            case Channel.Color:
                var c = new Color(v.X, v.Y, v.Z, v.W);
                if (_colorTarget != null)
                {
                    _colorTarget.Color = c;
                }
                else
                {
                    _setColor!(c);
                }
                break;
            case Channel.Alpha:
                // Only the alpha moves, so a colour change made meanwhile by someone else stays.
                _colorTarget!.Color = _colorTarget.Color.WithAlpha(v.X);
                break;
            case Channel.Fill:
                _fillTarget!.FillAmount = v.X;
                break;
        }
    }

    /// <summary>
    /// TweenSystem logs this text when advancing the tween throws.
    /// </summary>
    public override string ToString() => $"Tweener({_channel} of {Target?.ToString() ?? "a value"})";
}
