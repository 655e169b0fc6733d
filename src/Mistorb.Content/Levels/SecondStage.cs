namespace Mistorb.Content.Levels;

/// <summary>
/// Levels 11–20: pipes, rocking curves, blowers, bumpers, blades and size changers, with coins off
/// the main line for a player who takes a risk. Decks of 2.8 down to 2.4 m, rails fading out.
/// Level 20 is a showpiece of pipes.
/// </summary>
internal static class SecondStage
{
    public static Func<TrackBuilder>[] Levels { get; } = [L11, L12, L13, L14, L15, L16, L17, L18, L19, L20];

    /// <summary>The first pipe: roll up its walls for the coins.</summary>
    private static TrackBuilder L11()
    {
        var t = new TrackBuilder(11, LevelPalette.Meadow, height: 3.5f, width: 2.8f).Rails(true);
        t.Start().Straight(12).Revival().Straight(4).Coins(4, side: 0.95f, spacing: 2f).Pipe(16).Straight(8).Turn(90, 10)
            .Straight(6).Revival().Straight(4).Coins(3, side: -0.95f, spacing: 2.5f).Pipe(14).Straight(6).Turn(-60, 10)
            .Revival().Straight(10).Gap(1.5f, 1f).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>Bumpers: a wide deck full of rings that throw the ball about.</summary>
    private static TrackBuilder L12()
    {
        var t = new TrackBuilder(12, LevelPalette.Sunset, height: 3f, width: 2.8f).Rails(true);
        t.Start().Straight(12).Revival().Straight(4);
        t.Platform(4, 5.5f).Bumper(-1.2f).Platform(4, 5.5f).Bumper(1.3f).Platform(4, 5.5f).Bumper(0f).Coin(2.2f)
            .Platform(4, 5.5f).Bumper(-1.4f).Platform(3, 5.5f);
        t.Straight(8).Revival().Turn(-90, 10).Straight(8).Bumper(0.8f, 6f).Straight(8).Turn(90, 10).Revival().Straight(10)
            .Bumper(-0.8f, 6f).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>Blades: slide past the spinning saws while they are on the far side.</summary>
    private static TrackBuilder L13()
    {
        var t = new TrackBuilder(13, LevelPalette.Orchid, height: 4f, width: 2.7f).Rails(true);
        t.Start().Straight(12).Revival().Straight(6).Blades(1.6f).Straight(8).Coin(-0.95f).Straight(4).Blades(2f)
            .Straight(8).Turn(120, 10).Revival().Straight(8).Blades(2.2f).Straight(6).Gap(1.6f, 1.2f).Straight(8)
            .Revival().Straight(4).Blades(2.4f).Straight(6).Blades(1.8f).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>Blowers: gusts push across the deck, and an updraft lifts the ball up a wall.</summary>
    private static TrackBuilder L14()
    {
        var t = new TrackBuilder(14, LevelPalette.Citrus, height: 3f, width: 2.7f);
        t.Start().Straight(12).Revival().Straight(4).Blower(1f).Straight(8).Blower(-1f, interval: 0.8f).Straight(8)
            .Revival().Straight(4).Lift(2.5f).Straight(8).Coins(3, side: 0.9f).Straight(6).Turn(-90, 10).Revival()
            .Straight(6).Blower(1f, speed: 4500f).Straight(8).Gap(1.6f, 1.5f).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>The rocking trough: ride it while it tilts.</summary>
    private static TrackBuilder L15()
    {
        var t = new TrackBuilder(15, LevelPalette.Berry, height: 3.5f, width: 2.6f).Rails(true);
        t.Start().Straight(12).Revival().Straight(4).Curve(8).Straight(8).Turn(90, 10).Revival().Straight(6)
            .Curve(10, speed: 25f).Straight(6).Coins(3, side: -0.9f).Straight(6).Revival().Turn(-90, 10)
            .Straight(6).Curve(8, speed: 30f, latency: 0.6f).Straight(4).Revival().Straight(8);
        t.Goal();
        return t;
    }

    /// <summary>A pipe bend and a three-quarter tube.</summary>
    private static TrackBuilder L16()
    {
        var t = new TrackBuilder(16, LevelPalette.Seafoam, height: 4f, width: 2.6f).Rails(true);
        t.Start().Straight(12).Revival().Straight(4).Pipe(8).PipeTurn(90, 9).Pipe(6).Straight(8).Revival()
            .Straight(4).Coins(4, side: 1f, spacing: 2.5f).Pipe(14, radius: 1.6f, arc: 260f).Straight(8).Turn(-90, 10).Revival()
            .Straight(6).PipeTurn(-90, 9, rise: -1f).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>Go small: only a small ball slips through the gate.</summary>
    private static TrackBuilder L17()
    {
        var t = new TrackBuilder(17, LevelPalette.Candy, height: 3f, width: 2.6f).Rails(true);
        t.Start().Straight(12).Revival().Straight(6).SizeChanger(BallSize.Small).Straight(6).SmallGate().Straight(8)
            .Turn(90, 10).Revival().Straight(6).SmallGate(0.62f).Straight(6).SizeChanger(BallSize.Normal).Straight(8)
            .Gap(1.5f, 1f).Straight(6).Revival().Blades(2f).Straight(8).Coin(1f).Straight(6).Turn(-60, 10)
            .Revival().Straight(4).Bumper(0.6f).Straight(8);
        t.Goal();
        return t;
    }

    /// <summary>Go big: a big ball rides the twin rails over the water.</summary>
    private static TrackBuilder L18()
    {
        var t = new TrackBuilder(18, LevelPalette.Lagoon, height: 3.5f, width: 2.6f).Rails(true);
        t.Start().Straight(12).Revival().Straight(6).SizeChanger(BallSize.Big).Straight(6).TwinRails(8).Straight(8)
            .Turn(-90, 10).Revival().Straight(6).TwinRails(10).Straight(6).SizeChanger(BallSize.Normal).Straight(8)
            .Revival().Straight(4).Bumper(0.7f).Straight(6).Blades(2f).Straight(6).Coin(-1f).Straight(8);
        t.Goal();
        return t;
    }

    /// <summary>The fork: coins on the left lane, a hammer on the right.</summary>
    private static TrackBuilder L19()
    {
        var t = new TrackBuilder(19, LevelPalette.Sunset, height: 3.5f, width: 2.5f);
        t.Start().Straight(12).Revival().Straight(4)
            .Fork(18, 3.2f, 1.8f, left: l => l.Straight(4).Coins(4, side: 0f, spacing: 2.5f).Straight(10),
                right: r => r.Straight(8).Hammer(speed: 90f), routeRight: true)
            .Straight(8).Revival().Turn(90, 10).Straight(8).Blower(-1f).Straight(8).Revival().Straight(4)
            .Fork(16, 3.2f, 1.8f, left: l => l.Straight(6).Bumper(0.4f, 6f), right: r => r.Straight(6).Coins(3, 0.55f, 2f), routeRight: true)
            .Straight(4).Revival().Straight(8);
        t.Goal();
        return t;
    }

    /// <summary>Showpiece: pipe world, a lift, blades and a spiral pipe down to the boat.</summary>
    private static TrackBuilder L20()
    {
        var t = new TrackBuilder(20, LevelPalette.Orchid, height: 3f, width: 2.4f).Shark();
        t.Start().Straight(10).Revival().Straight(4).Pipe(10).PipeTurn(90, 8).PipeTurn(-90, 8).Pipe(6).Straight(6)
            .Revival().Straight(4).Lift(3f).Straight(6).Blades(2f).Straight(8).Coins(3, -0.8f).Straight(6).Revival()
            .Straight(4).PipeTurn(270, 10, rise: -2f).Straight(6).Revival().Straight(4).Curve(8).Straight(6)
            .Bumper(0.6f).Straight(10);
        t.Goal();
        return t;
    }
}
