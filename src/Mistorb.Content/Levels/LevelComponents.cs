using Mistorb.Engine.Content;

namespace Mistorb.Content.Levels;

/// <summary>The components level templates use beyond the engine's and the game's own.</summary>
public static class LevelComponents
{
    /// <summary>Lets level files name <see cref="TrackSurface"/> and <see cref="TrackRoute"/>; call it
    /// before the first level is loaded.</summary>
    public static void Register() => ComponentRegistry.RegisterAssembly(typeof(TrackSurface).Assembly);
}
