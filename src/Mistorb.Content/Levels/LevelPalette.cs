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
    private static TrackPalette P(string name, Color c) => TrackPalette.Of(name, c);

    private static readonly TrackPalette Rose = P("rose", Palette.Pink);
    private static readonly TrackPalette Lime = P("lime", Color.FromHex("#B8EC6A"));
    private static readonly TrackPalette Sand = P("sand", Color.FromHex("#F5D9A8"));

    public static readonly LevelPalette Candy = new("candy", [TrackPalettes.Coral, TrackPalettes.Lemon, TrackPalettes.SkyBlue], TrackPalettes.SkyBlue, TrackPalettes.Mint);
    public static readonly LevelPalette Meadow = new("meadow", [TrackPalettes.Mint, Lime, TrackPalettes.Lemon], TrackPalettes.Peach, TrackPalettes.Coral);
    public static readonly LevelPalette Lagoon = new("lagoon", [TrackPalettes.SkyBlue, TrackPalettes.Lemon, TrackPalettes.Lilac], TrackPalettes.Lilac, TrackPalettes.Coral);
    public static readonly LevelPalette Sunset = new("sunset", [TrackPalettes.Peach, Rose, TrackPalettes.Lemon], TrackPalettes.Lilac, TrackPalettes.SkyBlue);
    public static readonly LevelPalette Orchid = new("orchid", [TrackPalettes.Lilac, Rose, TrackPalettes.SkyBlue], TrackPalettes.Lemon, TrackPalettes.Mint);
    public static readonly LevelPalette Citrus = new("citrus", [TrackPalettes.Lemon, TrackPalettes.Peach, Lime], TrackPalettes.Coral, TrackPalettes.SkyBlue);
    public static readonly LevelPalette Berry = new("berry", [Rose, TrackPalettes.Lilac, TrackPalettes.Coral], TrackPalettes.SkyBlue, TrackPalettes.Mint);
    public static readonly LevelPalette Seafoam = new("seafoam", [Sand, TrackPalettes.Mint, TrackPalettes.Peach], Rose, TrackPalettes.Lilac);

    public static IReadOnlyList<LevelPalette> All { get; } = [Candy, Meadow, Lagoon, Sunset, Orchid, Citrus, Berry, Seafoam];

    /// <summary>The tile colours of the <paramref name="index"/>th piece.</summary>
    public TrackPalette Deck(int index) => Decks[((index % Decks.Length) + Decks.Length) % Decks.Length];
}
