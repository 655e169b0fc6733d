namespace Mistorb.Engine.Tests.Rendering;

/// <summary>A test that needs a virtual display: without one it is reported as skipped, never as
/// passed, so a run without the display cannot look green. Where the display is required (CI sets
/// MISTORB_WINDOW_TESTS=required) it is never skipped, and a missing display fails it.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RenderFixtureProcess.CanRun(out string reason) && Environment.GetEnvironmentVariable("MISTORB_WINDOW_TESTS") != "required")
        {
            Skip = reason;
        }
    }
}
