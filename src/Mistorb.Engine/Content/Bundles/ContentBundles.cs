using Mistorb.Engine.Core;

namespace Mistorb.Engine.Content.Bundles;

/// <summary>
/// Loads bundle files and keeps track of the loaded ones by name. A name can be loaded once at a
/// time: loading it again before unloading is an error, which <see cref="IsLoaded"/> lets a caller
/// avoid. Main thread only. Synchronous loads need no running host; asynchronous ones complete
/// through its frames.
/// </summary>
public static class ContentBundles
{
    private static readonly Dictionary<string, ContentBundle> s_byName = new(StringComparer.Ordinal);
    private static readonly List<ContentBundle> s_loaded = [];

    static ContentBundles() => StaticState.Register(Reset);

    /// <summary>Loaded bundles in the order they were loaded.</summary>
    public static IReadOnlyList<ContentBundle> Loaded => s_loaded;

    public static bool IsLoaded(string name) => s_byName.ContainsKey(name);

    public static bool TryGetLoaded(string name, out ContentBundle? bundle) => s_byName.TryGetValue(name, out bundle);

    /// <summary>Reads, checks and registers a bundle file. A missing, corrupt or truncated file
    /// throws a <see cref="ContentException"/> naming it.</summary>
    public static ContentBundle LoadFromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Add(BundleReader.ReadFile(path));
    }

    /// <param name="source">Where the bytes came from (a URL), for messages.</param>
    public static ContentBundle LoadFromMemory(byte[] bytes, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Add(BundleReader.Read(bytes, source));
    }

    /// <summary>Reads and checks the file on a worker thread; the bundle is registered on the main
    /// thread on a later frame, when the operation completes.</summary>
    public static BundleLoadOperation LoadFromFileAsync(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var op = new BundleLoadOperation(path, Task.Run(() => BundleReader.ReadFile(path)), PendingLoad());
        GameHost.Current.Bundles.Add(op);
        return op;
    }

    public static BundleLoadOperation LoadFromMemoryAsync(byte[] bytes, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var op = new BundleLoadOperation(source, Task.Run(() => BundleReader.Read(bytes, source)), PendingLoad());
        GameHost.Current.Bundles.Add(op);
        return op;
    }

    /// <summary>The latest bundle load that has not finished yet, if any.</summary>
    private static BundleLoadOperation? PendingLoad() =>
        GameHost.Current.Bundles.LastPending(static op => op is BundleLoadOperation) as BundleLoadOperation;

    /// <summary>Just the index of a bundle file (for tools that compare content hashes), or null
    /// when the file is missing or damaged.</summary>
    public static BundleIndex? TryReadIndex(string path) => BundleReader.TryReadIndex(path);

    public static void UnloadAll()
    {
        foreach (ContentBundle bundle in s_loaded.ToArray())
        {
            bundle.Unload();
        }
    }

    private static ContentBundle Add(BundleData data)
    {
        var bundle = new ContentBundle(data);
        Register(bundle);
        return bundle;
    }

    internal static void Register(ContentBundle bundle)
    {
        if (s_byName.TryGetValue(bundle.Name, out ContentBundle? existing))
        {
            throw new InvalidOperationException(
                $"Content bundle '{bundle.Name}' ({bundle.Source}) is already loaded from {existing.Source}; unload it first.");
        }
        s_byName[bundle.Name] = bundle;
        s_loaded.Add(bundle);
    }

    internal static void Forget(ContentBundle bundle)
    {
        if (s_byName.TryGetValue(bundle.Name, out ContentBundle? registered) && ReferenceEquals(registered, bundle))
        {
            s_byName.Remove(bundle.Name);
        }
        s_loaded.Remove(bundle);
    }

    private static void Reset()
    {
        s_byName.Clear();
        s_loaded.Clear();
    }
}
