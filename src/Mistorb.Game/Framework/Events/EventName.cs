namespace Mistorb.Game.Framework;

/// <summary>Event names of the bus, and the marker texts that travel as payloads.</summary>
public static class EventName
{
    public const string updateProperty = "updateProperty";
    public const string updateBall = "updateBall";
    public const string gameUpdateBall = "gameUpdateBall";
    public const string addLevelReset = "addLevelReset";
    public const string ballDie = "ballDie";
    public const string updateResetBall = "updateResetBall";
    public const string gameRestarte = "gameRestarte";
    public const string gameWin = "gameWin";
    public const string playGetCoinParticle = "PlayGetCoinParticle";
    public const string value_OpenSky = "value_OpenSky";
    public const string value_CloseSky = "value_CloseSky";
    public const string value_OpenBall = "value_OpenBall";
    public const string value_CloseBall = "value_CloseBall";
    public const string SkipLev = "SkipLev";

    /// <summary>The sky preview of the level controller: a boxed sky index, or the open/close markers.</summary>
    public const string updateSkyBox = "updateSkyBox";
}
