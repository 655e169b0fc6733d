using System.Numerics;
using System.Text.Json.Nodes;
using Mistorb.Engine.Rendering;

namespace Mistorb.Content.Models;

/// <summary>One pastel of the track pieces: a lighter top face and darker sides.</summary>
public sealed record TrackPalette(string Name, Color Top, Color Side)
{
    /// <summary>The two tones of one pastel.</summary>
    public static TrackPalette Of(string name, Color pastel) =>
        new(name, Palette.Lighter(pastel, 0.12f), Palette.Darker(pastel, 0.28f));
}

/// <summary>
/// Colours and meshes for track pieces: levels pick a palette (or cycle through them) and draw
/// pieces with <see cref="ModelMaterials.Track"/>; the rails are cream.
/// </summary>
public static class TrackPalettes
{
    public static TrackPalette Coral { get; } = TrackPalette.Of("coral", Palette.Coral);
    public static TrackPalette Mint { get; } = TrackPalette.Of("mint", Palette.Mint);
    public static TrackPalette Lemon { get; } = TrackPalette.Of("lemon", Palette.Lemon);
    public static TrackPalette SkyBlue { get; } = TrackPalette.Of("skyblue", Palette.SkyBlue);
    public static TrackPalette Lilac { get; } = TrackPalette.Of("lilac", Palette.Lilac);
    public static TrackPalette Peach { get; } = TrackPalette.Of("peach", Palette.Peach);

    public static IReadOnlyList<TrackPalette> All { get; } = [Coral, Mint, Lemon, SkyBlue, Lilac, Peach];

    public static Color Rail { get; } = Palette.Cream;

    /// <summary>A palette by level, so neighbouring levels differ.</summary>
    public static TrackPalette ForLevel(int level) => All[(int)((uint)(level - 1) % (uint)All.Count)];

    /// <summary>A deck piece: a box with softly rounded edges, top lighter than the sides.</summary>
    public static JsonObject Deck(Vector3 size, TrackPalette palette, float round = 0.12f)
    {
        ArgumentNullException.ThrowIfNull(palette);
        return Shapes.Box(size, round, palette.Side, palette.Top, 3);
    }

    /// <summary>A pipe section in the palette: the inside, where the ball rolls, in the top colour.</summary>
    public static JsonObject Pipe(float radius, float arc, float length, TrackPalette palette, float thickness = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(palette);
        return Shapes.Pipe(radius, arc, length, thickness, palette.Top, 28);
    }
}
