namespace Mistorb.Engine.Scripting;

/// <summary>
/// What a script's "wait" and "run" lines mean: the game installs one as a frame system, and the
/// script player asks it. An unknown name is the script's mistake and is reported as such.
/// </summary>
public interface IScriptHooks : Core.IFrameSystem
{
    /// <summary>Whether the condition holds now; null when the name is unknown.</summary>
    bool? Holds(string condition);

    /// <summary>Does the action; false when the name is unknown.</summary>
    bool Run(string action);
}
