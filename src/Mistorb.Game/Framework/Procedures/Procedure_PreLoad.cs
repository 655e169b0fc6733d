/*
 * Holds the game on the loading screen until two independent signals agree: the view's isOver and
 * the isOpen flag. OnEnter starts both waits; OnUpdate polls them, then switches to the menu and
 * instantiates the level root. Views are cleared before the switch and again on leaving.
 */
using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Game.Data;
using Mistorb.Game.Framework.Fsm;
using Mistorb.Game.Game;
using Mistorb.Game.UI;

namespace Mistorb.Game.Framework.Procedures;

/// <summary>Shows the loading screen while the content bundles get ready, then opens the menu and
/// builds the level root.</summary>
public sealed class Procedure_PreLoad : ProcedureBase
{
    public UI_Loading_Ctrl? _loadingUi;
    public GameRootCtrl? _rootCtrl;
    public bool isOpen;
    public IFsm<IProcedureManager>? curProcedureOwner;

    protected internal override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        Log.Info("*******启动预加载************");
        _loadingUi = UIMgr.Instance.ShowUIView("UI_Loading", "") as UI_Loading_Ctrl;
        // The callback only raises a flag, so the state change stays in OnUpdate whichever
        // finishes first.
        ABPageMgr.Instance.init(() => isOpen = true);
    }

    protected internal override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        curProcedureOwner = fsm;
        // Ready bundles alone are not enough: an unfinished or null loading view also keeps the
        // procedure here.
        if (_loadingUi == null || !_loadingUi.isOver || !isOpen)
        {
            return;
        }
        UIMgr.Instance.RemoveAllViews();
        // The method runs on after this call, so a missing template throws with the switch already
        // requested.
        ChangeState<Procedure_Meun>(fsm);
        // The menu is already showing when the level controller is created.
        Prefab template = ResMgr.Instance.GetAssetCache<Prefab>("GameRoot")
            ?? throw new ContentException("The level root template \"GameRoot\" is missing from the resources.");
        SceneObject root = template.Instantiate();
        _rootCtrl = root.AddComponent<GameRootCtrl>();
    }

    protected internal override void OnLeave(IFsm<IProcedureManager> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        UIMgr.Instance.RemoveAllViews();
    }
}
