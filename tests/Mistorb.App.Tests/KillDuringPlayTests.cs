using System.Globalization;
using Mistorb.Engine.Storage;
using Mistorb.Game.Data;
using Xunit.Abstractions;

namespace Mistorb.App.Tests;

/// <summary>
/// The whole game killed (SIGKILL) at random moments while the autopilot plays and the game saves:
/// every time, the next start must find a store that opens cleanly, a record that reads, progress
/// that did not go back, and no lock left by the dead copy.
/// </summary>
public sealed class KillDuringPlayTests(ITestOutputHelper output)
{
    // About two seconds a trial; MISTORB_KILL_TRIALS=50 (or more) makes it a longer soak.
    private static int Trials =>
        int.TryParse(Environment.GetEnvironmentVariable("MISTORB_KILL_TRIALS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 20;

    [Fact]
    public async Task A_game_killed_during_an_autopilot_run_always_reopens_its_save()
    {
        using var dir = new AppProcess.TempFolder();
        string data = dir["data"];
        string app = AppProcess.BuiltApp();
        var random = new Random(20261230);
        int coins = 0;
        int saves = 0;

        for (int trial = 0; trial < Trials; trial++)
        {
            // The autopilot plays every level in turn at full speed: within the first seconds the
            // run loads, seeds the record, starts levels and saves at each one.
            using (AppProcess.Running run = AppProcess.Start(dir.Path, ["--headless", "--autopilot", "--data-dir", data],
                until: "GameLanch_15", appDll: app))
            {
                await Task.Delay(random.Next(0, 2500));
                Assert.False(run.Process.HasExited, $"trial {trial}: the run ended before it was killed");
                await run.KillAsync();
            }

            PreferenceStore store = PreferenceStore.Open(Path.Combine(data, PreferenceStore.FileName));
            string context = $"trial {trial}: {Describe(data)}";
            Assert.True(store.RecoveredCorruptFile == null, context);
            Assert.True(store.AsideFiles.Count == 0, context);
            string text = store.GetString(GameLocalMgr.SaveKey);
            Assert.True(text.Length > 0, context);
            SaveData record = SaveData.BeJson(text);
            Assert.True(record.Coin >= coins, $"{context}: coins went back from {coins} to {record.Coin}");
            coins = record.Coin;
            saves++;
        }
        output.WriteLine($"{saves} kills, every save reopened; coins at the end: {coins}");
    }

    private static string Describe(string data) =>
        string.Join(", ", Directory.EnumerateFileSystemEntries(data).Select(Path.GetFileName));
}
