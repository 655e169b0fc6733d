/*
 * Starts the whole game through StartedGame and checks what start-up leaves behind: logged steps,
 * managers, saved defaults, language and the first procedures. The constructor starts the game
 * unless start is false, in which case the test prepares preferences or scenes and calls Start
 * itself. Step then advances frames, and the results are read from the game's singletons. Tests of
 * a second run give two games, one after the other, the same data directory.
 */
using System.Text.Json;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Game.Audio;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Game.Framework.Procedures;
using Mistorb.Game.UI;
using Mistorb.Sdk;
using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Game.Tests.Framework.Startup;

public sealed class StartupTests
{
    [Fact]
    public void Start_up_logs_its_steps_in_order_and_creates_the_managers_under_the_launcher()
    {
        using var game = new StartedGame();

        Assert.Equal("当前游戏本地版本号：1.2.4", game.Messages.First(m => m.StartsWith("当前", StringComparison.Ordinal)));
        string[] steps = [.. game.Messages.Where(m => m.StartsWith("GameLanch_", StringComparison.Ordinal))];
        // The expected numbers are 1 and then 3 to 15 (13 numbers from 3); there is no step 2 in
        // the log.
        Assert.Equal(["GameLanch_1", .. Enumerable.Range(3, 13).Select(i => "GameLanch_" + i)], steps);

        SceneObject launcher = GameLanch.GetInstance().Owner;
        Assert.Equal(
            ["ABPageMgr", "ResMgr", "SoundMgr", "EventMgr", "UIMgr", "LocalizationMgr"],
            launcher.Children.Select(c => c.Name));
        // The instance each singleton hands out must be the component under the launcher, not a
        // second copy made elsewhere.
        Assert.Same(launcher.Find("EventMgr")!.GetComponent<EventMgr>(), EventMgr.Instance);
        Assert.Same(launcher.Find("SoundMgr")!.GetComponent<SoundMgr>(), SoundMgr.Instance);
        Assert.Same(launcher.Find("UIMgr")!.GetComponent<UIMgr>(), UIMgr.Instance);
        Assert.True(launcher.PersistsAcrossLoads);
        Assert.False(EngineInput.MultiTouchEnabled);
        Assert.Equal(-1, Time.TargetFrameRate);
        Assert.NotNull(QvUtils.instance);
        Assert.Equal("QvUtilsPar_Instance", QvUtils.instance!.Owner.Parent!.Name);
    }

    [Fact]
    public void First_run_stores_the_defaults_with_both_unlock_lists_seeded()
    {
        using var game = new StartedGame();

        // The whole save is one JSON record under a single preference key.
        string record = game.Host.Prefs.GetString(GameLocalMgr.SaveKey);
        using JsonDocument doc = JsonDocument.Parse(record);
        JsonElement r = doc.RootElement;
        Assert.Equal(1, r.GetProperty("CurLevel").GetInt32());
        Assert.Equal(5, r.GetProperty("BallNum").GetInt32());
        // Row counts come from the config tables, so added rows do not break the test. Each list
        // has one flag per row with the first unlocked: three rows would give "True,False,False".
        int balls = GameConfigDataBase.GetConfigDatas<balls>().Count;
        int skies = GameConfigDataBase.GetConfigDatas<skys>().Count;
        Assert.Equal(["True", .. Enumerable.Repeat("False", balls - 1)], r.GetProperty("ballLockArr").GetString()!.Split(','));
        Assert.Equal(["True", .. Enumerable.Repeat("False", skies - 1)], r.GetProperty("skyBoxLockArr").GetString()!.Split(','));
        Assert.Contains("还没本地数据---，重置下本地数据", game.Messages);
    }

    [Fact]
    public void A_second_start_keeps_the_stored_unlock_lists()
    {
        // A fresh directory name per run keeps the stored data apart from other tests and earlier
        // runs.
        string data = Path.Combine(Path.GetTempPath(), "mistorb-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One flag per row of the table, the second skin bought.
            string bought = "";
            // The block disposes the first game before the second one opens the same directory.
            using (var first = new StartedGame(dataDirectory: data))
            {
                int rows = GameConfigDataBase.GetConfigDatas<balls>().Count;
                // Rows 0 and 1 are unlocked, which differs from the default of row 0 alone, so a
                // reset would show.
                bought = string.Join(",", Enumerable.Range(0, rows).Select(i => i < 2 ? "True" : "False"));
                GameLocalMgr.Instance.ballLockArr = bought;
                GameLocalMgr.Instance.SaveToLocal();
            }
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its directory.
            using var second = new StartedGame(dataDirectory: data);
            Assert.DoesNotContain("还没本地数据---，重置下本地数据", second.Messages);
            Assert.Equal(bought, GameLocalMgr.Instance.ballLockArr);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void One_missing_unlock_list_resets_both()
    {
        string data = Path.Combine(Path.GetTempPath(), "mistorb-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new StartedGame(dataDirectory: data))
            {
                // The second flag is True here and False in the defaults, which makes a reset of
                // this intact list visible.
                GameLocalMgr.Instance.ballLockArr = "True,True,True";
                // One list missing is enough for the whole local data to count as absent on the
                // next start.
                GameLocalMgr.Instance.skyBoxLockArr = null;
                GameLocalMgr.Instance.SaveToLocal();
            }
            using var second = new StartedGame(dataDirectory: data);
            Assert.Contains("还没本地数据---，重置下本地数据", second.Messages);
            Assert.StartsWith("True,False", GameLocalMgr.Instance.ballLockArr, StringComparison.Ordinal);
            Assert.StartsWith("True,False", GameLocalMgr.Instance.skyBoxLockArr, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Clearing_the_game_data_empties_the_store_before_the_save_is_loaded()
    {
        // Holding back the start leaves room to fill the store and set the flag first.
        using var game = new StartedGame(start: false);
        game.Host.Prefs.SetString(GameLocalMgr.SaveKey, "{\"Coin\":99}");
        game.Host.Prefs.SetString("unrelated", "x");
        // Must be set before Start, since the store is emptied before the save is read.
        MyGameManager.isClearGameData = true;

        game.Start();

        Assert.Contains("清除存档成功！", game.Messages);
        // The unrelated key is gone too, so the whole store is cleared and not just the save
        // record.
        Assert.False(game.Host.Prefs.HasKey("unrelated"));
        // The stored 99 coins were not loaded; the defaults apply.
        Assert.Equal(0, GameLocalMgr.Instance.Coin);
        Assert.Equal(5, GameLocalMgr.Instance.BallNum);
    }

    [Fact]
    public void A_manager_reached_before_start_up_stays_the_instance()
    {
        // A scene whose first object asks for the event bus before the launcher adds it.
        using var game = new StartedGame(start: false, addResources: root =>
        {
            // Copies the shipped start scene and puts an extra object at the head of its object
            // list, ahead of the launcher. The replacement depends on the exact text "objects": [
            // being in the scene file.
            string scene = File.ReadAllText(Path.Combine(root, "Scenes", "Start.scene"));
            StartedGame.WriteResource(root, "Scenes/EarlyStart.scene", scene.Replace(
                "\"objects\": [", "\"objects\": [ { \"name\": \"Early\", \"components\": [ { \"type\": \"EarlyEventUser\" } ] },", StringComparison.Ordinal));
        });
        // The scene names its component as a string, so the type has to be registered before the
        // scene is loaded.
        ComponentRegistry.Register<EarlyEventUser>();

        game.Start("Scenes/EarlyStart");
        game.Step();

        EventMgr early = EarlyEventUser.Seen!;
        Assert.Equal("EventMgr", early.Owner.Name);
        // Asked for this early, the event manager was made on an object of its own without a
        // parent, and it stays the instance later on.
        Assert.Null(early.Owner.Parent);
        Assert.Same(early, EventMgr.Instance);
        Assert.Null(GameLanch.GetInstance().Owner.Find("EventMgr"));   // the second one removed its own object
    }

    [Fact]
    public void A_second_launcher_removes_itself_and_does_not_restart_the_game()
    {
        using var game = new StartedGame();
        GameLanch first = GameLanch.GetInstance();
        game.Step();
        // Counted before the second launcher appears, so an equal count afterwards shows that the
        // start-up steps did not run again.
        int steps = game.Messages.Count(m => m == "GameLanch_15");

        var extra = new SceneObject("GameLanch (again)");
        extra.AddComponent<GameLanch>();
        // Gives the extra launcher a frame in which to come up and remove itself.
        game.Step();

        Assert.True(extra.IsDestroyed);
        Assert.Same(first, GameLanch.GetInstance());
        Assert.Equal(steps, game.Messages.Count(m => m == "GameLanch_15"));
        Assert.IsType<Procedure_PreLoad>(ProcedureManager.Instance.CurrentProcedure);
    }

    [Fact]
    public void The_launch_procedure_leaves_on_the_first_tick_and_ticks_pass_one_unit()
    {
        using var game = new StartedGame();
        // Start-up ends inside the launch procedure; it takes a frame to move on.
        Assert.IsType<Procedure_Launch>(ProcedureManager.Instance.CurrentProcedure);

        game.Step();

        Assert.IsType<Procedure_PreLoad>(ProcedureManager.Instance.CurrentProcedure);
        Assert.Contains("*******启动预加载************", game.Messages);
        Assert.Equal(0f, ProcedureManager.Instance.CurrentProcedureTime);
    }

    /// <summary>
    /// Put into the scene by its type name. The scene creates the object, so the static field is
    /// how the test gets at what it saw.
    /// </summary>
    public sealed class EarlyEventUser : Behaviour
    {
        public static EventMgr? Seen;

        protected override void OnCreate() => Seen = EventMgr.Instance;
    }

    [Fact]
    public void The_shipped_loading_screen_fills_in_two_seconds_and_the_menu_procedure_follows()
    {
        using var game = new StartedGame();
        // Two frames take the game into the preload with its loading screen open but not yet full.
        game.Step(2);
        var loading = Assert.IsType<UI_Loading_Ctrl>(UIMgr.Instance.uiDic["UI_Loading"]);
        Assert.False(loading.isOver);

        game.Step(125);   // 2 s of frames at 60 per second, and the tick that follows

        Assert.True(loading.isOver);
        Assert.IsType<Procedure_Meun>(ProcedureManager.Instance.CurrentProcedure);
        Assert.False(UIMgr.Instance.uiDic.ContainsKey("UI_Loading"));
        // The game root is still held by the preload procedure after the menu procedure has taken
        // over.
        Assert.NotNull(ProcedureManager.Instance.GetProcedure<Procedure_PreLoad>()!._rootCtrl);
    }

    [Theory]
    [InlineData("zh-Hans", LanguageType.ChineseSimplified)]
    [InlineData("zh-CN", LanguageType.ChineseSimplified)]
    [InlineData("zh", LanguageType.ChineseSimplified)]
    [InlineData("zh-Hant", LanguageType.ChineseTraditional)]
    [InlineData("zh-TW", LanguageType.ChineseTraditional)]
    [InlineData("ja-JP", LanguageType.English)]
    [InlineData("fr", LanguageType.English)]
    public void The_launch_procedure_picks_the_language_from_the_device(string tag, LanguageType expected)
    {
        // No frame is stepped: the language is already chosen when start-up returns. Plain "zh"
        // counts as simplified, while Japanese and French tags fall back to English.
        using var game = new StartedGame(language: tag);
        Assert.Equal(expected, LocalizationMgr.Instance.Language);
        Assert.NotNull(LocalizationMgr.Instance.ConfigDic);
    }
}
