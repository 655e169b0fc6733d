/*
 * Starts a game on a prepared save record and checks what the load makes of it. Store puts the
 * record into the game's preferences before Start, two steps let the start scene run, and the test
 * then reads the stored JSON and the log. Repair happens in two passes: one limits plain numbers,
 * the other compares indexes and lock lists with the ball and sky tables. A record within its
 * limits must come through unchanged and without a log line.
 */
using System.Text.Json;
using Mistorb.Game.Data;

namespace Mistorb.Game.Tests.Data.Save;

/// <summary>A stored record with values no game writes, started on the real start scene: the values
/// are mended once at load and saved; values a game writes stay.</summary>
[Collection("Game")]
public sealed class SaveRepairTests : IDisposable
{
    /// <summary>
    /// A random folder per test, so that a record repaired in one test is not found by another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "mistorb-repair-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The games are using locals inside the tests, so they are already closed when the folder is
    /// removed.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void Values_past_the_tables_and_ranges_are_repaired_at_load_and_logged_once()
    {
        // The game is created but not started, which leaves room to store the record before
        // anything loads it.
        using var game = new StartedGame(dataDirectory: _data, start: false);
        Store(game, """
            {"DateVersions":1,"Coin":-5,"BigBoxValue":0,"BallNum":-2,"OutLevel":41,"CurLevel":-7,"ballIndex":99,
             "ballLockArr":"True,Maybe","skyBoxLockArr":"True,False,False,False,False,False,False,False,False,False,False,False,False,True",
             "skyboxIndex":-1,"isMusic":true,"isSound":true,"isShake":true,"TurntableDay":"03/29/2022 15:57:12","NoVideoNum":0,"OutTurntableNum":0}
            """);
        game.Start();
        // The log is read only after these frames, so a repair repeated in them would raise the
        // count checked below.
        game.Step(2);

        string[] repairs = [.. game.Messages.Where(m => m.Contains("held values no game writes", StringComparison.Ordinal))];
        Assert.Equal(2, repairs.Length);   // one pass at load, one against the tables
        // Coin can be judged without a table and is mended in the first pass; ballIndex depends on
        // the number of balls and waits for the second.
        Assert.Contains("Coin -5 → 0", repairs[0], StringComparison.Ordinal);
        Assert.Contains("ballIndex 99 → 0", repairs[1], StringComparison.Ordinal);

        using JsonDocument stored = JsonDocument.Parse(game.Host.Prefs.GetString(GameLocalMgr.SaveKey));
        JsonElement r = stored.RootElement;
        // Counts are read from the tables, so adding a ball or sky does not break the expected
        // lists.
        int balls = GameConfigDataBase.GetConfigDatas<balls>().Count;
        int skies = GameConfigDataBase.GetConfigDatas<skys>().Count;
        // Coin -5 becomes 0, BallNum -2 becomes 3, OutLevel 41 comes down to 40, CurLevel -7 goes
        // up to 1, and both indexes, 99 and -1, return to 0. BallNum gets 3 here although a
        // first-run record starts with 5.
        Assert.Equal((0, 3, 40, 1, 0, 0), (r.GetProperty("Coin").GetInt32(), r.GetProperty("BallNum").GetInt32(), r.GetProperty("OutLevel").GetInt32(),
            r.GetProperty("CurLevel").GetInt32(), r.GetProperty("ballIndex").GetInt32(), r.GetProperty("skyboxIndex").GetInt32()));
        // A list shorter than the table keeps what it has and locks the rest; what no game writes is locked.
        Assert.Equal(["True", .. Enumerable.Repeat("False", balls - 1)], r.GetProperty("ballLockArr").GetString()!.Split(','));
        // Whatever length was stored, the sky list ends with one flag per table row.
        Assert.Equal(skies, r.GetProperty("skyBoxLockArr").GetString()!.Split(',').Length);
    }

    /// <summary>
    /// The values sit on the edges of what is allowed: level 40, one ball left, and the last index
    /// of both tables. A limit that is one too strict would change the record and fail the exact
    /// comparison.
    /// </summary>
    [Fact]
    public void A_record_a_game_could_have_written_is_left_as_it_is()
    {
        using var game = new StartedGame(dataDirectory: _data, start: false);
        int balls = GameConfigDataBase.GetConfigDatas<balls>().Count;
        int skies = GameConfigDataBase.GetConfigDatas<skys>().Count;
        string ballFlags = string.Join(",", Enumerable.Range(0, balls).Select(i => i < 3 ? "True" : "False"));
        // The first and last skies are unlocked with locked ones between, so an unlocked entry
        // after a gap must also be left alone.
        string skyFlags = string.Join(",", Enumerable.Range(0, skies).Select(i => i == skies - 1 || i == 0 ? "True" : "False"));
        string record = "{\"DateVersions\":1,\"Coin\":410,\"BigBoxValue\":0,\"BallNum\":1,\"OutLevel\":40,\"CurLevel\":40," +
            $"\"ballIndex\":{balls - 1},\"ballLockArr\":\"{ballFlags}\",\"skyBoxLockArr\":\"{skyFlags}\",\"skyboxIndex\":{skies - 1}," +
            "\"isMusic\":false,\"isSound\":true,\"isShake\":true,\"TurntableDay\":\"03/29/2022 15:57:12\",\"NoVideoNum\":0,\"OutTurntableNum\":0}";
        Store(game, record);

        game.Start();
        game.Step(2);

        Assert.Equal(record, game.Host.Prefs.GetString(GameLocalMgr.SaveKey));
        Assert.DoesNotContain(game.Messages, m => m.Contains("held values no game writes", StringComparison.Ordinal));
    }

    /// <summary>
    /// Joins the indented literal into one line by dropping line breaks and pairs of spaces. The
    /// single space inside TurntableDay survives, but a value with two spaces in a row would be
    /// altered.
    /// </summary>
    private static void Store(StartedGame game, string record) =>
        game.Host.Prefs.SetString(GameLocalMgr.SaveKey, record.ReplaceLineEndings("").Replace("  ", "", StringComparison.Ordinal));
}
