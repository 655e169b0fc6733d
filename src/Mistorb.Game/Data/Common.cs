using System.Globalization;
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Data;

/// <summary>
/// Run-time values that gameplay and screens share, the ball and sky-box tables they read all the
/// time, and small geometric helpers.
/// </summary>
public sealed class Common : Singleton<Common>
{
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>The 3D camera, set by gameplay.</summary>
    public Camera? _camera3D;

    public bool isCameraRun;

    /// <summary>True while a level is being played.</summary>
    public bool isGame;

    public bool isIdle;

    public bool isNewProperty;

    public int maxLevelNum = 40;

    public bool isSkinTrial;

    public int skinTrialNum;

    public int skinTrialParameter = 4;

    public int curSkinTrialIndex;

    public float ForceMaxSpeed = 10.0f;

    public Vector2 speed = Vector2.Zero;

    public List<balls> bollConfig;

    public List<skys> skyConfig;

    public Common()
    {
        bollConfig = GameConfigDataBase.GetConfigDatas<balls>();
        skyConfig = GameConfigDataBase.GetConfigDatas<skys>();
    }

    /// <summary>True when both date-times fall on the same calendar day.</summary>
    public static bool IsOneDay(DateTime t1, DateTime t2) =>
        t1.Year == t2.Year && t1.Month == t2.Month && t1.Day == t2.Day;

    /// <summary>Reads a vector written as "(x, y, z)".</summary>
    public static Vector3 StChangeV3(string text)
    {
        var parts = text.Replace("(", string.Empty, StringComparison.Ordinal)
            .Replace(")", string.Empty, StringComparison.Ordinal)
            .Split(',');
        return new Vector3(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
    }

    /// <summary>Turns the object so that its <paramref name="lookAxis"/> points along <paramref name="dir"/>.</summary>
    public static void UILookAt(Transform transform, Vector3 dir, Vector3 lookAxis) =>
        transform.Rotation = MathUtil.FromToRotation(lookAxis, dir);

    /// <inheritdoc cref="GetTargetAngle(Vector3, Vector3)"/>
    public static float GetTargetAngle(Transform target, Transform transform) =>
        GetTargetAngle(target.Position, transform.Position);

    /// <summary>
    /// Signed angle in degrees between world forward and the way from <paramref name="position"/> to
    /// <paramref name="targetPosition"/>; negative when the target lies to the left (negative x).
    /// </summary>
    public static float GetTargetAngle(Vector3 targetPosition, Vector3 position)
    {
        var forward = MathUtil.Forward;
        var toTarget = targetPosition - position;

        float angle;
        var lengths = MathF.Sqrt(forward.LengthSquared() * toTarget.LengthSquared());
        if (lengths < 1e-15f)
        {
            angle = 0f;
        }
        else
        {
            var cos = Math.Clamp(Vector3.Dot(forward, toTarget) / lengths, -1f, 1f);
            angle = MathF.Acos(cos) * DegreesPerRadian;
        }

        var side = (forward.Z * toTarget.X) - (forward.X * toTarget.Z);
        return side < 0f ? -angle : angle;
    }

    /// <summary>True when the text holds a CJK unified ideograph of the common block.</summary>
    public static bool HasChinese(string text)
    {
        foreach (var c in text)
        {
            if (c is >= '\u4E00' and <= '\u9FA5')
            {
                return true;
            }
        }
        return false;
    }

    private static float ParseFloat(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
