using System.Diagnostics;
using System.Globalization;
using System.Text;
using Mistorb.Autopilot;
using Mistorb.Content.Levels;
using Mistorb.Engine.Core;
using Xunit.Abstractions;

namespace Mistorb.Content.Tests.Autopilot;

/// <summary>
/// Every level can be finished: the autopilot, with nothing but the player's drag, reaches the boat
/// on each of the 40 levels within its bounded attempts, on the real start-up, loop, physics and
/// shipped content. A level that cannot be finished (a hazard that leaves no way past, a jump too
/// long to make) shows up here as a failed level with how each attempt ended.
/// </summary>
[Collection("Packing")]
public sealed class EveryLevelTests(ITestOutputHelper output)
{
    /// <summary>A bound on frames far beyond the autopilot's own bounds (attempts × game seconds).</summary>
    private const int MaxFrames = LevelCatalog.Count * 20 * 60 * 60;

    [Fact]
    public void The_autopilot_reaches_the_boat_on_every_level_within_its_attempts()
    {
        using var game = new AutopilotGame();
        AutopilotRun run = AutopilotRun.Install(game.Host, AutopilotRun.Range(1, LevelCatalog.Count), report: null, quitWhenDone: false);
        var clock = Stopwatch.StartNew();

        bool done = game.Game.StepUntil(() => run.Done, MaxFrames);

        double wall = clock.Elapsed.TotalSeconds;
        var report = new StringBuilder();
        foreach (LevelOutcome outcome in run.Outcomes)
        {
            report.AppendLine(outcome.Line);
            foreach (string note in outcome.Notes)
            {
                report.Append("    ").AppendLine(note);
            }
        }
        report.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"{Time.Elapsed:0} s of play in {wall:0.0} s: {Time.Elapsed / Math.Max(wall, 1e-3):0}× real time"));
        output.WriteLine(report.ToString());

        Assert.True(done, "the autopilot did not end within the frame bound\n" + report);
        int[] failed = [.. run.Outcomes.Where(o => !o.Finished).Select(o => o.Level)];
        Assert.True(failed.Length == 0, $"levels not finished: {string.Join(", ", failed)}\n{report}");
        Assert.Equal(LevelCatalog.Count, run.Outcomes.Count);
    }
}
