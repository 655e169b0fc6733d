using Mistorb.Autopilot;
using Mistorb.Engine.Core;
using Mistorb.Engine.Input;
using Mistorb.Engine.Scripting;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.UI;
using Mistorb.Sdk;

namespace Mistorb.App;

/// <summary>
/// What a script's "wait" and "run" lines mean in the game. Waits: a screen's name ("UI_GameWin")
/// holds once that screen is open and shown. Actions: "autopilot" hands the ball to the autopilot
/// for the current level, which plays it to the boat and then leaves the game to the script;
/// "closead" puts away an interstitial the SDK has up, as its close button does, and does nothing
/// when there is none (the ads come and go with the SDK's pacing, so a script cannot know);
/// "drown" drops the ball into the water (the contact the water reports) while play is on, so a
/// script reaches the defeat screen however its drags happened to roll.
/// </summary>
internal sealed class JourneyHooks(GameHost host) : IScriptHooks
{
    // The autopilot steers through an input source of its own; the script's comes back after it.
    private AutopilotRun? _autopilot;
    private IInputSource? _scriptInput;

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
        switch (action)
        {
            case "autopilot":
                _scriptInput ??= host.Input.Source;
                _autopilot = AutopilotRun.Install(host, [GameDataMgr.Instance.GetLevel()], Console.WriteLine, quitWhenDone: false);
                return true;
            case "drown":
                if (Common.Instance.isGame)
                {
                    EventMgr.Instance.Emit(EventName.ballDie, CollisionName.dead_Panel);
                }
                return true;
            case "closead":
                QvUtils.destroyNativeIntersitial();
                return true;
            default:
                return false;
        }
    }

    void IFrameSystem.Run(GameHost game)
    {
        if (_autopilot is { Done: true } && _scriptInput != null)
        {
            game.Input.Source = _scriptInput;
            _scriptInput = null;
            _autopilot = null;
        }
    }
}
