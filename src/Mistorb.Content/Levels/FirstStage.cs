namespace Mistorb.Content.Levels;

/// <summary>
/// Levels 1–10: roll, steer and reach the boat (no revival points yet); then drops, the water and
/// revival points; then one moving hazard at a time. Wide decks (3.2 down to 2.6 m) with low rails
/// at first. Level 10 is the first showpiece: a climbing spiral and every hazard met so far.
/// </summary>
internal static class FirstStage
{
    public static Func<TrackBuilder>[] Levels { get; } = [L1, L2, L3, L4, L5, L6, L7, L8, L9, L10];

    /// <summary>Roll: one long deck with two gentle bends, between marker buoys.</summary>
    private static TrackBuilder L1()
    {
        var t = new TrackBuilder(1, LevelPalette.Candy, height: 3f, width: 3.2f) { RevivalSpacing = 0f }.Rails(true)
            .Scenery(SceneryKind.Buoys);
        t.Start().Straight(16).Turn(40, 12).Straight(10).Turn(-40, 12).Straight(14);
        t.Goal();
        return t;
    }

    /// <summary>Steer: an S of two half turns, with a small climb between, past palm islets.</summary>
    private static TrackBuilder L2()
    {
        var t = new TrackBuilder(2, LevelPalette.Meadow, height: 3f, width: 3.2f) { RevivalSpacing = 0f }.Rails(true)
            .Scenery(SceneryKind.Islets);
        t.Start().Straight(10).Turn(90, 9).Ramp(10, 1f).Turn(-90, 9).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>The long way round: a wide loop to the boat around a lighthouse.</summary>
    private static TrackBuilder L3()
    {
        var t = new TrackBuilder(3, LevelPalette.Lagoon, height: 3.5f, width: 3.1f) { RevivalSpacing = 0f }.Rails(true)
            .Scenery(SceneryKind.Lighthouses);
        t.Start().Straight(8).Turn(-120, 10).Straight(8).Turn(-120, 10).Straight(6).Turn(60, 8).Straight(8);
        t.Goal();
        return t;
    }

    /// <summary>The first drop onto a lower deck; a revival point after it. Open straights between
    /// railed bends, past sea stacks.</summary>
    private static TrackBuilder L4()
    {
        var t = new TrackBuilder(4, LevelPalette.Sunset, height: 4f, width: 3.1f).RailsOnBends().Scenery(SceneryKind.Rocks);
        t.Start().Straight(14).Gap(1.2f, 1f).Straight(10).Revival().Straight(6).Turn(90, 10).Straight(8)
            .Gap(1.4f, 0.8f).Straight(10).Revival().Turn(-60, 10).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>Steps down: a staircase of short open decks dropping towards the sea, lit by lanterns.</summary>
    private static TrackBuilder L5()
    {
        var t = new TrackBuilder(5, LevelPalette.Orchid, height: 5.5f, width: 3f).RailsOnBends().Scenery(SceneryKind.Lanterns);
        t.Start().Straight(10).Gap(1f, 0.8f).Straight(6).Gap(1f, 0.8f).Straight(6).Revival().Straight(4)
            .Turn(70, 9).Straight(6).Gap(1.2f, 0.9f).Straight(8).Revival().Turn(-70, 9).Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>No rails: the edges are the water; a zig-zag with drops.</summary>
    private static TrackBuilder L6()
    {
        var t = new TrackBuilder(6, LevelPalette.Citrus, height: 4f, width: 2.9f);
        t.Start().Straight(10).ZigZag(3, 45, 9, 4).Straight(6).Revival().Straight(6).Gap(1.4f, 1f)
            .Straight(8).Turn(-45, 10).Straight(8).Revival().Straight(10);
        t.Goal();
        return t;
    }

    /// <summary>The hammer: one pendulum swinging across the deck.</summary>
    private static TrackBuilder L7()
    {
        var t = new TrackBuilder(7, LevelPalette.Berry, height: 3.5f, width: 2.9f).Rails(true);
        t.Start().Straight(14).Revival().Straight(6).Hammer(speed: 80).Straight(10).Turn(80, 10).Straight(8)
            .Revival().Straight(6).Hammer(speed: 90).Straight(12);
        t.Goal();
        return t;
    }

    /// <summary>The ferry: a platform carries the ball over open water.</summary>
    private static TrackBuilder L8()
    {
        var t = new TrackBuilder(8, LevelPalette.Seafoam, height: 3f, width: 2.8f).Rails(true);
        t.Start().Straight(14).Turn(-60, 10).Straight(6).Revival().Straight(4).Ferry(9, speed: 2f, stopTime: 1.5f)
            .Straight(10).Revival().Turn(60, 10).Straight(8).Ferry(8, speed: 2.5f).Straight(8);
        t.Goal();
        return t;
    }

    /// <summary>The seesaw: wait for it to tip towards you.</summary>
    private static TrackBuilder L9()
    {
        var t = new TrackBuilder(9, LevelPalette.Candy, height: 4f, width: 2.7f).Rails(true);
        t.Start().Straight(12).Revival().Straight(6).Seesaw(6).Straight(10).Turn(90, 10).Revival().Straight(6)
            .Seesaw(7, speed: 25).Straight(8).Turn(-45, 10).Straight(8);
        t.Goal();
        return t;
    }

    /// <summary>Showpiece: up a spiral, past a hammer, over a ferry and a seesaw, then down to the boat.</summary>
    private static TrackBuilder L10()
    {
        var t = new TrackBuilder(10, LevelPalette.Lagoon, height: 2.5f, width: 2.8f).Rails(true).Shark();
        t.Start().Straight(10).Turn(270, 8, rise: 3f).Straight(6).Revival().Straight(4).Hammer(speed: 90).Straight(10)
            .Ferry(9, 2.2f, 1f).Straight(6).Revival().Straight(4).Seesaw(6).Straight(8).Turn(-90, 10)
            .Revival().Straight(6).Gap(1.4f, 1.2f).Straight(8).Hammer(speed: 100).Straight(10);
        t.Goal();
        return t;
    }
}
