using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Framework.Procedures;
using Mistorb.Game.Game;

namespace Mistorb.Autopilot;

/// <summary>
/// Starts a level with play on, skipping the loading bar and the main menu, through the same
/// operations a player's way there runs. The first start waits for the preload to have its bundles
/// ready (by then the launch has chosen the language, seeded the unlock lists and loaded the save),
/// then:
/// <list type="number">
/// <item>stores the level as the saved current level, which the level controller builds and the
/// menu would show;</item>
/// <item>moves the procedures from the preload straight to the main game (the loading screen and
/// all others closed, the in-game screen asked for) and creates the level root from the "GameRoot"
/// template with its level controller, as the preload does when it finishes, whose first frame
/// builds that level; a root the preload already made rebuilds it through "gameRestarte", as the
/// menu's opening does;</item>
/// <item>once the level stands, does what the start button does: raises "addLevelReset" (three
/// revivals, pickups armed) and, when not just entered, changes to the main-game procedure;</item>
/// <item>and what the in-game screen's first frame does: time scale 1 and <c>isGame</c> on.</item>
/// </list>
/// Later starts (a restart after a defeat, the next level) take steps 1, 2 (rebuild), 3 and 4 at once.
/// </summary>
public sealed class LevelStarter : IFrameSystem
{
    private int _pending;
    private bool _rootMade;

    private LevelStarter()
    {
    }

    /// <summary>The level controller once the first start has found or made it.</summary>
    public GameRootCtrl? Root { get; private set; }

    /// <summary>The level last started with play on; 0 before the first.</summary>
    public int Level { get; private set; }

    /// <summary>True while a start has been asked for and play is not on yet.</summary>
    public bool Starting => _pending != 0;

    /// <summary>The host's starter, installed on first use.</summary>
    public static LevelStarter For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (IFrameSystem system in host.Systems(FramePhase.Render))
        {
            if (system is LevelStarter existing)
            {
                return existing;
            }
        }
        var starter = new LevelStarter();
        host.AddSystem(FramePhase.Render, starter);
        return starter;
    }

    /// <summary>Asks for <paramref name="level"/> (1 … the last level) with play on; the first start
    /// happens once the game has loaded, later ones at once.</summary>
    public void Start(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, Common.Instance.maxLevelNum);
        _pending = level;
        if (Root != null && !Root.IsDestroyed && Root.BallController != null)
        {
            StartNow(level, again: true);
        }
    }

    public void Run(GameHost host)
    {
        if (_pending == 0)
        {
            return;
        }
        if (Root == null)
        {
            Root = FindOrMakeRoot(_pending);
            return;
        }
        // The root's first frame builds the level and attaches the ball controller.
        if (Root.BallController != null && Root._curLevel != null)
        {
            // A root made here was built with the level and the main game entered a frame ago.
            StartNow(_pending, again: !_rootMade);
            _rootMade = false;
        }
    }

    private GameRootCtrl? FindOrMakeRoot(int level)
    {
        // The launcher sets up the procedures inside its creation.
        if (!GameLanch.HasInstance || !ProcedureManager.Instance.HasProcedure<Procedure_PreLoad>())
        {
            return null;
        }
        ProcedureManager procedures = ProcedureManager.Instance;
        Procedure_PreLoad preload = procedures.GetProcedure<Procedure_PreLoad>()!;
        if (preload._rootCtrl != null)
        {
            // The preload finished first and built the saved level behind the menu.
            return preload._rootCtrl;
        }
        if (procedures.CurrentProcedure != preload || !preload.isOpen)
        {
            return null;
        }
        GameDataMgr.Instance.SetLevel(level);
        // Straight to the main game: the preload's leave closes the loading screen.
        procedures.ChangeProcedure<Procedure_MainGame>();
        Prefab template = ResMgr.Instance.GetAssetCache<Prefab>("GameRoot")
            ?? throw new ContentException("The level root template \"GameRoot\" is missing from the resources.");
        _rootMade = true;
        return template.Instantiate().AddComponent<GameRootCtrl>();
    }

    private void StartNow(int level, bool again)
    {
        _pending = 0;
        Level = level;
        GameDataMgr.Instance.SetLevel(level);
        EventMgr events = EventMgr.Instance;
        if (again)
        {
            events.Emit(EventName.gameRestarte, null);
        }
        events.Emit(EventName.addLevelReset, null);
        if (again)
        {
            ProcedureManager.Instance.ChangeProcedure<Procedure_MainGame>();
        }
        Time.Scale = 1f;
        Common.Instance.isGame = true;
        Log.Info($"Level {level} started with play on.");
    }
}
