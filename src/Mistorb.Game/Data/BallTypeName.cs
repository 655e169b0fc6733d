/*
 * Fixes each ball size as a string identical to its identifier.
 */
namespace Mistorb.Game.Data;

/// <summary>The ball sizes.</summary>
public static class BallTypeName
{
    public const string smallBall = "smallBall";
    public const string normalBall = "normalBall";
    public const string bigBall = "bigBall";
}
