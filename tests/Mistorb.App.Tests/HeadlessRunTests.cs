/*
 * Runs the app headless and checks its start-up log, its save record and how it ends. Several
 * tests run it twice on one data folder: the first run creates prefs.json, the test edits the
 * record through ReadRecord, and the second run shows what the app keeps or repairs. The launch
 * steps are picked out of the output with LaunchStep and compared with s_launchSteps as a
 * sequence. Tests that need a level to build use AppProcess.BuiltApp, since the copy beside the
 * tests has no content bundles.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Mistorb.Game.Data;

namespace Mistorb.App.Tests;

/// <summary>The start-up sequence and the save record it leaves, seen from outside the process.</summary>
public sealed partial class HeadlessRunTests
{
    /// <summary>
    /// The entry in the store file that holds the save record.
    /// </summary>
    private const string SaveKey = "Brimvale";
    /// <summary>
    /// Printed when the app finds no saved data: expected once on a first run and not at all on a
    /// second.
    /// </summary>
    private const string ReseedLine = "还没本地数据---，重置下本地数据";

    /// <summary>
    /// The second argument of Range is a count, so this gives 3 to 15; with step 1 in front there
    /// are 14 steps and no step 2.
    /// </summary>
    private static readonly string[] s_launchSteps =
        ["GameLanch_1", .. Enumerable.Range(3, 13).Select(n => "GameLanch_" + n)];

    [Fact]
    public async Task A_first_run_logs_the_start_up_in_order_and_seeds_the_save_record()
    {
        using var dir = new AppProcess.TempFolder();

        AppRun run = await AppProcess.RunAppAsync(dir.Path, ["--headless", "--frames", "120", "--data-dir", dir["data"]]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Stderr.Length == 0, run.ToString());
        string[] lines = run.StdoutLines;
        int version = Array.IndexOf(lines, "当前游戏本地版本号：1.2.4");
        Assert.True(version >= 0, run.ToString());
        // Comparing sequences makes a missing, repeated or misplaced step fail, and also a step 2,
        // since the pattern would let it through.
        Assert.Equal(s_launchSteps, lines.Where(l => LaunchStep().IsMatch(l)));
        Assert.True(version < Array.IndexOf(lines, "GameLanch_1"), run.ToString());
        Assert.Single(lines, ReseedLine);

        JsonObject record = ReadRecord(dir["data"], out _);
        // Reflection promises no order for fields, so they are sorted by metadata token, which
        // follows their declaration. Moving a field in SaveData therefore changes the key order
        // expected of the record.
        string[] fieldOrder = typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.Name)
            .ToArray();
        Assert.Equal(fieldOrder, record.Select(p => p.Key));

        var expectedDefaults = new Dictionary<string, object>
        {
            ["DateVersions"] = 1, ["Coin"] = 0, ["BigBoxValue"] = 0, ["BallNum"] = 5, ["OutLevel"] = 1, ["CurLevel"] = 1,
            ["ballIndex"] = 0, ["skyboxIndex"] = 0, ["isMusic"] = true, ["isSound"] = true, ["isShake"] = true,
            ["TurntableDay"] = "03/29/2022 15:57:12", ["NoVideoNum"] = 0, ["OutTurntableNum"] = 0,
        };
        foreach ((string key, object value) in expectedDefaults)
        {
            // The comparison respects the JSON type, so a 5 stored as the string "5" fails. A
            // missing key reads as null and fails too, with its name in the message.
            Assert.True(JsonNode.DeepEquals(JsonValue.Create(value), record[key]), $"{key} is {record[key]?.ToJsonString()}, not {value}");
        }

        AssertSeeded(record, "ballLockArr", "balls.csv");
        AssertSeeded(record, "skyBoxLockArr", "skys.csv");
    }

    [Fact]
    public async Task A_second_run_keeps_the_stored_record_instead_of_reseeding()
    {
        using var dir = new AppProcess.TempFolder();
        string[] args = ["--headless", "--frames", "30", "--data-dir", dir["data"]];
        AppRun first = await AppProcess.RunAppAsync(dir.Path, args);
        Assert.True(first.ExitCode == 0, first.ToString());

        // Progress the player made in between, with a second ball bought: none of it may be reset.
        JsonObject record = ReadRecord(dir["data"], out JsonObject store);
        // These values differ from the seeded 0 and 1, so a reset would show.
        record["Coin"] = 777;
        record["CurLevel"] = 4;
        // The flags are one comma-separated string. Index 1 is the second ball, which seeding
        // leaves at False.
        string[] balls = record["ballLockArr"]!.GetValue<string>().Split(',');
        balls[1] = "True";
        record["ballLockArr"] = string.Join(",", balls);
        string edited = record.ToJsonString();
        // The record is stored as JSON text inside a JSON string, so the edited copy has to be put
        // back as text before the store itself is written.
        store["entries"]![SaveKey]!["string"] = edited;
        File.WriteAllText(PrefsFile(dir["data"]), store.ToJsonString());

        AppRun second = await AppProcess.RunAppAsync(dir.Path, args);

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.DoesNotContain(ReseedLine, second.StdoutLines);
        Assert.Equal(s_launchSteps, second.StdoutLines.Where(l => LaunchStep().IsMatch(l)));
        ReadRecord(dir["data"], out JsonObject after);
        // Compares the text itself, so even a rewrite with equal values but other formatting or
        // key order would fail.
        Assert.Equal(edited, after["entries"]![SaveKey]!["string"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("desktop")]
    [InlineData("android")]
    [InlineData("web")]
    public async Task Every_platform_runs_the_whole_start_up(string platform)
    {
        using var dir = new AppProcess.TempFolder();

        AppRun run = await AppProcess.RunAppAsync(dir.Path,
            ["--headless", "--frames", "60", "--platform", platform, "--lang", "zh-Hans", "--data-dir", dir["data"]]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(s_launchSteps, run.StdoutLines.Where(l => LaunchStep().IsMatch(l)));
    }

    [Fact]
    public async Task A_selected_ball_and_sky_past_the_tables_are_repaired_and_the_level_builds()
    {
        using var dir = new AppProcess.TempFolder();
        string[] args = ["--headless", "--frames", "200", "--data-dir", dir["data"]];
        // This run only produces a valid store to edit.
        AppRun first = await AppProcess.RunAppAsync(dir.Path, args, appDll: AppProcess.BuiltApp());
        Assert.True(first.ExitCode == 0, first.ToString());
        JsonObject record = ReadRecord(dir["data"], out JsonObject store);
        // 99 stands for an index beyond the end of the tables; both must fall back to 0, reported
        // together on one line.
        record["ballIndex"] = 99;
        record["skyboxIndex"] = 99;
        store["entries"]![SaveKey]!["string"] = record.ToJsonString();
        File.WriteAllText(PrefsFile(dir["data"]), store.ToJsonString());

        AppRun run = await AppProcess.RunAppAsync(dir.Path, args, appDll: AppProcess.BuiltApp());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.StdoutLines, l => l.Contains("ballIndex 99 → 0", StringComparison.Ordinal) && l.Contains("skyboxIndex 99 → 0", StringComparison.Ordinal));
        // Screens still being authored may be missing; nothing else may fail.
        Assert.DoesNotContain(run.StdoutLines, l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("no screen template", StringComparison.Ordinal));
        // The repaired index must have reached the store as well, not just the running game.
        Assert.Equal(0, ReadRecord(dir["data"], out _)["ballIndex"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_headless_run_without_an_end_keeps_to_real_time_and_collapses_repeated_lines()
    {
        using var dir = new AppProcess.TempFolder();
        // Started before the process, so the measured time includes its start-up and the frame
        // limit derived from it errs on the generous side.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using AppProcess.Running run = AppProcess.Start(dir.Path, ["--headless", "--data-dir", dir["data"]], until: "GameLanch_15",
            appDll: AppProcess.BuiltApp());
        await Task.Delay(TimeSpan.FromSeconds(5));

        // Sends SIGTERM rather than killing, so the app can finish its log and exit with 0.
        int exit = await run.TerminateAsync();
        double seconds = clock.Elapsed.TotalSeconds;

        Assert.Equal(0, exit);
        string[] lines = run.StdoutLines;
        Match stopped = Regex.Match(lines[^1], @"^Stopped by SIGTERM after frame (\d+)\.$");
        Assert.True(stopped.Success, string.Join('\n', lines.TakeLast(5)));
        // At 60 frames a second; at full speed it would be thousands.
        int frames = int.Parse(stopped.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The lower bound is one second's worth of frames. The upper one grows with the measured
        // time: 8 seconds allow 8 * 60 + 30 = 510.
        Assert.InRange(frames, 60, (int)(seconds * 60) + 30);
        // The start zone's per-step line while the ball waits comes once, then as a count.
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^… repeated \d+ times$"));
        for (int i = 1; i < lines.Length; i++)
        {
            // Two equal lines in a row are accepted and a third is not. The check on i keeps the
            // index i - 2 from going below zero.
            Assert.False(i > 1 && lines[i] == lines[i - 1] && lines[i] == lines[i - 2], "three in a row: " + lines[i]);
        }
    }

    [Fact]
    public async Task The_count_of_a_run_of_repeats_still_open_at_exit_is_written_last()
    {
        using var dir = new AppProcess.TempFolder();

        // By frame 240 the ball has long been waiting in the start zone, logging its decay each step.
        AppRun run = await AppProcess.RunAppAsync(dir.Path, ["--headless", "--frames", "240", "--data-dir", dir["data"]],
            appDll: AppProcess.BuiltApp());

        Assert.True(run.ExitCode == 0, run.ToString());
        // The run ends while the line is still repeating, so no different line arrives to trigger
        // the count, and it has to be written at exit.
        Assert.Matches(@"^… repeated \d+ times$", run.StdoutLines[^1]);
    }

    private static string PrefsFile(string dataDir) => Path.Combine(dataDir, "prefs.json");

    /// <summary>The save record out of the store file, after checking the file's own layout.</summary>
    private static JsonObject ReadRecord(string dataDir, out JsonObject store)
    {
        store = JsonNode.Parse(File.ReadAllText(PrefsFile(dataDir)))!.AsObject();
        Assert.Equal(1, store["version"]!.GetValue<int>());
        JsonObject entry = store["entries"]![SaveKey]!.AsObject();
        string text = entry["string"]!.GetValue<string>();
        return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false })!.AsObject();
    }

    /// <summary>
    /// Expects the first item unlocked and the others locked, with as many flags as the table has
    /// records: three records give True,False,False.
    /// </summary>
    private static void AssertSeeded(JsonObject record, string key, string table)
    {
        // Counted from the shipped table itself: two header lines (names, types), then one record per line.
        int rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Resources", "Excels", table))
            .Skip(2)
            .Count(l => l.Trim().Length > 0);
        string[] flags = record[key]!.GetValue<string>().Split(',');
        // With a single record there would be no locked item to check, so a table that short is
        // reported as a failure.
        Assert.True(rows > 1, $"{table} has {rows} records");
        Assert.Equal(["True", .. Enumerable.Repeat("False", rows - 1)], flags);
    }

    /// <summary>
    /// Anchored at both ends, so a line that merely contains a step's name is not counted.
    /// </summary>
    [GeneratedRegex(@"^GameLanch_\d+$")]
    private static partial Regex LaunchStep();
}
