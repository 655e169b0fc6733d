using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

public sealed class Point_Resurgence : Behaviour
{
}
