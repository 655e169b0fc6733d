/*
 * Covers the save record and the three switches that GameLocalMgr keeps in QVLocalStorage. The
 * record is one JSON string under SaveKey: GetFromLocal loads it, or puts defaults in its place,
 * and SaveToLocal writes it back. The switches have text keys of their own and are stored as soon
 * as they are set. Tests prepare the store, call GetFromLocal and then compare the manager with
 * the stored text; Restart disposes the game and opens another on the same folder to show what was
 * really kept.
 */
using Mistorb.Engine;
using Mistorb.Engine.Testing;
using Mistorb.Game.Data;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Game.Tests.Data.Save;

[Collection("Game")]
public sealed class GameLocalMgrTests : IDisposable
{
    /// <summary>
    /// The exact text of a default record, compared character for character, so field order and
    /// number format count as well as the values. Adding, renaming or reordering a record field
    /// breaks the tests that use it.
    /// </summary>
    private const string DefaultJson =
        "{\"DateVersions\":1,\"Coin\":0,\"BigBoxValue\":0,\"BallNum\":5,\"OutLevel\":1,\"CurLevel\":1," +
        "\"ballIndex\":0,\"ballLockArr\":null,\"skyBoxLockArr\":null,\"skyboxIndex\":0,\"isMusic\":true," +
        "\"isSound\":true,\"isShake\":true,\"TurntableDay\":\"03/29/2022 15:57:12\",\"NoVideoNum\":0,\"OutTurntableNum\":0}";

    /// <summary>
    /// xUnit builds a new instance per test, so the random suffix gives each test a folder of its
    /// own and no record leaks between them.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mistorb-save-" + Guid.NewGuid().ToString("N"));
    private HeadlessGame _game;

    public GameLocalMgrTests() => _game = new HeadlessGame(dataDirectory: _dir);

    public void Dispose()
    {
        // The game is closed before its data folder is deleted.
        _game.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Ends the run and starts the next one on the same data folder.</summary>
    private void Restart()
    {
        // The old run ends before the next one opens the same folder, so the new game starts from
        // what the old one left there.
        _game.Dispose();
        _game = new HeadlessGame(dataDirectory: _dir);
    }

    /// <summary>
    /// Looked up on each use rather than kept in a field, so that after Restart the tests talk to
    /// the current instance.
    /// </summary>
    private static GameLocalMgr Mgr => GameLocalMgr.Instance;

    [Fact]
    public void First_run_stores_the_default_record_with_the_lock_lists_unset()
    {
        Mgr.GetFromLocal();

        // Loading alone writes the defaults to the store; the test never calls SaveToLocal.
        Assert.Equal(DefaultJson, QVLocalStorage.getStringItem(GameLocalMgr.SaveKey, ""));
        Assert.Null(Mgr.ballLockArr);
        Assert.Null(Mgr.skyBoxLockArr);
        Assert.Equal((5, 1, "03/29/2022 15:57:12"), (Mgr.BallNum, Mgr.CurLevel, Mgr.TurntableDay));
    }

    [Fact]
    public void A_saved_record_comes_back_field_for_field_in_the_next_run()
    {
        Mgr.GetFromLocal();
        Mgr.DateVersions = 2;
        Mgr.Coin = 1234;
        Mgr.BigBoxValue = -3;
        Mgr.BallNum = 3;
        Mgr.OutLevel = 12;
        Mgr.CurLevel = 13;
        Mgr.ballIndex = 4;
        Mgr.ballLockArr = "True,False,True";
        // Non-ASCII text, quotes, a backslash and an emoji outside the basic plane test the
        // escaping in both directions.
        Mgr.skyBoxLockArr = "金币 \"天空\" \\ 🎈";
        Mgr.skyboxIndex = 2;
        // These are the flags inside the record, reached through Data. Mgr.isMusic and its
        // siblings are the separately stored switches.
        Mgr.Data.isMusic = false;
        Mgr.Data.isShake = false;
        Mgr.TurntableDay = "12/31/2024 23:59:59";
        Mgr.NoVideoNum = 6;
        Mgr.OutTurntableNum = int.MaxValue;
        Mgr.SaveToLocal();
        // Taken before the restart, so the comparison below sets the record as written against the
        // record as loaded.
        string saved = Mgr.SerializeObjectSaveData();

        Restart();
        Mgr.GetFromLocal();

        Assert.Equal(saved, Mgr.SerializeObjectSaveData());
        Assert.Equal("金币 \"天空\" \\ 🎈", Mgr.skyBoxLockArr);
        Assert.Equal((1234, 13, int.MaxValue), (Mgr.Coin, Mgr.CurLevel, Mgr.OutTurntableNum));
        Assert.Equal((false, true, false), (Mgr.Data.isMusic, Mgr.Data.isSound, Mgr.Data.isShake));
        Assert.Contains("\"skyBoxLockArr\":\"金币 \\\"天空\\\" \\\\", saved, StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_that_lacks_fields_loads_them_as_zero_false_or_null()
    {
        // Most fields are missing and "Later" is a field the record does not know, which must be
        // ignored and not rejected.
        QVLocalStorage.setStringItem(GameLocalMgr.SaveKey, "{\"Coin\":7,\"ballLockArr\":\"True,False\",\"Later\":[1]}");

        Mgr.GetFromLocal();

        Assert.Equal(7, Mgr.Coin);
        Assert.Equal("True,False", Mgr.ballLockArr);
        // Missing fields take the type's zero value and not the first-run default: BallNum becomes
        // 0, not 5. The completed record is also written back during the load, without "Later".
        Assert.Equal(
            "{\"DateVersions\":0,\"Coin\":7,\"BigBoxValue\":0,\"BallNum\":0,\"OutLevel\":0,\"CurLevel\":0," +
            "\"ballIndex\":0,\"ballLockArr\":\"True,False\",\"skyBoxLockArr\":null,\"skyboxIndex\":0,\"isMusic\":false," +
            "\"isSound\":false,\"isShake\":false,\"TurntableDay\":null,\"NoVideoNum\":0,\"OutTurntableNum\":0}",
            QVLocalStorage.getStringItem(GameLocalMgr.SaveKey, ""));
    }

    /// <summary>
    /// The cases are broken syntax, a cut-off object, values of the wrong type, a fraction and a
    /// number too big for an int (4294967296 is 2 to the 32nd), null for an int, a root that is an
    /// array or null, and text after the object. One bad field condemns the whole record; nothing
    /// is salvaged from it.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Coin\":3")]
    [InlineData("{\"Coin\":\"abc\"}")]
    [InlineData("{\"Coin\":1.5}")]
    [InlineData("{\"Coin\":4294967296}")]
    [InlineData("{\"BallNum\":null}")]
    [InlineData("{\"isMusic\":1}")]
    [InlineData("{\"TurntableDay\":5}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{} trailing")]
    public void An_unreadable_record_is_kept_aside_logged_and_replaced_by_the_defaults(string stored)
    {
        QVLocalStorage.setStringItem(GameLocalMgr.SaveKey, stored);

        Mgr.GetFromLocal();

        // Exactly one side file may appear, and its name is needed below to match the log line and
        // to read the copy.
        string aside = Assert.Single(_game.Host.Prefs.AsideFiles);
        Assert.Equal(DefaultJson, QVLocalStorage.getStringItem(GameLocalMgr.SaveKey, ""));
        Assert.Equal(DefaultJson, Mgr.SerializeObjectSaveData());
        // The error has to name both the key and the side file, so that a reader of the log can
        // find the kept data.
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error &&
            l.Message.Contains(GameLocalMgr.SaveKey, StringComparison.Ordinal) && l.Message.Contains(aside, StringComparison.Ordinal));

        // The kept copy survives later saves and the next run.
        Mgr.Coin = 50;
        Mgr.SaveToLocal();
        Restart();
        // The copy holds the rejected text unchanged, even after another save and a restart.
        Assert.Equal(stored, AsideRecord(aside).GetProperty("string").GetString());
    }

    /// <summary>
    /// The store remembers the kind of each value, so a number under SaveKey is not simply a
    /// missing string. Treating it as missing would overwrite it with the defaults without a trace.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    public void A_record_stored_as_another_kind_is_kept_aside_and_logged_not_replaced_silently(string kind)
    {
        if (kind == "int")
        {
            QVLocalStorage.setIntItem(GameLocalMgr.SaveKey, 5);
        }
        else
        {
            QVLocalStorage.setFloatItem(GameLocalMgr.SaveKey, 5f);
        }

        Mgr.GetFromLocal();

        string aside = Assert.Single(_game.Host.Prefs.AsideFiles);
        // The side file keeps the value under its own kind, "int" or "float", so the property name
        // is checked along with the number.
        Assert.Equal(5.0, AsideRecord(aside).GetProperty(kind).GetDouble());
        Assert.Equal(DefaultJson, QVLocalStorage.getStringItem(GameLocalMgr.SaveKey, ""));
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error &&
            l.Message.Contains("'" + GameLocalMgr.SaveKey + "' is stored as " + kind, StringComparison.Ordinal));
    }

    [Fact]
    public void Two_unreadable_records_in_a_row_keep_two_copies()
    {
        QVLocalStorage.setStringItem(GameLocalMgr.SaveKey, "first");
        Mgr.GetFromLocal();
        QVLocalStorage.setStringItem(GameLocalMgr.SaveKey, "second");
        Mgr.GetFromLocal();

        // The second copy must not overwrite the first, and AsideFiles lists them in the order
        // they were made.
        Assert.Equal(["first", "second"], _game.Host.Prefs.AsideFiles.Select(f => AsideRecord(f).GetProperty("string").GetString()));
    }

    /// <summary>The record's entry out of a side file, which is laid out like the store.</summary>
    private static System.Text.Json.JsonElement AsideRecord(string file) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("entries").GetProperty(GameLocalMgr.SaveKey).Clone();

    /// <summary>
    /// The two switches set here survive the restart without a save, while Coin falls back to 0
    /// because only SaveToLocal writes the record.
    /// </summary>
    [Fact]
    public void A_switch_is_kept_at_once_but_a_record_change_needs_SaveToLocal()
    {
        Mgr.GetFromLocal();
        Mgr.isSound = false;
        Mgr.isShake = false;
        Mgr.Coin = 99;

        Restart();
        Mgr.GetFromLocal();
        Assert.Equal((true, false, false), (Mgr.isMusic, Mgr.isSound, Mgr.isShake));
        Assert.Equal(0, Mgr.Coin);

        Mgr.Coin = 99;
        Mgr.SaveToLocal();
        Restart();
        Mgr.GetFromLocal();
        Assert.Equal(99, Mgr.Coin);
    }

    /// <summary>
    /// A missing switch counts as on. Once text is stored, only lower-case "true" is on, so "True"
    /// and "1" read as off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("True", false)]
    [InlineData("1", false)]
    public void A_switch_reads_on_exactly_when_its_text_is_true(string? stored, bool expected)
    {
        if (stored != null)
        {
            QVLocalStorage.setStringItem("myMusic_on", stored);
            QVLocalStorage.setStringItem("mySound_on", stored);
            QVLocalStorage.setStringItem("myVirte_on", stored);
        }
        Assert.Equal((expected, expected, expected), (Mgr.isMusic, Mgr.isSound, Mgr.isShake));
    }

    [Fact]
    public void Music_is_off_on_the_oppo_quick_game_platform_whatever_is_stored()
    {
        // Set after the game has been created and before the switch is used, so the getter sees
        // this platform.
        MyGameManager.deBugTestPlatm = DeBugTestPlatm.OppoMiniGame;

        Mgr.isMusic = true;

        Assert.False(Mgr.isMusic);
        // The setter still stores the choice; only reading is overridden, and only for music, as
        // the sound switch stays on.
        Assert.Equal("true", QVLocalStorage.getStringItem("myMusic_on", ""));
        Assert.True(Mgr.isSound);
    }
}
