namespace Mistorb.Engine.Content;

/// <summary>
/// Built-in resources by path ("Excels/balls", "GameRoot"): files under one root folder whose
/// extension tells the asset kind. Loaded assets are cached per path and type for the whole run.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<(string Path, Type Type), object> _cache = [];

    public ResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>True for the asset types <see cref="AssetTypes"/> knows how to decode.</summary>
    public bool CanLoad(Type type) => AssetTypes.For(type) != null;

    /// <summary>The asset at <paramref name="path"/>, or null when there is no such file. A file that
    /// exists but cannot be read as T throws with the file named.</summary>
    public T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public object? Load(string path, Type type)
    {
        AssetDecoder loader = AssetTypes.For(type)
            ?? throw new NotSupportedException($"No resource loader for type '{type.Name}'.");
        string normalized = Normalize(path);
        if (_cache.TryGetValue((normalized, type), out object? cached))
        {
            return cached;
        }
        string? file = FindFile(normalized, loader);
        if (file == null)
        {
            return null;
        }
        object asset;
        try
        {
            asset = loader.DecodeFile(normalized, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"Resource '{normalized}' ({file}) could not be read: {e.Message}", e);
        }
        _cache[(normalized, type)] = asset;
        return asset;
    }

    /// <summary>Paths of every resource of type T under a folder ("Excels").</summary>
    public IReadOnlyList<string> List<T>(string folder)
    {
        AssetDecoder? loader = AssetTypes.For(typeof(T));
        if (loader == null)
        {
            return [];
        }
        string dir = Path.Combine(Root, Normalize(folder));
        if (!Directory.Exists(dir))
        {
            return [];
        }
        var result = new List<string>();
        foreach (string file in Directory.EnumerateFiles(dir))
        {
            if (loader.Extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
            {
                string relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
                string resource = relative[..^Path.GetExtension(relative).Length];
                // "a.csv" and "a.txt" are one resource path, and Load gives only one of them.
                if (!result.Contains(resource))
                {
                    result.Add(resource);
                }
            }
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    public void ClearCache() => _cache.Clear();

    private string? FindFile(string path, AssetDecoder loader)
    {
        foreach (string ext in loader.Extensions)
        {
            string candidate = Path.Combine(Root, path + ext);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Resource paths are relative, forward-slashed and stay inside the root.</summary>
    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string p = path.Replace('\\', '/').Trim('/');
        if (p.Length == 0 || Path.IsPathRooted(path) || p.Split('/').Any(static part => part is ".." or "."))
        {
            throw new ArgumentException($"'{path}' is not a resource path.", nameof(path));
        }
        return p;
    }
}

/// <summary>A content file that exists but is broken; the message names the file.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
