/*
 * Wires a GameHost to a HeadlessRunner, so a test advances the game by calling the step methods,
 * which forward to the runner. The constructor attaches the log sink before it builds the host,
 * and Dispose detaches it after the host is gone, so Messages can hold startup and shutdown output
 * too.
 */
using Mistorb.Engine.Backends.Headless;
using Mistorb.Engine.Core;
using Mistorb.Engine.Platform;

namespace Mistorb.Engine.Testing;

/// <summary>
/// A whole engine run in a test: a host on the headless backend, a fresh data folder that is deleted
/// afterwards, the resources next to the test binary, and the log captured in memory.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    /// <summary>
    /// True only when the caller passed no directory. A folder the caller supplied outlives
    /// Dispose, so a second game can start on the same data.
    /// </summary>
    private readonly bool _ownsDataDir;

    public HeadlessGame(PlatformKind platform = PlatformKind.Editor, string? language = "en-US",
        string? dataDirectory = null, DeploymentSettings? settings = null, string? resourceRoot = null)
    {
        _ownsDataDir = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "mistorb-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        // Registered on the static Log rather than on this host, so it stays attached until
        // Dispose removes it.
        Log.AddSink(LogSink);
        Host = new GameHost(new HostOptions
        {
            ResourceRoot = resourceRoot ?? HostOptions.DefaultResourceRoot,
            DataDirectory = DataDirectory,
            Platform = platform,
            Language = language,
            Settings = settings ?? DeploymentSettings.Empty,
            Headless = true,
        });
        Runner = new HeadlessRunner(Host);
    }

    public GameHost Host { get; }

    public HeadlessRunner Runner { get; }

    public string DataDirectory { get; }

    public MemoryLogSink LogSink { get; } = new();

    public IReadOnlyList<string> Messages => LogSink.Messages;

    public void Step(int frames = 1) => Runner.Step(frames);

    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);

    public bool StepUntil(Func<bool> done, int maxFrames = 600) => Runner.StepUntil(done, maxFrames);

    public void Dispose()
    {
        // The host goes first, while the sink still listens and before the folder is deleted under
        // it.
        Host.Dispose();
        Log.RemoveSink(LogSink);
        if (_ownsDataDir)
        {
            try
            {
                // A folder that cannot be deleted because of an IOException is left behind rather
                // than failing the test.
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
