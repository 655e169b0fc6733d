/*
 * Runs a fixture program under xvfb-run and hands back its exit code and captured output.
 * RunFixtureAsync gets the dll from FindOrBuildAsync and starts it through RunProcessAsync, which
 * also runs the build when one is needed. A fixture's non-zero exit code is returned for the
 * caller to judge, while a failed build fails the test and an overrun throws TimeoutException.
 * CanRun tells beforehand whether the machine can do this at all.
 */
using System.Diagnostics;
using System.Text;

namespace Mistorb.Engine.Tests.Rendering;

/// <summary>
/// Runs a fixture program (tests/Mistorb.RenderFixture, tests/Mistorb.UiFixture) as its own process under a virtual
/// display: raylib must own its thread and crashes without a display, so windows never open in the
/// test process. The program is found next to this solution's other outputs, in the same
/// configuration as these tests, and built first when it is not there yet.
/// </summary>
internal static class RenderFixtureProcess
{
    public static bool CanRun(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "the window tests run under xvfb on Linux only";
            return false;
        }
        string path = Environment.GetEnvironmentVariable("PATH") ?? "";
        // An unset PATH became an empty string above, which splits into no entries and so ends in
        // the "not on PATH" answer.
        if (!path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, "xvfb-run"))))
        {
            reason = "xvfb-run is not on PATH";
            return false;
        }
        reason = "";
        return true;
    }

    public static Task<(int ExitCode, string Stdout, string Stderr)> RunAsync(params string[] args) =>
        RunFixtureAsync("Mistorb.RenderFixture", args);

    public static async Task<(int ExitCode, string Stdout, string Stderr)> RunFixtureAsync(string fixture, params string[] args)
    {
        string dll = await FindOrBuildAsync(fixture);
        // With -a, xvfb-run picks a free display number, so runs at the same time do not collide;
        // -s passes the screen size on to the server.
        return await RunProcessAsync("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", Dotnet, dll, .. args], TimeSpan.FromSeconds(120));
    }

    /// <summary>
    /// The dotnet command line sets this variable to its own executable, so a build uses the same
    /// host as the test run. An empty value counts as unset.
    /// </summary>
    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static async Task<string> FindOrBuildAsync(string fixture)
    {
        // .../tests/Mistorb.Engine.Tests/bin/<Configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        DirectoryInfo? root = here;
        // Parent is null at the top of the file system, which ends the walk and leads to the
        // exception below.
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Mistorb.sln")))
        {
            root = root.Parent;
        }
        if (root == null)
        {
            throw new InvalidOperationException("The solution folder was not found above " + AppContext.BaseDirectory);
        }
        string project = Path.Combine(root.FullName, "tests", fixture);
        string dll = Path.Combine(project, "bin", configuration, framework, fixture + ".dll");
        // Only presence is checked, so after editing a fixture, rebuild it before running these
        // tests.
        if (!File.Exists(dll))
        {
            (int code, string output, string errors) = await RunProcessAsync(Dotnet,
                ["build", Path.Combine(project, fixture + ".csproj"), "-c", configuration, "--nologo", "-v", "q"], TimeSpan.FromMinutes(3));
            // The file is checked as well as the exit code, since a build can succeed and still
            // put its output elsewhere.
            Assert.True(code == 0 && File.Exists(dll), "building " + fixture + " failed:\n" + output + errors);
        }
        return dll;
    }

    private static async Task<(int, string, string)> RunProcessAsync(string file, string[] args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        // ArgumentList escapes each entry by itself, so paths with spaces arrive whole.
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info)!;
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            // xvfb-run has the display server and the fixture as children, so the whole tree has
            // to go. That also closes the pipes, which lets the two reads awaited in the message
            // finish.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{file} {string.Join(' ', args)}' did not finish in {timeout}:\n{await stdout}{await stderr}");
        }
        return (process.ExitCode, await stdout, await stderr);
    }
}
