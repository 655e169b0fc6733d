using System.Globalization;

namespace Mistorb.Engine.Storage;

/// <summary>
/// Names for copies of the player's data that were set aside. Each copy gets a name of its own,
/// the time to the millisecond and a number when that is taken, so a second fault in the same
/// moment never overwrites the first copy.
/// </summary>
internal static class AsideCopies
{
    /// <summary>Moves <paramref name="path"/> to a fresh name; returns it.</summary>
    public static string MoveAside(string path, string what)
    {
        for (int n = 1; ; n++)
        {
            string aside = Name(path, what, n);
            if (File.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the move: try the next number.
            }
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to a fresh name, flushed to disk; returns it.</summary>
    public static string CreateNew(string path, string what, byte[] bytes)
    {
        for (int n = 1; ; n++)
        {
            string aside = Name(path, what, n);
            FileStream stream;
            try
            {
                stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(aside))
            {
                continue;
            }
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            return aside;
        }
    }

    private static string Name(string path, string what, int n)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return n == 1 ? $"{path}.{what}-{stamp}" : $"{path}.{what}-{stamp}-{n}";
    }
}
