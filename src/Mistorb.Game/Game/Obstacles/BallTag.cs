namespace Mistorb.Game.Game;

/// <summary>The tag by which hazards and pickups recognise the player's ball.</summary>
internal static class BallTag
{
    public const string Player = "Player";
}
