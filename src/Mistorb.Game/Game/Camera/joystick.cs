using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

// Scene files name the component by its class name, which is lower case.
#pragma warning disable CS8981
public sealed class joystick : Behaviour
#pragma warning restore CS8981
{
}
