using System.Globalization;
using BenchmarkDotNet.Attributes;
using Mistorb.Engine.Storage;

namespace Mistorb.Bench;

/// <summary>
/// The preference store with about as many keys as the game keeps. A write changes one value and
/// therefore rewrites the whole file atomically (temporary file, flush to disk, rename) before it
/// returns, so writes are expected to cost milliseconds and to depend on the disk; reads are a
/// dictionary lookup under a lock. Writes alternate between two values, because writing the value
/// a key already holds is skipped and would measure nothing.
/// </summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private const int KeyCount = 20;

    private string? _folder;
    private PreferenceStore? _store;
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "mistorb-bench-" + Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(Path.Combine(_folder, PreferenceStore.FileName));
        for (int i = 0; i < KeyCount / 2; i++)
        {
            _store.SetInt("int_" + i.ToString(CultureInfo.InvariantCulture), i * 100);
            _store.SetString("str_" + i.ToString(CultureInfo.InvariantCulture), "value-" + i.ToString(CultureInfo.InvariantCulture) + "-of-a-typical-length");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store = null;
        if (_folder != null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Benchmark]
    public void SetInt() => _store!.SetInt("int_3", ++_flip & 1);

    [Benchmark]
    public void SetString() => _store!.SetString("str_3", (++_flip & 1) == 0 ? "level-12" : "level-13");

    [Benchmark]
    public int GetInt() => _store!.GetInt("int_3");

    [Benchmark]
    public string GetString() => _store!.GetString("str_3");
}
