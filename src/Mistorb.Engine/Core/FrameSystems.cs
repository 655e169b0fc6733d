namespace Mistorb.Engine.Core;

/// <summary>Where in the frame a tool or backend step added with <see cref="GameHost.AddSystem"/>
/// runs; the full order is in <c>FrameSchedule.cs</c>.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame, after input, the screens and the finished loads.</summary>
    Input,

    /// <summary>Inside every fixed step, after the fixed hooks and the physics step.</summary>
    FixedStep,

    /// <summary>After routines, tweens and particles, before late hooks.</summary>
    Animation,

    /// <summary>After late hooks and audio: drawing reads the scene.</summary>
    Render,
}

/// <summary>A tool or backend step the loop runs once per frame (or per fixed step) at its phase.</summary>
public interface IFrameSystem
{
    void Run(GameHost host);
}
