/*
 * Runs the app against data folders it has to refuse and checks for exit code 2, a single
 * explaining line and an untouched folder. The cases are a folder without write permission, a
 * folder standing where prefs.json belongs, and a folder held by a running copy. The last test
 * also kills the holder and starts again, to show that the hold ends with its process. RunAsPlayer
 * serves the permission case, which root would otherwise pass.
 */
using System.Runtime.Versioning;

namespace Mistorb.App.Tests;

/// <summary>Data folders the game cannot use: one it may not write, a store file that is a folder,
/// and one another copy of the game is using.</summary>
public sealed class DataFolderTests
{
    [Fact]
    [UnsupportedOSPlatform("windows")]
    public async Task A_read_only_data_folder_stops_the_start_with_one_line_exit_2_and_writes_nothing()
    {
        using var dir = new AppProcess.TempFolder();
        string data = dir["data"];
        Directory.CreateDirectory(data);
        // Read and execute stay on for everyone, so the folder can still be entered and listed and
        // only writing to it fails.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
            UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            AppRun run = await RunAsPlayer(dir.Path, ["--headless", "--frames", "300", "--data-dir", data]);

            Assert.True(run.ExitCode == 2, run.ToString());
            string line = Assert.Single(run.StderrLines);
            Assert.Contains(data, line, StringComparison.Ordinal);
            Assert.Contains("denied", line, StringComparison.Ordinal);
            Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        }
        finally
        {
            // Runs even after a failed assertion, so that the folder's cleanup can delete anything
            // left inside. TempFolder.Dispose swallows IOException but not
            // UnauthorizedAccessException.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public async Task A_store_file_that_is_a_folder_stops_the_start_with_one_line_exit_2_and_writes_nothing()
    {
        using var dir = new AppProcess.TempFolder();
        // Creates the data folder as well, with a directory under the name of the store file.
        Directory.CreateDirectory(dir["data/prefs.json"]);

        AppRun run = await AppProcess.RunAppAsync(dir.Path, ["--headless", "--frames", "300", "--data-dir", dir["data"]]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("is a folder", Assert.Single(run.StderrLines), StringComparison.Ordinal);
        // The directory made above must still be the only entry, so a lock or temporary file left
        // by the refused start fails here.
        Assert.Equal([dir["data/prefs.json"]], Directory.EnumerateFileSystemEntries(dir["data"]));
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir["data/prefs.json"]));
    }

    [Fact]
    public async Task A_second_copy_on_one_folder_exits_2_and_a_killed_copy_leaves_no_lock_behind()
    {
        using var dir = new AppProcess.TempFolder();
        // Ten frames let the later copies end by themselves. The first copy gets no frame limit
        // and keeps the folder until it is killed.
        string[] args = ["--headless", "--frames", "10", "--data-dir", dir["data"]];
        using AppProcess.Running first = AppProcess.Start(dir.Path, ["--headless", "--data-dir", dir["data"]], until: "GameLanch_15");
        try
        {
            AppRun second = await AppProcess.RunAppAsync(dir.Path, args);

            Assert.True(second.ExitCode == 2, second.ToString());
            Assert.Contains("in use by another running copy", Assert.Single(second.StderrLines), StringComparison.Ordinal);
            Assert.Empty(second.StdoutLines);
        }
        finally
        {
            await first.KillAsync();   // SIGKILL: the copy gets no chance to let go on its own
        }

        // The same arguments that were refused a moment ago must now work, with no cleanup in
        // between.
        AppRun third = await AppProcess.RunAppAsync(dir.Path, args);
        Assert.True(third.ExitCode == 0, third.ToString());
    }

    /// <summary>Runs the app as a player without the right to write the folder: as root, permissions
    /// do not apply, so it runs as the unprivileged "nobody".</summary>
    private static Task<AppRun> RunAsPlayer(string workDir, string[] args)
    {
        // An ordinary user is already bound by the folder's permissions and needs no change of
        // identity.
        if (Environment.UserName != "root")
        {
            return AppProcess.RunAppAsync(workDir, args);
        }
        // Starts from "/" and ignores workDir, so paths in args must be absolute, as the caller's
        // data folder is. HOME and DOTNET_CLI_HOME point to the temp folder because the changed
        // user cannot count on writing to root's home.
        return AppProcess.RunAsync("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", AppProcess.Dotnet, AppProcess.AppDll, .. args],
            "/", setEnv: new Dictionary<string, string> { ["HOME"] = Path.GetTempPath(), ["DOTNET_CLI_HOME"] = Path.GetTempPath() });
    }
}
