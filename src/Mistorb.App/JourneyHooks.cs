using Mistorb.Autopilot;
using Mistorb.Engine.Core;
using Mistorb.Engine.Scripting;
using Mistorb.Game.Data;
using Mistorb.Game.UI;

namespace Mistorb.App;

/// <summary>
/// What a script's "wait" and "run" lines mean in the game. Waits: a screen's name ("UI_GameWin")
/// holds once that screen is open and shown. Actions: "autopilot" hands the ball to the autopilot
/// for the current level, which plays it to the boat and then leaves the game to the script.
/// </summary>
internal sealed class JourneyHooks(GameHost host) : IScriptHooks
{
    public bool? Holds(string condition)
    {
        if (condition.StartsWith("UI_", StringComparison.Ordinal))
        {
            return UIMgr.HasInstance && UIMgr.Instance.IsAvtiveUIctrl(condition);
        }
        return null;
    }

    public bool Run(string action)
    {
        if (action != "autopilot")
        {
            return false;
        }
        int level = GameDataMgr.Instance.GetLevel();
        AutopilotRun.Install(host, [level], Console.WriteLine, quitWhenDone: false);
        return true;
    }

    void IFrameSystem.Run(GameHost game)
    {
    }
}
