using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Tweening;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Audio;

/// <summary>
/// The screens' and gameplay's shortcuts over the tween engine: each starts one tween with the
/// engine's defaults (out-quad ease, no snapping) and, where given, a completion callback; a null
/// callback just means none. Vectors and colours come as separate floats.
/// </summary>
public sealed class DoTweenMgr : SceneSingleton<DoTweenMgr>
{
    public Tweener DoMove(Transform transform, float x, float y, float z, float time) =>
        transform.DoMove(new Vector3(x, y, z), time);

    public Tweener DoMove(Transform transform, float x, float y, float z, float time, Action? onComplete) =>
        DoMove(transform, x, y, z, time).OnComplete(onComplete);

    public Tweener DOLocalMove(Transform transform, float x, float y, float z, float time) =>
        transform.DoLocalMove(new Vector3(x, y, z), time);

    public Tweener DOLocalMove(Transform transform, float x, float y, float z, float time, Action? onComplete) =>
        DOLocalMove(transform, x, y, z, time).OnComplete(onComplete);

    public Tweener DOScale(Transform transform, float x, float y, float z, float time) =>
        transform.DoScale(new Vector3(x, y, z), time);

    public Tweener DOScale(Transform transform, float x, float y, float z, float time, Action? onComplete) =>
        DOScale(transform, x, y, z, time).OnComplete(onComplete);

    /// <summary>Turns to the Euler angles (degrees) the shortest way.</summary>
    public Tweener DORotate(Transform transform, float x, float y, float z, float time) =>
        transform.DoRotate(new Vector3(x, y, z), time);

    /// <summary>Turns towards the Euler angles as above while, after every step of the tween, the
    /// object is turned to face the centre point, so it ends facing it.</summary>
    public Tweener DORotate(Transform transform, float centerX, float centerY, float centerZ,
        float x, float y, float z, float time)
    {
        var centre = new Vector3(centerX, centerY, centerZ);
        return DORotate(transform, x, y, z, time).OnUpdate(() => transform.LookAt(centre));
    }

    public Tweener DORotate(Transform transform, float x, float y, float z, float time, Action? onComplete) =>
        DORotate(transform, x, y, z, time).OnComplete(onComplete);

    /// <summary>Tweens only the image's alpha.</summary>
    public Tweener DOFade(IColorTarget image, float alpha, float time) => image.DoFade(alpha, time);

    public Tweener DOColor(IColorTarget image, float r, float g, float b, float a, float time) =>
        image.DoColor(new Color(r, g, b, a), time);

    /// <summary>Stops every running tween, whoever started it, without completing it: no
    /// completion callback runs.</summary>
    public void KillAllTween() => Tweens.KillAll();
}
