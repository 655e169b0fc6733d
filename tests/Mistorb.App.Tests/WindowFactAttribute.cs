namespace Mistorb.App.Tests;

/// <summary>A test that needs a virtual display: without <c>xvfb-run</c> it is reported as skipped,
/// never as passed, so a run without the display cannot look green. Where the display is required
/// (CI sets MISTORB_WINDOW_TESTS=required) it is never skipped, and a missing display fails it.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!AppProcess.IsOnPath("xvfb-run") && Environment.GetEnvironmentVariable("MISTORB_WINDOW_TESTS") != "required")
        {
            Skip = "xvfb-run is not on PATH";
        }
    }
}
