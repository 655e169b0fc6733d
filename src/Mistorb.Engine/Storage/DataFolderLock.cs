namespace Mistorb.Engine.Storage;

/// <summary>The data folder is held by another running copy of the game.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"the data folder '{folder}' is in use by another running copy of the game");

/// <summary>
/// Keeps one game per data folder: two copies writing one store would each overwrite the other's
/// progress. The lock is the operating system's on an open file, so a copy that crashed or was
/// killed holds nothing; the file itself may stay behind and means nothing on its own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "prefs.json.lock";

    // What .NET reports when another open file holds the lock: the sharing violation on Windows,
    // the lock call's EWOULDBLOCK on Linux (11) and on macOS and the BSDs (35).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockBsd = 35;

    private readonly FileStream _file;
    private readonly string? _createdFolder;

    private DataFolderLock(FileStream file, string? createdFolder)
    {
        _file = file;
        _createdFolder = createdFolder;
    }

    public string Path => _file.Name;

    /// <summary>Takes the folder, creating it when needed. Creating the lock file is also the proof
    /// that the folder can be written, before anything else is.</summary>
    /// <exception cref="DataFolderInUseException">Another copy holds it.</exception>
    /// <exception cref="IOException">The folder cannot be made or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The player may not write there.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        string full = System.IO.Path.GetFullPath(folder);
        string? created = Directory.Exists(full) ? null : full;
        Directory.CreateDirectory(full);
        string path = System.IO.Path.Combine(full, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on the open file.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), created);
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlockLinux or WouldBlockBsd)
        {
            throw new DataFolderInUseException(full);
        }
        catch
        {
            RemoveFolder(created);
            throw;
        }
    }

    /// <summary>Lets go and removes what taking the lock made, for a start that stops before it
    /// wrote anything of its own.</summary>
    public void Abandon()
    {
        Dispose();
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        RemoveFolder(_createdFolder);
    }

    public void Dispose() => _file.Dispose();

    private static void RemoveFolder(string? folder)
    {
        if (folder == null)
        {
            return;
        }
        try
        {
            Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not empty after all, or not ours to remove: leave it.
        }
    }
}
