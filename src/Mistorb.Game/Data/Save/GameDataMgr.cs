using Mistorb.Engine;
using Mistorb.Sdk;

namespace Mistorb.Game.Data;

/// <summary>The current level number, kept under its own key apart from the player's record.</summary>
public sealed class GameDataMgr
{
    public const string LevelKey = "myCurLevel";

    /// <summary>Levels count from 1; the one after the last is the first again.</summary>
    public const int LastLevel = 40;

    private static GameDataMgr? s_instance;

    /// <summary>The level last read or written.</summary>
    public int curLevel = 1;

    static GameDataMgr() => StaticState.Register(static () => s_instance = null);

    public static GameDataMgr Instance => s_instance ??= new GameDataMgr();

    public int GetLevel()
    {
        curLevel = QVLocalStorage.getIntItem(LevelKey, 1);
        return curLevel;
    }

    public void SetLevel(int i)
    {
        QVLocalStorage.setIntItem(LevelKey, i);
        curLevel = QVLocalStorage.getIntItem(LevelKey, 1);
    }

    public void AddLevel()
    {
        int next = QVLocalStorage.getIntItem(LevelKey, 1) + 1;
        if (next > LastLevel)
        {
            next = 1;
        }
        curLevel = next;
        QVLocalStorage.setIntItem(LevelKey, next);
    }
}
