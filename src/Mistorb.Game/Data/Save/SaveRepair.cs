using System.Globalization;

namespace Mistorb.Game.Data;

/// <summary>
/// Mends values in a loaded record that no game could have written (an edited or damaged file),
/// before anything indexes a table with them. Values a valid game writes are never touched.
/// </summary>
public static class SaveRepair
{
    /// <summary>The values that need no table: coins, levels, revivals. Returns what was mended.</summary>
    public static List<string> RepairValues(SaveData data)
    {
        var mended = new List<string>();
        if (data.Coin < 0)
        {
            mended.Add(Mend(nameof(data.Coin), data.Coin, data.Coin = 0));
        }
        // Levels count 1 … 40; 0 stays, as it is what a record written without the field loads as.
        if (data.CurLevel is < 0 or > GameDataMgr.LastLevel)
        {
            mended.Add(Mend(nameof(data.CurLevel), data.CurLevel, data.CurLevel = Math.Clamp(data.CurLevel, 1, GameDataMgr.LastLevel)));
        }
        if (data.OutLevel is < 0 or > GameDataMgr.LastLevel)
        {
            mended.Add(Mend(nameof(data.OutLevel), data.OutLevel, data.OutLevel = Math.Clamp(data.OutLevel, 1, GameDataMgr.LastLevel)));
        }
        // A level starts with 3 revivals and a revival needs 2 left, so the count never goes below 1.
        if (data.BallNum < 0)
        {
            mended.Add(Mend(nameof(data.BallNum), data.BallNum, data.BallNum = 3));
        }
        return mended;
    }

    /// <summary>The selections and unlock lists against the tables they index. Lists that are still
    /// missing are left to the seeding; returns what was mended.</summary>
    public static List<string> RepairForTables(SaveData data, int balls, int skies)
    {
        var mended = new List<string>();
        if (data.ballIndex < 0 || data.ballIndex >= balls)
        {
            mended.Add(Mend(nameof(data.ballIndex), data.ballIndex, data.ballIndex = 0) + $" ({balls} balls)");
        }
        if (data.skyboxIndex < 0 || data.skyboxIndex >= skies)
        {
            mended.Add(Mend(nameof(data.skyboxIndex), data.skyboxIndex, data.skyboxIndex = 0) + $" ({skies} skies)");
        }
        if (FitFlags(data.ballLockArr, balls) is string ballFlags)
        {
            mended.Add($"{nameof(data.ballLockArr)} \"{data.ballLockArr}\" → \"{ballFlags}\"");
            data.ballLockArr = ballFlags;
        }
        if (FitFlags(data.skyBoxLockArr, skies) is string skyFlags)
        {
            mended.Add($"{nameof(data.skyBoxLockArr)} \"{data.skyBoxLockArr}\" → \"{skyFlags}\"");
            data.skyBoxLockArr = skyFlags;
        }
        return mended;
    }

    /// <summary>One flag per row: what is unreadable becomes locked, missing rows are locked, rows
    /// the table no longer has are dropped. Null when the list is missing or already fits.</summary>
    private static string? FitFlags(string? list, int rows)
    {
        if (list == null)
        {
            return null;
        }
        string[] flags = list.Split(',');
        bool fits = flags.Length == rows;
        var fitted = new string[rows];
        for (int i = 0; i < rows; i++)
        {
            bool readable = i < flags.Length && bool.TryParse(flags[i], out _);
            fits &= readable;
            fitted[i] = readable ? flags[i] : bool.FalseString;
        }
        return fits ? null : string.Join(",", fitted);
    }

    private static string Mend(string field, int was, int now) =>
        string.Create(CultureInfo.InvariantCulture, $"{field} {was} → {now}");
}
