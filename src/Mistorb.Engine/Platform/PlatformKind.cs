namespace Mistorb.Engine.Platform;

/// <summary>The player the game runs as. Editor is the desktop development build.</summary>
public enum PlatformKind
{
    Editor,
    Desktop,
    Android,
    Web,
}
