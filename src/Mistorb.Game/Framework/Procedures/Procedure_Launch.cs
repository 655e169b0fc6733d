using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Platform;
using Mistorb.Game.Data;
using Mistorb.Game.Framework.Fsm;

namespace Mistorb.Game.Framework.Procedures;

/// <summary>First procedure: picks the language and makes sure the unlock lists exist.</summary>
public sealed class Procedure_Launch : ProcedureBase
{
    protected internal override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        LocalizationMgr.Instance.Language = LanguageFor(GameHost.Current.Platform.Language);
        LocalizationMgr.Instance.LoadCSV();
        SeedUnlockLists();
    }

    protected internal override void OnUpdate(IFsm<IProcedureManager> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        ChangeState<Procedure_PreLoad>(fsm);
    }

    public static LanguageType LanguageFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => LanguageType.ChineseSimplified,
        SystemLanguage.ChineseTraditional => LanguageType.ChineseTraditional,
        _ => LanguageType.English,
    };

    /// <summary>Both lists are rebuilt when either is missing, so they always describe the same tables;
    /// values that do not fit the tables are mended first.</summary>
    private static void SeedUnlockLists()
    {
        List<balls> ballRows = GameConfigDataBase.GetConfigDatas<balls>();
        List<skys> skyRows = GameConfigDataBase.GetConfigDatas<skys>();
        GameLocalMgr save = GameLocalMgr.Instance;
        // A selection past the tables would fail the level build on every start.
        List<string> mended = SaveRepair.RepairForTables(save.Data, ballRows.Count, skyRows.Count);
        GameLocalMgr.LogRepairs(mended);
        if (save.ballLockArr != null && save.skyBoxLockArr != null)
        {
            if (mended.Count > 0)
            {
                save.SaveToLocal();
            }
            return;
        }
        Log.Info("还没本地数据---，重置下本地数据");
        save.ballLockArr = FirstUnlocked(ballRows.Count);
        save.skyBoxLockArr = FirstUnlocked(skyRows.Count);
        save.SaveToLocal();
    }

    private static string FirstUnlocked(int count)
    {
        var flags = new string[count];
        for (int i = 0; i < count; i++)
        {
            flags[i] = i == 0 ? bool.TrueString : bool.FalseString;
        }
        return string.Join(",", flags);
    }
}
