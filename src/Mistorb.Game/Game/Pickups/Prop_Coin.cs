using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

public sealed class Prop_Coin : Behaviour
{
}
