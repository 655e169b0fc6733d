using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

/// <summary>Turns drags into motion of the player's ball.</summary>
public sealed class BallController : Behaviour
{
}
