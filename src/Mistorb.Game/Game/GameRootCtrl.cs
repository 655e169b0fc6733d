using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

/// <summary>The level controller on the level root.</summary>
public sealed class GameRootCtrl : Behaviour
{
}
