using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework.Fsm;
using Mistorb.Game.Framework.Procedures;
using Mistorb.Game.UI;
using Mistorb.Sdk;
using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Game.Framework;

/// <summary>
/// The first of the game's own code to run: applies the build switches, starts the SDK, loads the
/// save data, creates the managers as its children and starts the procedures, which it ticks once
/// per frame.
/// </summary>
public sealed class GameLanch : SingletonAutoMono<GameLanch>
{
    protected override void OnCreate()
    {
        try
        {
            Launch();
        }
        catch (Exception e)
        {
            // The remaining steps would only build on what is missing, and a half-made start would
            // save a record without its unlock lists over the player's own.
            StopGame(e);
        }
    }

    protected override void OnUpdate()
    {
        try
        {
            ProcedureManager.Instance.OnUpdate();
        }
        catch (Exception e)
        {
            StopGame(e);
        }
    }

    /// <summary>Ends the run with one line naming what broke instead of walking on to a menu that
    /// cannot work.</summary>
    private static void StopGame(Exception e)
    {
        string what = e is ConfigDataException or CsvFormatException or ContentException or FsmException
            ? e.Message
            : e.GetType().Name + ": " + e.Message;
        GameHost.Current.Fail("Start-up failed: " + what);
    }

    private void Launch()
    {
        Time.TargetFrameRate = -1;
        Log.Info("当前游戏本地版本号：" + MyGameManager.currGameVersion);
        if (MyGameManager.isClearGameData)
        {
            GameHost.Current.Prefs.DeleteAll();
            Log.Info("清除存档成功！");
        }
        Log.Info("GameLanch_1");
        if (!RegisterSingleton())
        {
            // A second launcher (a scene loaded again) must not restart the game under the first one.
            return;
        }
        Owner.PersistAcrossLoads();
        QvUtils.LaunchAdCompent();
        Log.Info("GameLanch_3");
        EngineInput.MultiTouchEnabled = false;
        GameLocalMgr.Instance.GetFromLocal();
        Log.Info("GameLanch_4");
        Log.Info("GameLanch_5");
        AddManager<ABPageMgr>();
        Log.Info("GameLanch_6");
        AddManager<ResMgr>();
        Log.Info("GameLanch_7");
        AddManager<SoundMgr>();
        Log.Info("GameLanch_8");
        AddManager<EventMgr>();
        Log.Info("GameLanch_9");
        AddManager<UIMgr>();
        Log.Info("GameLanch_10");
        AddManager<LocalizationMgr>();
        Log.Info("GameLanch_11");
        UIMgr.Instance.init();
        Log.Info("GameLanch_12");
        var fsmManager = new FsmManager();
        Log.Info("GameLanch_13");
        ProcedureBase[] procedures =
        [
            new Procedure_Launch(),
            new Procedure_PreLoad(),
            new Procedure_Meun(),
            new Procedure_MainGame(),
        ];
        Log.Info("GameLanch_14");
        ProcedureManager.Instance.Initialize(fsmManager, procedures);
        ProcedureManager.Instance.StartProcedure<Procedure_Launch>();
        Log.Info("GameLanch_15");
    }

    /// <summary>A child object named after T carrying a new T.</summary>
    public T AddManager<T>() where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetParent(Owner, keepWorldPose: false);
        return obj.AddComponent<T>();
    }
}
