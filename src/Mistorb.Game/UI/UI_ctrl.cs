using Mistorb.Engine.Core;

namespace Mistorb.Game.UI;

/// <summary>Base of every screen controller.</summary>
public class UI_ctrl : Behaviour
{
}
