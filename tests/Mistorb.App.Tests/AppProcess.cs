using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Mistorb.App.Tests;

/// <summary>What a finished run of a process left behind.</summary>
public sealed record AppRun(int ExitCode, string Stdout, string Stderr)
{
    public string[] StdoutLines => SplitLines(Stdout);

    public string[] StderrLines => SplitLines(Stderr);

    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}--- stderr ---\n{Stderr}";

    private static string[] SplitLines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}

/// <summary>
/// Runs the built app as its own process, the way a player or a CI job starts it. The reference to
/// the app project puts Mistorb.dll, its runtime config and Resources/ next to the tests.
/// </summary>
public static class AppProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Mistorb.dll");

    /// <summary>The host that runs these tests, so the app runs on the same runtime.</summary>
    public static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>A fresh folder of its own for one test's working directory and files; removed on dispose.</summary>
    public sealed class TempFolder : IDisposable
    {
        public TempFolder()
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mistorb-app-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public string this[string relative] => System.IO.Path.Combine(Path, relative);

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // A left-over folder in the temp area is harmless; a failed cleanup must not fail the test.
            }
        }
    }

    /// <summary>The app in its own build output, where its build packed the content bundles beside it
    /// (the copy next to these tests has the program and resources but no bundles).</summary>
    public static string BuiltApp()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        for (DirectoryInfo? d = here; d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Mistorb.sln")))
            {
                return Path.Combine(d.FullName, "src", "Mistorb.App", "bin", configuration, framework, "Mistorb.dll");
            }
        }
        throw new DirectoryNotFoundException("The repository root (Mistorb.sln) is not above " + here.FullName);
    }

    /// <summary>Runs <c>dotnet Mistorb.dll args</c> in <paramref name="workDir"/>.</summary>
    public static Task<AppRun> RunAppAsync(string workDir, IEnumerable<string> args, IEnumerable<string>? removeEnv = null,
        IReadOnlyDictionary<string, string>? setEnv = null) =>
        RunAsync(Dotnet, [AppDll, .. args], workDir, removeEnv, setEnv: setEnv);

    /// <summary>Runs any program; on timeout the whole process tree is killed and the test fails
    /// with what it had printed so far.</summary>
    public static async Task<AppRun> RunAsync(string fileName, IEnumerable<string> args, string workDir,
        IEnumerable<string>? removeEnv = null, TimeSpan? timeout = null, IReadOnlyDictionary<string, string>? setEnv = null)
    {
        var info = new ProcessStartInfo(fileName)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (string name in removeEnv ?? [])
        {
            info.Environment.Remove(name);
        }
        foreach ((string name, string value) in setEnv ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        using var process = new Process { StartInfo = info };
        process.Start();
        process.StandardInput.Close();
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();

        using var cts = new CancellationTokenSource(timeout ?? DefaultTimeout);
        try
        {
            await process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            Kill(process);
            await process.WaitForExitAsync();
            var partial = new AppRun(-1, await stdout, await stderr);
            throw new TimeoutException($"'{fileName} {string.Join(' ', info.ArgumentList)}' did not finish in time; killed.\n{partial}");
        }
        return new AppRun(process.ExitCode, await stdout, await stderr);
    }

    /// <summary>True when <paramref name="program"/> is an executable file on PATH.</summary>
    public static bool IsOnPath(string program)
    {
        string[] dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return dirs.Any(d => File.Exists(Path.Combine(d, program)));
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It ended between the timeout and the kill.
        }
    }
}
