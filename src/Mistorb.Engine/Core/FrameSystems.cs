namespace Mistorb.Engine.Core;

/// <summary>Where in the frame an engine service runs.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame: read input devices.</summary>
    Input,

    /// <summary>Inside every fixed step, after the fixed hooks: the physics step and its callbacks.</summary>
    FixedStep,

    /// <summary>After routines, before late hooks: tweens and other animation.</summary>
    Animation,

    /// <summary>After late hooks: drawing and audio mixing read the scene.</summary>
    Render,
}

/// <summary>An engine service the loop runs once per frame (or per fixed step) at its phase.</summary>
public interface IFrameSystem
{
    void Run(GameHost host);
}
