namespace Mistorb.Sdk;

/// <summary>Named places in the game where an ad may be asked for.</summary>
public static class QvAdLocation
{
    public const int None = 0;
    public const int Home = 1;
    public const int Level = 2;
    public const int Skin = 3;
    public const int Game = 4;
    public const int Pause = 5;
    public const int Over = 6;

    /// <summary>The SDK's own automatic interstitials.</summary>
    public const int Auto = 99999;
}
