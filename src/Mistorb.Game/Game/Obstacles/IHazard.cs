using Mistorb.Engine.Core;

namespace Mistorb.Game.Game;

/// <summary>How a way past a hazard is found.</summary>
public enum HazardPassage
{
    /// <summary>It moves or blows on a clock of its own, so the way past it is timed.</summary>
    Timed,

    /// <summary>It stands on the track and does not move by itself, so it is steered round.</summary>
    SteerRound,

    /// <summary>It carries the ball on rather than blocking it (an upward blower).</summary>
    Carries,
}

/// <summary>
/// What a hazard tells whoever plans a way past it. A planner reads a level's hazards through this
/// instead of knowing each hazard type, so a new or changed hazard says for itself how it is passed.
/// </summary>
public interface IHazard
{
    HazardPassage Passage { get; }

    /// <summary>Radius in metres, on the ground plan, of what stands in the way of a hazard that is
    /// steered round (0 for the others: the way past them is timed or ridden, not steered).</summary>
    float Footprint => 0f;

    /// <summary>Whether it pushes the ball off its line at this moment with nothing solid to see
    /// (a sideways blower's air).</summary>
    bool PushesNow => false;

    Transform Transform { get; }
}
