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

    /// <summary>Runs <c>dotnet Mistorb.dll args</c> in <paramref name="workDir"/>.</summary>
    public static Task<AppRun> RunAppAsync(string workDir, IEnumerable<string> args, IEnumerable<string>? removeEnv = null,
        IReadOnlyDictionary<string, string>? setEnv = null, string? appDll = null) =>
        RunAsync(Dotnet, [appDll ?? AppDll, .. args], workDir, removeEnv, setEnv: setEnv);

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
        if (fileName == "xvfb-run")
        {
            // Given an authority file, the virtual display's wrapper makes no temporary folder of its
            // own; removing that folder failed now and then on a busy machine, and the wrapper then
            // exits 5 in place of the game's own exit code. The file lives in the test's folder.
            args = ["-f", Path.Combine(workDir, $"xauthority-{Guid.NewGuid():N}"), .. args];
        }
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

    /// <summary>A copy of the app left running while the test does something else.</summary>
    public sealed class Running(Process process) : IDisposable
    {
        private readonly List<string> _stdout = [];

        public Process Process { get; } = process;

        public string[] StdoutLines
        {
            get
            {
                lock (_stdout)
                {
                    return [.. _stdout];
                }
            }
        }

        internal void Add(string line)
        {
            lock (_stdout)
            {
                _stdout.Add(line);
            }
        }

        public async Task KillAsync()
        {
            AppProcess.Kill(Process);
            await Process.WaitForExitAsync();
        }

        /// <summary>Asks the app to stop as a service manager would (SIGTERM), and waits for it.</summary>
        public async Task<int> TerminateAsync()
        {
            using (var kill = Process.Start("kill", ["-TERM", Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
            }
            using var cts = new CancellationTokenSource(DefaultTimeout);
            await Process.WaitForExitAsync(cts.Token);
            return Process.ExitCode;
        }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                AppProcess.Kill(Process);
            }
            Process.Dispose();
        }
    }

    /// <summary>Starts the app and returns once it has printed <paramref name="until"/>.</summary>
    public static Running Start(string workDir, IEnumerable<string> args, string until, string? appDll = null)
    {
        var info = new ProcessStartInfo(Dotnet)
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (string arg in (string[])[appDll ?? AppDll, .. args])
        {
            info.ArgumentList.Add(arg);
        }
        var running = new Running(Process.Start(info)!);
        var seen = new TaskCompletionSource();
        running.Process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }
            running.Add(e.Data);
            if (e.Data == until)
            {
                seen.TrySetResult();
            }
        };
        running.Process.BeginOutputReadLine();
        running.Process.BeginErrorReadLine();
        if (!seen.Task.Wait(DefaultTimeout))
        {
            running.Dispose();
            throw new TimeoutException($"the app did not print \"{until}\" in time");
        }
        return running;
    }

    /// <summary>Runs the app in a window on a virtual display of its own.</summary>
    public static Task<AppRun> RunInWindowAsync(string workDir, IEnumerable<string> args, string? appDll = null) =>
        RunAsync("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", Dotnet, appDll ?? AppDll, .. args], workDir);

    /// <summary>The app in its own build output, where its build packed the content bundles beside it
    /// (the copy next to these tests has the program and resources but no bundles).</summary>
    public static string BuiltApp()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        return Path.Combine(RepoRoot(), "src", "Mistorb.App", "bin", configuration, framework, "Mistorb.dll");
    }

    /// <summary>The repository these tests were built from (the folder of Mistorb.sln).</summary>
    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Mistorb.sln")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository root (Mistorb.sln) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>Copies the built app with its resources and bundles into <paramref name="folder"/>, so
    /// a test can break a file of it; returns the copy's Mistorb.dll.</summary>
    public static string CopyApp(string folder)
    {
        string from = Path.GetDirectoryName(BuiltApp())!;
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(folder, "Mistorb.dll");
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
