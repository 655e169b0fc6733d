namespace Mistorb.App.Tests;

/// <summary>A test that needs a virtual display: without <c>xvfb-run</c> it is reported as skipped,
/// never as passed, so a run without the display cannot look green.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!AppProcess.IsOnPath("xvfb-run"))
        {
            Skip = "xvfb-run is not on PATH";
        }
    }
}
