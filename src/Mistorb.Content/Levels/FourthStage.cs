/*
 * Builds the tracks of levels 31 to 40, one private method for each. A method creates its own
 * TrackBuilder, chains pieces onto it from Start in the order the ball meets them, closes with
 * Goal and returns the builder. The methods share no state, so one level can be changed without
 * touching another. LevelCatalog reaches them through Levels and refuses a builder whose number
 * differs from the one asked for, so a method's place in the array and its constructor number must
 * change together.
 */
namespace Mistorb.Content.Levels;

/// <summary>
/// Levels 31–40: long mixed runs, fast sections and hazards in sequence on decks of 2.0 down to
/// 1.6 m with narrow planks. Level 40 is the finale.
/// </summary>
internal static class FourthStage
{
    /// <summary>
    /// Holds the methods themselves, not finished tracks: nothing is laid until an entry is called,
    /// and each call lays a fresh builder. Order matters, since LevelCatalog appends this array
    /// after the three earlier stages and finds a level by position; entry 0 here has to be level
    /// 31.
    /// </summary>
    public static Func<TrackBuilder>[] Levels { get; } = [L31, L32, L33, L34, L35, L36, L37, L38, L39, L40];

    /// <summary>Fast water slide: pipes down a long descent.</summary>
    private static TrackBuilder L31()
    {
        var t = new TrackBuilder(31, LevelPalette.Lagoon, height: 7.5f, width: 2f).WithPace(9f);
        // The written rises are -1.5, -1, -1 and -1, so the slide loses 4.5 m of its 7.5 m
        // starting height. When adding another descending pipe, raise the height to match or the
        // end of the run sinks lower.
        t.Start().Straight(8).Revival().Straight(4).Pipe(20, rise: -1.5f).PipeTurn(90, 10, rise: -1f).Straight(4).Revival().Pipe(16)
            .Straight(6).Revival().Straight(4).Blades(3f).Straight(6).PipeTurn(-90, 10, rise: -1f).Pipe(18, rise: -1f)
            .Straight(6).Revival().Straight(6).Hammer(110f).Straight(6).Pipe(16).Straight(6).Revival().Straight(6)
            .Coins(4, 0.7f, 2f).Straight(8).Blades(3f).Straight(8).Bola(0.5f, 60f).Straight(10);
        // The chain's result is dropped and t itself is returned, which works because the calls
        // change the builder they are made on. Goal comes last because it ends the track.
        t.Goal();
        return t;
    }

    /// <summary>Hammer alley: five hammers, each a beat apart.</summary>
    private static TrackBuilder L32()
    {
        var t = new TrackBuilder(32, LevelPalette.Sunset, height: 4f, width: 2f);
        t.Start().Straight(10).Revival().Straight(6);
        // Speed grows by 8 a step: 90, 98, 106, 114, 122. The odd steps, i = 1 and 3, are the
        // deadly ones, so the second and fourth hammers kill and the row opens and closes with a
        // plain one. The 4.5 m straight after each keeps them apart.
        for (int i = 0; i < 5; i++)
        {
            t.Hammer(90f + (i * 8f), deadly: i % 2 == 1).Straight(4.5f);
        }
        // Laying goes on from where the loop stopped, so this 4 m adds to the last hammer's 4.5 m
        // and the revival point stands 8.5 m past it.
        t.Straight(4).Revival().Turn(90, 8).Straight(6).Narrow(10, 1.1f).Straight(6).Revival().Straight(4)
            .Hammer(120f, circle: true).Straight(5).Hammer(130f, circle: true).Straight(6).Gap(1.8f, 1.2f).Straight(6)
            .Revival().Straight(6).Coins(3, -0.7f).Straight(6).Turn(-90, 8).Straight(6).Hammer(110f, deadly: true)
            .Straight(5).Bola(0.5f, 60f).Straight(6).Revival().Straight(8).Blades(2.5f).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>Planks in the wind: narrow planks between blowers.</summary>
    private static TrackBuilder L33()
    {
        var t = new TrackBuilder(33, LevelPalette.Meadow, height: 4f, width: 1.9f);
        // Blowers alternate in sign (1, -1, 1, -1), so the push changes side each time, and their
        // second argument climbs from 3800 to 4500. Each has plain deck of 3 m or more before and
        // after it, which keeps it off the planks, whose widths run from 1.2 down to 1.0 on a 1.9
        // m deck.
        t.Start().Straight(10).Revival().Straight(4).Narrow(8, 1.2f).Straight(3).Blower(1f, 3800f).Straight(3)
            .Narrow(10, 1.1f).Straight(3).Blower(-1f, 4000f, 0.6f).Straight(4).Revival().Turn(-90, 8).Straight(4)
            .Narrow(12, 1.0f).Straight(3).Blower(1f, 4200f, 1.8f).Straight(3).Narrow(8, 1.1f).Straight(4).Revival()
            .Straight(4).Lift(2.5f).Straight(6).Coins(3, 0.6f).Straight(4).Narrow(10, 1.0f).Straight(4).Revival()
            .Turn(90, 8).Straight(6).Blower(-1f, 4500f).Straight(4).Narrow(10, 1.1f).Straight(4).Blades(2.5f).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Island hopping: ferry after ferry, with drops between.</summary>
    private static TrackBuilder L34()
    {
        var t = new TrackBuilder(34, LevelPalette.Seafoam, height: 5f, width: 1.9f);
        // Ferry takes length, speed and stop time. Speeds climb from 2.5 to 3.5 while the first
        // stop of 0.8 is the longest, so the opening ferry is the easiest to board. No revival
        // point lies between the first two, so they have to be crossed in one go.
        t.Start().Straight(10).Revival().Straight(4).Ferry(10, 2.5f, 0.8f).Straight(4).Ferry(11, 3f, 0.5f).Straight(4)
            .Revival().Straight(4).Gap(2f, 1.2f).Straight(6).Ferry(12, 3f, 0.6f).Straight(4).Revival().Turn(90, 8)
            .Straight(6).Hammer(110f).Straight(6).Ferry(10, 3.2f, 0.4f).Straight(4).Revival().Straight(4)
            .Gap(2.2f, 1.2f).Straight(6).Coins(3, 0.6f).Straight(6).Ferry(12, 3.5f, 0.5f).Straight(4).Revival()
            .Straight(6).Blades(2.8f).Straight(6).Turn(-90, 8).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>The tower: lifted up three storeys, then a spiral all the way down.</summary>
    private static TrackBuilder L35()
    {
        var t = new TrackBuilder(35, LevelPalette.Orchid, height: 2f, width: 1.9f);
        // Three lifts of 2 raise the track from 2 to 8, then half turns of -2, -2 and -1.5 bring
        // it down to 2.5. The half turns alternate in sign, so the descent weaves back and forth;
        // with equal signs it would coil over itself.
        t.Start().Straight(10).Revival().Straight(4).Lift(2f).Straight(4).Turn(90, 6).Straight(4).Lift(2f).Straight(4)
            .Revival().Turn(90, 6).Straight(4).Lift(2f).Straight(6).Revival().Straight(4).Hammer(110f).Straight(6)
            .Turn(-180, 8, rise: -2f).Straight(4).KnockOver(0.3f).Straight(4).Revival().Turn(180, 8, rise: -2f)
            .Straight(6).Bola(0.5f, 60f).Straight(6).Revival().Coins(3, -0.6f).Straight(4).Turn(-180, 8, rise: -1.5f)
            .Straight(6).Blades(2.5f).Straight(6).Revival().Straight(8).Seesaw(6, 25f).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>Blade gauntlet with a fork: saws one way, a narrow plank the other.</summary>
    private static TrackBuilder L36()
    {
        var t = new TrackBuilder(36, LevelPalette.Citrus, height: 4f, width: 1.8f);
        // Each branch is laid through the builder handed to its lambda, not through t. The right
        // plank's 20 m equals the fork's own length, so change both together. With routeRight
        // true, the level's route follows the plank and not the saws.
        t.Start().Straight(10).Revival().Straight(4).Blades(2.2f).Straight(8).Blades(2.6f).Straight(8).Blades(2f).Straight(6)
            .Revival().Straight(4)
            .Fork(20, 3f, 1.6f, left: l => l.Straight(5).Blades(2.5f).Straight(5).Blades(3f),
                right: r => r.Narrow(20, 1.0f), routeRight: true)
            .Straight(6).Revival().Turn(90, 8).Straight(6).Narrow(10, 1.1f).Straight(4).Blades(3f).Straight(6).Revival()
            .Straight(4).Hammer(120f, deadly: true).Straight(6).Coins(3, 0.6f).Straight(6).Gap(2f, 1.5f).Straight(6)
            .Revival().Straight(4).Blades(3.2f).Straight(4).Bumper(0.4f, 8f).Straight(6).Turn(-90, 8).Revival().Straight(6)
            .Blades(2.8f).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>Tilt and sway: rocking troughs and seesaws one after another.</summary>
    private static TrackBuilder L37()
    {
        var t = new TrackBuilder(37, LevelPalette.Berry, height: 4.5f, width: 1.8f);
        // Troughs and seesaws are mostly 3 or 4 m apart, and both speed up along the level:
        // troughs go from 30 to 40, seesaws from 25 to 30. The later troughs of speed 35 and 40
        // also set a latency, which shifts their timing from that of the others.
        t.Start().Straight(10).Revival().Straight(4).Curve(8, speed: 30f).Straight(3).Seesaw(6, 25f).Straight(3)
            .Curve(8, speed: 35f, latency: 0.5f).Straight(6).Revival().Turn(-90, 8).Straight(4).Seesaw(7, 28f).Straight(3)
            .Seesaw(6, 30f).Straight(6).Revival().Straight(4).Curve(10, speed: 30f).Straight(4).Coins(3, -0.6f).Straight(6)
            .Revival().Straight(4).Bola(0.5f, 60f).Straight(4).Curve(8, speed: 40f, latency: 0.4f).Straight(4)
            .Seesaw(6, 30f).Straight(6).Revival().Turn(90, 8).Straight(6).Hammer(120f).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>Size drill: small through gates, big over rails, twice over.</summary>
    private static TrackBuilder L38()
    {
        var t = new TrackBuilder(38, LevelPalette.Candy, height: 3.5f, width: 1.8f);
        // A size lasts until the next changer, so each gate needs Small before it and each pair of
        // rails Big. All five changers follow a revival point with no hazard between, so a ball
        // that starts again there meets the changer once more. Keep that order when moving pieces.
        t.Start().Straight(10).Revival().Straight(4).SizeChanger(BallSize.Small).Straight(5).SmallGate().Straight(4)
            .SmallGate().Straight(6).Revival().Straight(4).SizeChanger(BallSize.Big).Straight(6).TwinRails(12).Straight(6)
            .Revival().Turn(90, 8).Straight(4).SizeChanger(BallSize.Small).Straight(5).SmallGate().Straight(4).Blades(2.5f)
            .Straight(6).Revival().Straight(4).SizeChanger(BallSize.Big).Straight(6).TwinRails(14).Straight(6).Revival()
            .Straight(4).SizeChanger(BallSize.Normal).Straight(6).Hammer(110f).Straight(6).Coins(3, 0.6f).Straight(6)
            .Narrow(10, 1.1f).Straight(6).Bola(0.5f, 60f).Straight(5).Blower(1f, 4500f).Straight(5)
            .Hammer(120f, deadly: true).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Full speed: a fast run where hazards come one on the heels of the other.</summary>
    private static TrackBuilder L39()
    {
        var t = new TrackBuilder(39, LevelPalette.Lagoon, height: 6f, width: 1.7f).WithPace(8f);
        // Hazards are often only 4 to 6 m apart, so the revival points carry the difficulty: each
        // one splits off a group of two to four hazards. Removing one joins two groups into a
        // single long attempt.
        t.Start().Straight(10).Revival().Straight(6).Ramp(14, -1.5f).Hammer(120f).Straight(5).Blades(3f).Straight(5)
            .Revival().Straight(3).Bola(0.5f, 65f).Straight(6).Straight(4).Pipe(16).Straight(4).Gap(2.2f, 1.2f).Straight(6)
            .Revival().Turn(-90, 8).Straight(4).Blower(1f, 4500f).Straight(4).Narrow(10, 1.0f).Straight(4).Ferry(10, 3.5f, 0.4f)
            .Straight(4).Revival().Straight(4).Lift(2.5f).Straight(4).Hammer(130f, circle: true).Straight(5)
            .Hammer(120f, deadly: true).Straight(6).Revival().Straight(4).Curve(8, speed: 40f, latency: 0.4f).Straight(4)
            .Seesaw(6, 30f).Straight(4).Coins(3, 0.6f).Straight(6).Revival().Turn(90, 8).Straight(6).Blades(3.2f)
            .Straight(4).Bumper(-0.4f, 9f).Straight(4).Revival().Straight(3).KnockOver(0.3f).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Finale: up the tower, through the pipes, over the rails as a big ball, and home.</summary>
    private static TrackBuilder L40()
    {
        var t = new TrackBuilder(40, LevelPalette.Sunset, height: 3f, width: 1.6f).Shark();
        // Both size changes are undone by a Normal changer straight after the rails or the gate
        // they serve. Without it the ball would reach the ferry, or the last hammers, in the wrong
        // size.
        t.Start().Straight(10).Revival().Straight(4).Hammer(110f).Straight(5).Blades(2.8f).Straight(6).Lift(2.5f)
            .Straight(4).Revival().Straight(4).PipeTurn(180, 8).Pipe(10).Straight(4).Revival().Straight(4)
            .SizeChanger(BallSize.Big).Straight(6).TwinRails(12).Straight(4).SizeChanger(BallSize.Normal).Straight(4)
            .Revival().Straight(4).Ferry(10, 3f, 0.5f).Straight(4).Seesaw(6, 28f).Straight(4).Revival().Turn(90, 7)
            .Straight(4).Curve(8, speed: 35f, latency: 0.5f).Straight(4).Bola(0.5f, 60f).Straight(4).Revival()
            .Straight(4).Narrow(12, 1.0f).Straight(4).Blower(-1f, 4500f).Straight(4).Bumper(0.3f, 9f).Straight(4)
            .Revival().Straight(4).SizeChanger(BallSize.Small).Straight(5).SmallGate().Straight(4)
            .SizeChanger(BallSize.Normal).Straight(4).Revival().Straight(4).Hammer(130f, circle: true).Straight(6).Hammer(120f, deadly: true)
            .Straight(4).Revival().Straight(4).Coins(4, 0.55f, 2f).Straight(8).Gap(2f, 1.5f).Straight(6).Blades(3f).Straight(5)
            .KnockOver(0f).Straight(10);
        t.Goal();
        return t;
    }
}
