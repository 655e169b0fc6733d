using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

public sealed class Obj_UpdateBall : Behaviour
{
}
