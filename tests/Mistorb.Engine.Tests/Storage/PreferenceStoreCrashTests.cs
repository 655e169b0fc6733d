using System.Diagnostics;
using System.Text;
using Mistorb.Engine.Storage;
using Mistorb.StoreWriter;

namespace Mistorb.Engine.Tests.Storage;

/// <summary>
/// Guards the store's promise that a crash at any moment leaves the previous or the new state on
/// disk, never a torn file: a writer process saving ~200 KB values in a loop is killed at random
/// moments, and every time the store must reopen cleanly with one whole generation in it.
/// </summary>
public sealed class PreferenceStoreCrashTests : IDisposable
{
    private const int Rounds = 10;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The host running these tests when it is dotnet, so the writer runs on the same runtime.</summary>
    private static string Dotnet
    {
        get
        {
            if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host))
            {
                return host;
            }
            string? self = Environment.ProcessPath;
            return self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
                ? self
                : "dotnet";
        }
    }

    [Fact]
    public void A_writer_killed_mid_save_leaves_the_last_complete_state()
    {
        string writerDll = Path.Combine(AppContext.BaseDirectory, "Mistorb.StoreWriter.dll");
        Assert.True(File.Exists(writerDll), $"the writer should be built next to the tests: {writerDll}");
        string storePath = _folder["data/" + PreferenceStore.FileName];
        int lastGeneration = 0;

        for (int round = 0; round < Rounds; round++)
        {
            int delayMs = Random.Shared.Next(20, 151);
            string output = KillWhileWriting(writerDll, storePath, delayMs);

            PreferenceStore store = PreferenceStore.Open(storePath);
            string context = $"round {round}, killed {delayMs} ms after its first save\n{output}";
            Assert.True(store.RecoveredCorruptFile == null, context);
            string blob = store.GetString(StoreBlob.Key);
            int generation = StoreBlob.HeaderOf(blob);
            Assert.True(generation > 0, context);
            Assert.True(blob == StoreBlob.Make(generation), $"{context}\nthe value of generation {generation} is torn ({blob.Length} chars)");
            // The value is saved before the counter, so the counter lags by at most one save.
            Assert.InRange(store.GetInt(StoreBlob.CounterKey), generation - 1, generation);
            Assert.True(generation > lastGeneration, context);
            lastGeneration = generation;
        }
    }

    /// <summary>Starts the writer, waits for its first completed save, lets it run for
    /// <paramref name="delayMs"/> and kills it; returns what it printed.</summary>
    private static string KillWhileWriting(string writerDll, string storePath, int delayMs)
    {
        var info = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(writerDll);
        info.ArgumentList.Add(storePath);
        var output = new StringBuilder();
        var firstSave = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var writer = new Process { StartInfo = info };
        // Both pipes are drained all the time, so the writer never blocks on a full pipe instead of saving.
        writer.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }
            lock (output)
            {
                if (output.Length < 4096)
                {
                    output.AppendLine(e.Data);
                }
            }
            firstSave.TrySetResult();
        };
        writer.ErrorDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        writer.Start();
        try
        {
            writer.BeginOutputReadLine();
            writer.BeginErrorReadLine();
            bool started = firstSave.Task.Wait(StartTimeout);
            Assert.True(started, "the writer made no save in time:\n" + Snapshot(output));
            Thread.Sleep(delayMs);
            Assert.False(writer.HasExited, "the writer stopped by itself:\n" + Snapshot(output));
        }
        finally
        {
            if (!writer.HasExited)
            {
                writer.Kill(entireProcessTree: true);
            }
            writer.WaitForExit();
        }
        return Snapshot(output);
    }

    private static string Snapshot(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }
}
