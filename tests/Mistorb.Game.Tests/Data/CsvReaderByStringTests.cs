/*
 * Exercises CsvReaderByString, which parses its whole text in the constructor and then offers the
 * cells through a one-based [row, column] indexer. The tests cover splitting and quoting, records
 * that span lines, rows of uneven length, and the exact messages of CsvFormatException for
 * malformed text or positions outside the grid. Every test builds its own reader, so no order
 * between them matters.
 */
using Mistorb.Game.Data;

namespace Mistorb.Game.Tests.Data;

public class CsvReaderByStringTests
{
    /// <summary>
    /// Reads through the indexer up to ColCount, so a short row comes back padded with empty
    /// strings. The target array is zero-based while the reader counts from 1, hence the col - 1.
    /// </summary>
    private static string[] Row(CsvReaderByString csv, int row)
    {
        var cells = new string[csv.ColCount];
        for (var col = 1; col <= csv.ColCount; col++)
        {
            cells[col - 1] = csv[row, col];
        }
        return cells;
    }

    /// <summary>
    /// Doubled quotes collapse to one only inside a cell that opens with a quote: "say ""hi"""
    /// becomes say "hi", while mid""dle is kept as written. A cell made of just two quotes also
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", new[] { "a", "b", "c" })]
    [InlineData("x,,y,", new[] { "x", "", "y", "" })]
    [InlineData("\"a,b\",c", new[] { "a,b", "c" })]
    [InlineData("\"a,,b,\",c", new[] { "a,,b,", "c" })]
    [InlineData("\"say \"\"hi\"\"\",x", new[] { "say \"hi\"", "x" })]
    [InlineData("\"\"\"a\"\"\"", new[] { "\"a\"" })]
    [InlineData("\"plain\"", new[] { "plain" })]
    [InlineData("1,\"2,3\",\"\"", new[] { "1", "2,3", "\"\"" })]
    [InlineData("mid\"\"dle,b", new[] { "mid\"\"dle", "b" })]
    [InlineData("\"\"ab,c", new[] { "\"a", "c" })]
    [InlineData("\"a\"b\",c\"", new[] { "a\"b\",c" })]
    public void Record_is_split_into_cells_honouring_quotes(string record, string[] cells)
    {
        var csv = new CsvReaderByString(record);

        Assert.Equal(1, csv.RowCount);
        Assert.Equal(cells, Row(csv, 1));
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Quoted_record_over_several_lines_joins_them_with_the_slash_r_slash_n_marker(string lineEnd)
    {
        // The first two line ends fall inside the quotes and become the literal characters /r/n,
        // with forward slashes; the third falls outside and ends the record. That gives two rows
        // whichever line end is used.
        var text = "\"line one" + lineEnd + "line, two" + lineEnd + "three\",z" + lineEnd + "next";

        var csv = new CsvReaderByString(text);

        Assert.Equal(2, csv.RowCount);
        Assert.Equal(["line one/r/nline, two/r/nthree", "z"], Row(csv, 1));
        Assert.Equal("next", csv[2, 1]);
    }

    [Fact]
    public void Empty_line_is_a_row_of_one_empty_cell_and_a_final_line_end_adds_no_row()
    {
        var csv = new CsvReaderByString("a,b\r\n\r\nc\r\n");

        Assert.Equal(3, csv.RowCount);
        // rowAL is zero-based, so index 1 here is the same row that the indexer calls 2.
        Assert.Single(csv.rowAL[1]);
        Assert.Equal("", csv[2, 1]);
        Assert.Equal("c", csv[3, 1]);
    }

    [Fact]
    public void Short_row_reads_empty_text_for_its_missing_cells()
    {
        var csv = new CsvReaderByString("a,b,c\nd\ne,f");

        Assert.Equal(3, csv.ColCount);
        Assert.Equal(["d", "", ""], Row(csv, 2));
        Assert.Equal(["e", "f", ""], Row(csv, 3));
    }

    [Fact]
    public void Empty_text_has_no_rows_or_columns()
    {
        var csv = new CsvReaderByString("");

        Assert.Equal(0, csv.RowCount);
        Assert.Equal(0, csv.ColCount);
    }

    /// <summary>
    /// The first input reaches the end of the text with its quote still open; the other two have
    /// text directly after a closing quote. Each kind has its own message.
    /// </summary>
    [Theory]
    [InlineData("a\n\"open\nnever closed", "CSV文件的格式有错误")]
    [InlineData("\"a\"b,c", "数据格式有问题")]
    [InlineData("\",a\"b", "数据格式有问题")]
    public void Malformed_text_fails(string text, string message)
    {
        var ex = Assert.Throws<CsvFormatException>(() => new CsvReaderByString(text));

        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// The grid has 2 rows and 3 columns. Positions (0,0) and (3,9) break both limits yet expect
    /// the row message, so the row must be checked before the column.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "行数不能小于0")]
    [InlineData(-1, 1, "行数不能小于0")]
    [InlineData(0, 0, "行数不能小于0")]
    [InlineData(3, 1, "没有当前行的数据")]
    [InlineData(3, 9, "没有当前行的数据")]
    [InlineData(1, 0, "列数不能小于0")]
    [InlineData(2, -5, "列数不能小于0")]
    [InlineData(1, 4, "没有当前列的数据")]
    public void Indexer_outside_the_grid_fails(int row, int col, string message)
    {
        var csv = new CsvReaderByString("a,b,c\nd");

        var ex = Assert.Throws<CsvFormatException>(() => csv[row, col]);

        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// Against 2 rows and 3 columns, 3 is the first row bound that can't be met and 4 the first
    /// column bound. Below 1, only -1 is accepted.
    /// </summary>
    [Theory]
    [InlineData("row", 0, "行数不能等于0或小于-1")]
    [InlineData("row", -2, "行数不能等于0或小于-1")]
    [InlineData("row", 3, "没有当前行的数据")]
    [InlineData("col", 0, "列数不能等于0或小于-1")]
    [InlineData("col", -2, "列数不能等于0或小于-1")]
    [InlineData("col", 4, "没有当前列的数据")]
    public void Bound_checks_reject_bad_or_unmet_bounds(string axis, int bound, string message)
    {
        var csv = new CsvReaderByString("a,b,c\nd");
        Action check = axis == "row" ? () => csv.CheckMaxRowValid(bound) : () => csv.CheckMaxColValid(bound);

        var ex = Assert.Throws<CsvFormatException>(check);

        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// Passes by not throwing. Bound 2 equals the row count, which shows that the limit is
    /// inclusive.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(2)]
    public void Bound_checks_accept_minus_one_and_met_bounds(int bound)
    {
        var csv = new CsvReaderByString("a,b,c\nd");

        csv.CheckMaxRowValid(bound);
        csv.CheckMaxColValid(bound);
    }
}
