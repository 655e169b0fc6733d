/*
 * Maps clip identifiers used in code to asset names in the bundle; the string, not the identifier,
 * selects the clip.
 */
namespace Mistorb.Game.Audio;

/// <summary>Names of the sound clips (assets of the "music" bundle).</summary>
public static class SoundName
{
    public const string BgMusic = "Guerrilla Perc Layer Loop";
    public const string uiClick = "tick";
    public const string gameWin = "OneCrown";
    public const string gameLose = "failed";
    public const string inwater = "WaterSplash";
    public const string dieCollision = "Sound_collide";
    public const string eatCoin = "score";
    public const string updateBall = "unlock";
    public const string slidePath = "Rolling Floor";
    public const string slidePipe = "mulangan";
    /// <summary>
    /// A different asset from dieCollision, so the two constants are not interchangeable.
    /// </summary>
    public const string ballcollision = "daqiu";
    public const string obstacle = "pengzhuang";
}
