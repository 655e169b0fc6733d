using Mistorb.Content.Models;
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Levels;

/// <summary>
/// A level's colours: pastel deck tiles that alternate, each with a lighter top and darker sides;
/// the pipes; and the wide pieces (start, platforms, forks). Hazards keep the one warning family
/// of the models (red kills, orange knocks) in every level, so a player learns that red hurts.
/// </summary>
public sealed record LevelPalette(string Name, TrackPalette[] Decks, TrackPalette Pipe, TrackPalette Wide)
{
    /// <summary>The rails' and walls' colour; each early level has its own, so railed levels differ
    /// at a glance too.</summary>
    public TrackPalette Rail { get; init; } = TrackPalette.Of("rail", TrackPalettes.Rail);

    private static TrackPalette P(string name, Color c) => TrackPalette.Of(name, c);

    private static readonly TrackPalette Rose = P("rose", Palette.Pink);
    private static readonly TrackPalette Lime = P("lime", Color.FromHex("#98E27A"));
    private static readonly TrackPalette Sand = P("sand", Color.FromHex("#F5D9A8"));
    private static readonly TrackPalette Ice = P("ice", Color.FromHex("#D6ECFF"));

    // Levels 1-5 each keep to one colour family (salmon, green, blue, yellow, purple) with rails to
    // match, so the first levels a player meets do not run together.
    public static readonly LevelPalette Candy = new("candy", [TrackPalettes.Coral, TrackPalettes.Peach], TrackPalettes.SkyBlue, TrackPalettes.Mint);
    public static readonly LevelPalette Meadow = new("meadow", [TrackPalettes.Mint, Lime], TrackPalettes.Peach, TrackPalettes.Peach)
    {
        Rail = P("fence", Palette.Wood),
    };
    public static readonly LevelPalette Lagoon = new("lagoon", [TrackPalettes.SkyBlue, Ice], TrackPalettes.Lilac, TrackPalettes.Coral)
    {
        Rail = P("steel", Palette.Steel),
    };
    public static readonly LevelPalette Sunset = new("sunset", [TrackPalettes.Lemon, Sand], TrackPalettes.Lilac, TrackPalettes.Coral)
    {
        Rail = P("coral", Palette.Coral),
    };
    public static readonly LevelPalette Orchid = new("orchid", [TrackPalettes.Lilac, Rose], TrackPalettes.Lemon, TrackPalettes.Mint)
    {
        Rail = P("plum", Color.FromHex("#8E6FD8")),
    };
    public static readonly LevelPalette Citrus = new("citrus", [TrackPalettes.Lemon, TrackPalettes.Peach, Lime], TrackPalettes.Coral, TrackPalettes.SkyBlue);
    public static readonly LevelPalette Berry = new("berry", [Rose, TrackPalettes.Lilac, TrackPalettes.Coral], TrackPalettes.SkyBlue, TrackPalettes.Mint);
    public static readonly LevelPalette Seafoam = new("seafoam", [Sand, TrackPalettes.Mint, TrackPalettes.Peach], Rose, TrackPalettes.Lilac);

    public static IReadOnlyList<LevelPalette> All { get; } = [Candy, Meadow, Lagoon, Sunset, Orchid, Citrus, Berry, Seafoam];

    /// <summary>The tile colours of the <paramref name="index"/>th piece.</summary>
    public TrackPalette Deck(int index) => Decks[((index % Decks.Length) + Decks.Length) % Decks.Length];
}
