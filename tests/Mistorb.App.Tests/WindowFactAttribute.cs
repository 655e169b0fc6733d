namespace Mistorb.App.Tests;

/// <summary>A test that needs a virtual display: without <c>xvfb-run</c> it is reported as skipped,
/// never as passed, so a run without the display cannot look green. Where the display is required
/// (CI sets MISTORB_WINDOW_TESTS=required) it is never skipped, and a missing display fails it.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <param name="programs">What the test runs besides the virtual display (a window manager, say).</param>
    public WindowFactAttribute(params string[] programs)
    {
        if (Environment.GetEnvironmentVariable("MISTORB_WINDOW_TESTS") == "required")
        {
            return;
        }
        foreach (string program in (string[])["xvfb-run", .. programs])
        {
            if (!AppProcess.IsOnPath(program))
            {
                Skip = program + " is not on PATH";
                return;
            }
        }
    }
}
