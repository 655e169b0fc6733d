/*
 * Joins the four stages into one table, so that a level number finds the method that lays it.
 * Build checks the number, runs the method and returns the builder; AddTo registers a delegate for
 * each level that calls Build and turns its template into bytes.
 */
using System.Globalization;
using Mistorb.Content.Packing;
using Mistorb.Game.Data;

namespace Mistorb.Content.Levels;

/// <summary>The 40 levels, by number, and their registration into the "levels" bundle as "Level1" … "Level40".</summary>
public static class LevelCatalog
{
    public const int Count = 40;

    /// <summary>
    /// Must hold exactly Count entries in level order, since Build reads slot number - 1.
    /// </summary>
    private static readonly Func<TrackBuilder>[] s_levels =
    [
        .. FirstStage.Levels,
        .. SecondStage.Levels,
        .. ThirdStage.Levels,
        .. FourthStage.Levels,
    ];

    /// <summary>Lays level <paramref name="number"/> (1 … 40) and returns its finished builder.</summary>
    public static TrackBuilder Build(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, Count);
        TrackBuilder built = s_levels[number - 1]();
        // Catches entries out of order: with L31 and L32 swapped, Build(31) gets a builder
        // numbered 32 and throws.
        if (built.Number != number)
        {
            throw new InvalidOperationException($"level {number} was laid as level {built.Number}");
        }
        return built;
    }

    public static string AssetName(int number) => "Level" + number.ToString(CultureInfo.InvariantCulture);

    public static void AddTo(ContentSources sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        for (int n = 1; n <= Count; n++)
        {
            // The lambda needs its own copy: a for loop has one n, which a later call would see as
            // 41.
            int number = n;
            sources.Add(ABName.level, AssetName(number), () => Build(number).Template.ToBytes(), ".prefab");
        }
    }
}
