using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

public sealed class Obstacke_Unset : Behaviour
{
}
