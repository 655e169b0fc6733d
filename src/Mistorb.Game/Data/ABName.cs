/*
 * Supplies bundle names, which ABPageMgr also uses as file names and as download URL endings.
 */
namespace Mistorb.Game.Data;

/// <summary>Names of the content bundles.</summary>
public static class ABName
{
    public const string ball = "balls";
    public const string level = "levels";
    public const string music = "music";
    public const string skyBox = "skybox";
    public const string effect = "effect";
}
