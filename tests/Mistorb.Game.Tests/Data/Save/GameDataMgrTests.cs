/*
 * Checks how GameDataMgr advances, stores and caches the current level. The level lives in
 * QVLocalStorage under LevelKey, while curLevel is a copy in memory that GetLevel, SetLevel and
 * AddLevel bring up to date. Each run is a HeadlessGame, and two runs on one folder show what
 * outlasts a restart.
 */
using Mistorb.Engine.Testing;
using Mistorb.Game.Data;
using Mistorb.Sdk;

namespace Mistorb.Game.Tests.Data.Save;

[Collection("Game")]
public sealed class GameDataMgrTests
{
    /// <summary>
    /// With nothing stored the level counts as 1, so adding gives 2. Level 40 is the last: 39 goes
    /// to 40, while 40 and the out-of-range 57 both go to 1.
    /// </summary>
    [Theory]
    [InlineData(null, 2)]
    [InlineData(1, 2)]
    [InlineData(39, 40)]
    [InlineData(40, 1)]
    [InlineData(57, 1)]
    public void AddLevel_moves_to_the_next_level_and_wraps_after_the_last(int? stored, int expected)
    {
        using var game = new HeadlessGame();
        if (stored != null)
        {
            QVLocalStorage.setIntItem(GameDataMgr.LevelKey, stored.Value);
        }

        GameDataMgr.Instance.AddLevel();

        Assert.Equal(expected, GameDataMgr.Instance.curLevel);
        Assert.Equal(expected, QVLocalStorage.getIntItem(GameDataMgr.LevelKey, 0));
    }

    [Fact]
    public void The_level_is_kept_across_runs_and_the_cache_follows_reads_and_writes()
    {
        string dir = Path.Combine(Path.GetTempPath(), "mistorb-level-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessGame(dataDirectory: dir))
            {
                Assert.Equal(1, GameDataMgr.Instance.GetLevel());
                GameDataMgr.Instance.SetLevel(17);
                Assert.Equal(17, GameDataMgr.Instance.curLevel);
            }
            using (new HeadlessGame(dataDirectory: dir))
            {
                // A new run starts the cached level at 1; the stored 17 shows only after GetLevel
                // has read it.
                Assert.Equal(1, GameDataMgr.Instance.curLevel);
                Assert.Equal(17, GameDataMgr.Instance.GetLevel());
                Assert.Equal(17, GameDataMgr.Instance.curLevel);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
