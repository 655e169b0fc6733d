using Mistorb.Engine.Content;

namespace Mistorb.Content.Levels;

/// <summary>The components level templates use beyond the engine's and the game's own.</summary>
public static class LevelComponents
{
    /// <summary>Lets level and model files name <see cref="TrackSurface"/>, <see cref="TrackRoute"/> and
    /// <see cref="Models.ClearView"/>; call it before the first level or model is loaded.</summary>
    public static void Register() => ComponentRegistry.RegisterAssembly(typeof(TrackSurface).Assembly);
}
