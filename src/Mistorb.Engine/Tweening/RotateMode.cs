namespace Mistorb.Engine.Tweening;

/// <summary>How a rotation tween gets from its start to its end Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (spherical interpolation), world space.</summary>
    Fast,

    /// <summary>Interpolates the Euler values themselves, so (0, 0, 3600) turns ten full times.</summary>
    FastBeyond360,

    /// <summary>The shortest way, with the end angles relative to the parent (local rotation).</summary>
    LocalFast,
}
