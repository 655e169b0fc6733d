/*
 * Plays a range of levels with the autopilot on the headless game and prints each outcome, its
 * notes and the time taken; it asserts nothing, so only an exception makes it fail.
 */
using Xunit.Abstractions;

namespace Mistorb.Content.Tests.Autopilot;

[Collection("Packing")]
public sealed class ScratchProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        using var game = new AutopilotGame();
        // Unset variables mean levels 1 to 6 with 3 attempts each; text that is not a whole number
        // throws.
        int first = int.Parse(Environment.GetEnvironmentVariable("PROBE_FIRST") ?? "1", System.Globalization.CultureInfo.InvariantCulture);
        int last = int.Parse(Environment.GetEnvironmentVariable("PROBE_LAST") ?? "6", System.Globalization.CultureInfo.InvariantCulture);
        int attempts = int.Parse(Environment.GetEnvironmentVariable("PROBE_ATTEMPTS") ?? "3", System.Globalization.CultureInfo.InvariantCulture);
        var pilot = Mistorb.Content.Autopilot.Autopilot.Install(game.Host, Mistorb.Content.Autopilot.Autopilot.Range(first, last), output.WriteLine, maxAttempts: attempts, quitWhenDone: false);
        // The result is ignored, so a run stopped by the bound of 216000 frames still prints the
        // outcomes it has.
        game.Game.StepUntil(() => pilot.Done, 60 * 60 * 60);
        foreach (var o in pilot.Outcomes)
        {
            output.WriteLine(o.Line);
            foreach (var n in o.Notes) output.WriteLine("   " + n);
        }
        output.WriteLine($"{sw.ElapsedMilliseconds} ms, game {Mistorb.Engine.Core.Time.Elapsed:0.0} s");
    }
}
