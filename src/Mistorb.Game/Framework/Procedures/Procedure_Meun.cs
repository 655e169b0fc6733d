using Mistorb.Game.Framework.Fsm;
using Mistorb.Game.UI;

namespace Mistorb.Game.Framework.Procedures;

/// <summary>The main menu; its start button moves on to the main game.</summary>
public sealed class Procedure_Meun : ProcedureBase
{
    protected internal override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        UIMgr.Instance.ShowUIView("UI_Main", "");
    }
}
