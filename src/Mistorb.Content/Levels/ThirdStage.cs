/*
 * Builds ten levels, one method each, by chaining calls on a fresh TrackBuilder, which each method
 * returns and no other shares. Start comes first, since the hazards and pickups check for it, and
 * Goal comes last. Track pieces move the builder's cursor forward, while hammers, swinging balls,
 * barrels, blowers and coins are put where the cursor stands and leave it there. The order of a
 * chain is therefore the layout of the level, and the Straight calls around a hazard are its
 * run-up and run-out. Each Revival sets where later deaths respawn.
 */
namespace Mistorb.Content.Levels;

/// <summary>
/// Levels 21–30: hazards combined and timed against each other on narrower decks (2.4 down to
/// 2.0 m), no rails. Level 30 is a showpiece gauntlet of everything so far.
/// </summary>
internal static class ThirdStage
{
    /// <summary>
    /// Holds the methods, not built tracks: each call of an entry builds a new level. Entry i
    /// builds level 21 + i, and the method repeats that number in its constructor call, so a moved
    /// level needs both changed.
    /// </summary>
    public static Func<TrackBuilder>[] Levels { get; } = [L21, L22, L23, L24, L25, L26, L27, L28, L29, L30];

    /// <summary>Hammer rhythm: three hammers out of step.</summary>
    private static TrackBuilder L21()
    {
        var t = new TrackBuilder(21, LevelPalette.Citrus, height: 3.5f, width: 2.4f);
        // The first three hammers differ in speed (90, 110, 100), so their swings drift against
        // each other and no single rhythm passes them all.
        t.Start().Straight(12).Revival().Straight(6).Hammer(90f).Straight(5).Hammer(110f).Straight(5)
            .Hammer(100f).Straight(8).Turn(90, 9).Revival().Straight(6).Hammer(120f, circle: true).Straight(8).Coin(0.8f).Straight(6)
            .Gap(1.8f, 1.2f).Straight(6, walls: true).Revival().Straight(4).Hammer(100f, deadly: true).Straight(6).Turn(-60, 9)
            .Straight(6).Hammer(95f).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Saws and planks: blades before and after a narrow plank.</summary>
    private static TrackBuilder L22()
    {
        var t = new TrackBuilder(22, LevelPalette.Berry, height: 4f, width: 2.4f);
        // The deck is under the 2.8 m that Blades needs, so each call lays its own pad, 1.7 m
        // before and 1.7 m after the saw, adding 3.4 m to the track. The saw slides 2.8 / 2 - 0.3
        // = 1.1 m to either side.
        t.Start().Straight(12).Revival().Straight(6).Blades(2.2f).Straight(6).Narrow(10, 1.2f).Straight(6).Blades(2.5f)
            .Straight(6).Revival().Turn(-90, 9).Straight(6).Narrow(8, 1.2f).Gap(1.5f, 1f).Straight(6).Blades(2.8f)
            .Straight(4).Revival().Straight(4).Coins(3, 0.8f).Straight(6).Narrow(10, 1.1f).Straight(6).Blades(2.4f).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Ferry in the wind: blowers beside the ferry landing.</summary>
    private static TrackBuilder L23()
    {
        var t = new TrackBuilder(23, LevelPalette.Lagoon, height: 3f, width: 2.3f);
        // A ferry's gap must exceed its 3 m platform and be at most 14 m, or the build throws; a
        // gap of 9 leaves 6 m of travel. The last two blowers face each other and first blow after
        // 1.5 s (the default) and 2.2 s, so their bursts are offset.
        t.Start().Straight(12).Revival().Straight(4).Ferry(9, 2.4f, 1f).Straight(4).Blower(1f, 4200f).Straight(8)
            .Revival().Straight(4).Ferry(10, 2.8f, 0.8f).Straight(6).Blower(-1f, 4200f, 0.8f).Straight(6).Turn(90, 9)
            .Revival().Straight(6).Blower(1f, 4500f).Straight(4).Blower(-1f, 4500f, 2.2f).Straight(8).Coin(0.8f).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Seesaws and barrels: knock the barrels off, then time two seesaws.</summary>
    private static TrackBuilder L24()
    {
        var t = new TrackBuilder(24, LevelPalette.Candy, height: 4.5f, width: 2.3f);
        // The barrels at -0.6 and 0.6 have no Straight between them, so they stand side by side,
        // 1.2 m apart. A seesaw takes its length plus a 0.3 m crack at each end: 7 becomes 7.6 m.
        t.Start().Straight(8).KnockOver(-0.5f).Straight(3).KnockOver(0.5f).Straight(6).Revival().Straight(4).Seesaw(6)
            .Straight(3).Seesaw(6, 25f).Straight(8).Revival().Turn(90, 9).Straight(6).KnockOver(0f).Straight(3)
            .KnockOver(-0.6f).KnockOver(0.6f).Straight(6).Seesaw(7, 22f).Straight(4).Revival().Straight(6).Gap(1.6f, 1.2f)
            .Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Pinball zig-zag: bumpers at every bend.</summary>
    private static TrackBuilder L25()
    {
        var t = new TrackBuilder(25, LevelPalette.Meadow, height: 3.5f, width: 2.3f);
        t.Start().Straight(10).Revival().Straight(4);
        for (int i = 0; i < 4; i++)
        {
            // Bend and bumper side flip together on odd passes, and the four bends cancel out (60
            // - 60 + 60 - 60 = 0). At 0.6 off centre a bumper needs 2 × (1 + 0.8 - 0.6) = 2.4 m of
            // width, just over the deck's 2.3, so it gets a pad.
            t.Turn(i % 2 == 0 ? 60 : -60, 8).Straight(3).Bumper(i % 2 == 0 ? 0.6f : -0.6f, 7f).Straight(4);
            // Splits the zig-zag in half, so a death in the last two bends doesn't repeat the
            // first two.
            if (i == 1)
            {
                t.Revival();
            }
        }
        t.Platform(3, 5f).Coin(2f).Platform(3, 5f).Straight(6).Revival().Straight(4).Bumper(0f, 9f).Straight(6)
            .Gap(1.5f, 1f).Straight(6).Bumper(0.5f, 8f).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Spiked swings over a narrow deck.</summary>
    private static TrackBuilder L26()
    {
        var t = new TrackBuilder(26, LevelPalette.Sunset, height: 3.5f, width: 2.2f);
        // Bola is deadly unless told otherwise, so every swing here kills. The 4 m after the plank
        // put the next swing on full-width deck.
        t.Start().Straight(12).Revival().Straight(6).Bola().Straight(6).Bola(0.4f, 60f).Straight(8).Turn(-90, 9)
            .Revival().Straight(6).Narrow(8, 1.2f).Straight(4).Bola(0.5f, 55f).Straight(6).Coin(-0.7f).Straight(4)
            .Revival().Straight(4).Bola(0.45f, 65f).Straight(4).Bola(0.5f, 50f).Straight(6).Gap(1.6f, 1.2f).Straight(14);
        t.Goal();
        return t;
    }

    /// <summary>The descent: a long spiral down, with barrels rolling at the ball.</summary>
    private static TrackBuilder L27()
    {
        var t = new TrackBuilder(27, LevelPalette.Orchid, height: 7f, width: 2.2f);
        // The three turns drop 3 × 1.5 = 4.5 m of the starting 7, leaving 2.5 m for the ramp to
        // descend into; a longer descent needs a higher start.
        t.Start().Straight(8).Revival().Turn(180, 9, rise: -1.5f).Straight(4).KnockOver(0.4f).Straight(4)
            .Revival().Turn(-180, 9, rise: -1.5f).Straight(4).KnockOver(-0.4f).KnockOver(0.4f).Straight(4)
            .Revival().Turn(180, 9, rise: -1.5f).Straight(6).Coins(3, 0.75f).Straight(6).Revival().Ramp(12, -0.8f)
            .Blades(2f).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Pipes and rocking troughs in a row, blades between.</summary>
    private static TrackBuilder L28()
    {
        var t = new TrackBuilder(28, LevelPalette.Seafoam, height: 4f, width: 2.2f);
        // Coins are laid ahead of the cursor, at 0.75, 2.25 and 3.75 m, so this row lies along the
        // pipe that follows it.
        t.Start().Straight(10).Revival().Straight(4).Pipe(12).Straight(4).Curve(8, speed: 25f).Straight(6)
            .Blades(2.5f).Straight(6).Revival().Straight(4).PipeTurn(90, 8).Straight(4).Curve(10, speed: 30f).Straight(6)
            .Revival().Straight(4).Blades(2.8f).Straight(6).Coins(3, -0.8f).Pipe(10).Straight(6).Revival().Straight(4)
            .Curve(8, speed: 30f, latency: 0.5f).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Small, lifted, then big: every size for its own obstacle.</summary>
    private static TrackBuilder L29()
    {
        var t = new TrackBuilder(29, LevelPalette.Citrus, height: 3f, width: 2.1f);
        // Each size must be set before its obstacle: the gate's 0.64 m slot passes the small ball
        // (0.5) but stops a normal one (0.7), and the 0.8 m between the rails carries the big ball
        // (1.0) but drops a normal one.
        t.Start().Straight(10).Revival().Straight(6).SizeChanger(BallSize.Small).Straight(6).SmallGate().Straight(6)
            .Lift(2.5f).Straight(6).Revival().Straight(4).SizeChanger(BallSize.Big).Straight(6).TwinRails(10).Straight(6)
            .Revival().Turn(90, 9).Straight(4).SizeChanger(BallSize.Normal).Straight(6).Hammer(100f).Straight(6).Revival()
            .Coin(0.7f).Straight(6).Gap(1.6f, 1.5f).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Showpiece gauntlet: every hazard in sequence on a narrow deck.</summary>
    private static TrackBuilder L30()
    {
        var t = new TrackBuilder(30, LevelPalette.Berry, height: 4f, width: 2f).Shark();
        // On this 2 m deck the blades get a 2.8 m pad and the bumper one of 2 × (1.8 - 0.5) = 2.6
        // m, so there is room to pass both.
        t.Start().Straight(8).Revival().Straight(4).Hammer(100f).Straight(5).Blades(2.5f).Straight(5).Bola().Straight(6)
            .Revival().Straight(4).Seesaw(6).Straight(4).Ferry(9, 2.5f, 0.8f).Straight(4).Revival().Straight(4)
            .Blower(1f, 4500f).Straight(6).Curve(8, speed: 25f).Straight(4).Revival().Turn(-90, 8).Straight(4)
            .Pipe(10).Straight(4).Bumper(0.5f, 8f).Straight(4).KnockOver(-0.4f).Straight(4).Revival().Straight(4)
            .Lift(2f).Straight(4).Narrow(8, 1.1f).Straight(4).Hammer(120f, deadly: true).Straight(10);
        t.Goal();
        return t;
    }
}
