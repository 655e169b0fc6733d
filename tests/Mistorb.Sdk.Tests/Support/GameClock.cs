using Mistorb.Engine.Core;

namespace Mistorb.Sdk.Tests.Support;

/// <summary>A wall clock that moves with the headless loop's unscaled time, so "30 seconds after
/// start" is 30 seconds of stepped frames rather than of waiting.</summary>
public sealed class GameClock : TimeProvider
{
    private readonly DateTimeOffset _start;

    public GameClock(DateTimeOffset? start = null) => _start = start ?? new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);

    /// <summary>Extra time on top of the loop's, for jumping to another day.</summary>
    public TimeSpan Offset { get; set; }

    public override DateTimeOffset GetUtcNow() => _start + TimeSpan.FromSeconds(Time.UnscaledElapsed) + Offset;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
