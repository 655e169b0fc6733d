using System.Globalization;

namespace Mistorb.Autopilot;

/// <summary>How the autopilot's play of one level ended.</summary>
/// <param name="Seconds">Game seconds from the start of play to the boat (or to giving up).</param>
/// <param name="Attempts">Attempts used, counting every revival and restart.</param>
/// <param name="Notes">How each attempt that did not reach the boat ended.</param>
public sealed record LevelOutcome(int Level, bool Finished, float Seconds, int Attempts, IReadOnlyList<string> Notes)
{
    /// <summary>The line printed for the level: "autopilot: level N finished|failed in S s, A attempts".</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"autopilot: level {Level} {(Finished ? "finished" : "failed")} in {Seconds:0.0} s, {Attempts} attempts");

    public override string ToString() => Line;
}
