using System.Text;

namespace Mistorb.Game.Data;

/// <summary>
/// Parses a whole table text into rows of cell texts at construction. Rows and columns are
/// addressed from 1.
/// </summary>
public sealed class CsvReaderByString
{
    // Lines of one quoted record are joined with these four visible characters, not a line
    // break: the tables' consumers expect the marker text in the cell.
    private const string RecordLineJoin = "/r/n";

    /// <summary>The rows in reading order, each the ordered list of its cells.</summary>
    public readonly List<List<string>> rowAL = [];

    private readonly int _colCount;

    public CsvReaderByString(string text)
    {
        using var reader = new StringReader(text);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            var record = line;
            while (CountQuotes(record) % 2 == 1)
            {
                var next = reader.ReadLine() ?? throw new CsvFormatException("CSV文件的格式有错误");
                record = record + RecordLineJoin + next;
            }

            var row = SplitRecord(record);
            rowAL.Add(row);
            _colCount = Math.Max(_colCount, row.Count);
        }
    }

    public int RowCount => rowAL.Count;

    /// <summary>The largest number of cells in any row.</summary>
    public int ColCount => _colCount;

    /// <summary>The cell text, or the empty text when the row is shorter than <paramref name="col"/>.</summary>
    public string this[int row, int col]
    {
        get
        {
            CheckRow(row);
            CheckCol(col);
            var cells = rowAL[row - 1];
            return col <= cells.Count ? cells[col - 1] : string.Empty;
        }
    }

    /// <summary>Requires at least <paramref name="maxRow"/> rows; -1 asks for no particular count.</summary>
    public void CheckMaxRowValid(int maxRow)
    {
        if (maxRow == 0 || maxRow < -1)
        {
            throw new CsvFormatException("行数不能等于0或小于-1");
        }
        if (maxRow > RowCount)
        {
            throw new CsvFormatException("没有当前行的数据");
        }
    }

    /// <summary>Requires at least <paramref name="maxCol"/> columns; -1 asks for no particular count.</summary>
    public void CheckMaxColValid(int maxCol)
    {
        if (maxCol == 0 || maxCol < -1)
        {
            throw new CsvFormatException("列数不能等于0或小于-1");
        }
        if (maxCol > ColCount)
        {
            throw new CsvFormatException("没有当前列的数据");
        }
    }

    private void CheckRow(int row)
    {
        if (row <= 0)
        {
            throw new CsvFormatException("行数不能小于0");
        }
        if (row > RowCount)
        {
            throw new CsvFormatException("没有当前行的数据");
        }
    }

    private void CheckCol(int col)
    {
        if (col <= 0)
        {
            throw new CsvFormatException("列数不能小于0");
        }
        if (col > ColCount)
        {
            throw new CsvFormatException("没有当前列的数据");
        }
    }

    private static List<string> SplitRecord(string record)
    {
        var cells = new List<string>();
        var quoted = new StringBuilder();
        var inQuoted = false;

        foreach (var piece in record.Split(','))
        {
            if (inQuoted)
            {
                quoted.Append(',').Append(piece);
                if (EndsWithOddQuotes(piece))
                {
                    cells.Add(CleanCell(quoted.ToString()));
                    inQuoted = false;
                }
            }
            else if (StartsWithOddQuotes(piece))
            {
                // A piece like "a" is a whole quoted cell; a lone quote, or one whose quotes do
                // not pair up inside, still waits for the piece that closes it.
                var opens = !EndsWithOddQuotes(piece) || piece.Length < 3 || CountQuotes(piece) % 2 == 1;
                if (opens)
                {
                    quoted.Clear().Append(piece);
                    inQuoted = true;
                }
                else
                {
                    cells.Add(CleanCell(piece));
                }
            }
            else
            {
                cells.Add(CleanCell(piece));
            }
        }

        if (inQuoted)
        {
            throw new CsvFormatException("数据格式有问题");
        }
        return cells;
    }

    private static string CleanCell(string cell)
    {
        if (cell.Length == 0)
        {
            return cell;
        }

        var startsOdd = StartsWithOddQuotes(cell);
        var endsOdd = EndsWithOddQuotes(cell);
        if (startsOdd && !endsOdd)
        {
            throw new CsvFormatException("数据引号无法匹配" + cell);
        }
        if (startsOdd || (cell.Length >= 3 && cell[0] == '"'))
        {
            // A lone quote both begins and ends with one quote; nothing lies between.
            return cell.Length < 2 ? string.Empty : cell[1..^1].Replace("\"\"", "\"", StringComparison.Ordinal);
        }
        return cell;
    }

    private static bool StartsWithOddQuotes(string text)
    {
        var run = 0;
        while (run < text.Length && text[run] == '"')
        {
            run++;
        }
        return run % 2 == 1;
    }

    private static bool EndsWithOddQuotes(string text)
    {
        var run = 0;
        while (run < text.Length && text[text.Length - 1 - run] == '"')
        {
            run++;
        }
        return run % 2 == 1;
    }

    private static int CountQuotes(string text)
    {
        var count = 0;
        foreach (var c in text)
        {
            if (c == '"')
            {
                count++;
            }
        }
        return count;
    }
}
