using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

public sealed class Obstacle_Shark : Behaviour
{
}
