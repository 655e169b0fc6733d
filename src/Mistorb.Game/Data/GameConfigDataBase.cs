using System.Globalization;
using Mistorb.Engine;
using Mistorb.Engine.Content;

namespace Mistorb.Game.Data;

/// <summary>
/// Base of every configuration row class, and the loader and cache of the tables. A table's text
/// has the field names in row 1, a free row 2 (type names or comments) and one record per row
/// after that. Tables are read once and kept for the whole run.
/// </summary>
public class GameConfigDataBase
{
    private const string TablePathPrefix = "Excels/";

    /// <summary>Table file name → (row key text → row), rows in reading order.</summary>
    public static readonly Dictionary<string, OrderedDictionary<string, GameConfigDataBase>> dataDic = [];

    /// <summary>
    /// When set, supplies the text of a resource path such as "Excels/balls" (null: no such asset)
    /// in place of the resource loader, so a table can be tried without a running game.
    /// </summary>
    public static Func<string, string?>? TextSource;

    static GameConfigDataBase()
    {
        StaticState.Register(static () =>
        {
            dataDic.Clear();
            TextSource = null;
        });
    }

    /// <summary>The table's file name; empty in the base.</summary>
    public virtual string getFilePath() => string.Empty;

    /// <summary>All rows of table T in reading order; the file name defaults to T's short name.</summary>
    public static List<T> GetConfigDatas<T>(string? fileName = null)
        where T : GameConfigDataBase, IConfigRow<T>, new()
    {
        var table = GetTable<T>(fileName ?? typeof(T).Name);
        var rows = new List<T>(table.Count);
        foreach (var row in table.Values)
        {
            rows.Add((T)row);
        }
        return rows;
    }

    /// <summary>The row of table T whose key column equals <paramref name="key"/>.</summary>
    public static T GetConfigData<T>(string key, string? fileName = null)
        where T : GameConfigDataBase, IConfigRow<T>, new()
    {
        var table = GetTable<T>(fileName ?? typeof(T).Name);
        Log.Info("test  (" + key + ")" + table.Count.ToString(CultureInfo.InvariantCulture));
        if (!table.TryGetValue(key, out var row))
        {
            throw new ConfigDataException("no this config");
        }
        return (T)row;
    }

    /// <summary>Reads table T from the resources into <see cref="dataDic"/> under <paramref name="fileName"/>.</summary>
    public static void ReadConfigData<T>(string fileName)
        where T : GameConfigDataBase, IConfigRow<T>, new()
    {
        var path = TablePathPrefix + fileName;
        var text = (TextSource != null ? TextSource(path) : ResMgr.Instance.GetAssetCache<TextAsset>(path)?.Text)
            ?? throw new ConfigDataException("config table asset \"" + path + "\" not found");
        var csv = new CsvReaderByString(text);

        var columns = new ConfigField<T>[csv.ColCount];
        for (var col = 1; col <= csv.ColCount; col++)
        {
            var name = csv[1, col];
            if (!T.Fields.TryGet(name, out var field))
            {
                throw new ConfigDataException(
                    "config table \"" + fileName + "\": column " + col.ToString(CultureInfo.InvariantCulture)
                    + " \"" + name + "\" is not a field of " + typeof(T).Name);
            }
            columns[col - 1] = field;
        }

        var table = new OrderedDictionary<string, GameConfigDataBase>(StringComparer.Ordinal);
        for (var rowIndex = 3; rowIndex <= csv.RowCount; rowIndex++)
        {
            var row = new T();
            for (var col = 1; col <= csv.ColCount; col++)
            {
                var field = columns[col - 1];
                var value = ConvertCell(fileName, rowIndex, field, csv[rowIndex, col]);
                field.Store(row, value);
                if (field.Name is "key" or "id")
                {
                    var key = KeyText(value);
                    if (!table.TryAdd(key, row))
                    {
                        throw new ConfigDataException(
                            "config table \"" + fileName + "\": row " + rowIndex.ToString(CultureInfo.InvariantCulture)
                            + " repeats the key \"" + key + "\"");
                    }
                }
            }
        }

        dataDic[fileName] = table;
    }

    private static OrderedDictionary<string, GameConfigDataBase> GetTable<T>(string fileName)
        where T : GameConfigDataBase, IConfigRow<T>, new()
    {
        if (!dataDic.TryGetValue(fileName, out var table))
        {
            ReadConfigData<T>(fileName);
            table = dataDic[fileName];
        }
        return table;
    }

    private static object? ConvertCell<T>(string fileName, int rowIndex, ConfigField<T> field, string cell)
    {
        try
        {
            switch (field.TypeName)
            {
                case "System.Int32":
                    return ParseInt32(cell);
                case "System.Int64":
                    return long.Parse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture);
                case "System.String":
                    return cell;
                case "System.Int32[]":
                    var parts = cell.Split(',');
                    var numbers = new int[parts.Length];
                    for (var i = 0; i < parts.Length; i++)
                    {
                        numbers[i] = ParseInt32(parts[i]);
                    }
                    return numbers;
                case "System.Boolean":
                    return ParseBoolean(cell);
                default:
                    Log.Error("error data type");
                    return null;
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new ConfigDataException(
                "config table \"" + fileName + "\": row " + rowIndex.ToString(CultureInfo.InvariantCulture)
                + ", column \"" + field.Name + "\": \"" + cell + "\" is not a " + field.TypeName, e);
        }
    }

    private static int ParseInt32(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static bool ParseBoolean(string text)
    {
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        throw new FormatException("not true or false");
    }

    private static string KeyText(object? value) => value switch
    {
        null => string.Empty,
        string text => text,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

}
