using Mistorb.Game.Framework.Fsm;
using Mistorb.Game.UI;

namespace Mistorb.Game.Framework.Procedures;

/// <summary>Play. The screens take the player back to the menu; the machine stays here.</summary>
public sealed class Procedure_MainGame : ProcedureBase
{
    protected internal override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        UIMgr.Instance.RemoveAllViews();
        UIMgr.Instance.ShowUIView("UI_Game", "");
    }
}
