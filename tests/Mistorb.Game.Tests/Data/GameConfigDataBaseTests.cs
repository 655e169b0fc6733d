/*
 * Checks how GameConfigDataBase turns CSV text into typed rows, caches them by table name and
 * serves them as a list or by key. Each test places a text under an "Excels/" path, triggers a
 * load through GetConfigDatas or GetConfigData, and then looks at the rows, the cache, the
 * recorded reads or the ConfigDataException. The base class supplies the in-memory source and the
 * empty cache, and the collection attribute keeps these tests from overlapping with others that
 * use the same static state.
 */
using Mistorb.Engine;
using Mistorb.Game.Data;

namespace Mistorb.Game.Tests.Data;

[Collection(ConfigTablesCollection.Name)]
public class GameConfigDataBaseTests : ConfigTableTestBase
{
    /// <summary>
    /// Line one names the columns and line two describes their types; records start on line three.
    /// Other tests leave line two blank and still load, because conversion follows the declared C#
    /// field and not this text.
    /// </summary>
    private const string TypesHeader = "id,big,label,list,flag\nint,long,string,int list,bool\n";

    [Fact]
    public void Cells_convert_by_the_declared_field_type()
    {
        // 9000000000 is beyond the int range, so it proves a real long conversion. The quotes keep
        // 1,2,-3 together as one cell, and the spaces around "spaced" must survive in a string
        // field.
        Texts["Excels/AllTypesRow"] = TypesHeader
            + "1,9000000000,hello,\"1,2,-3\",TRUE\n"
            + "2,-1, spaced ,7,false\n";

        var rows = GameConfigDataBase.GetConfigDatas<AllTypesRow>();

        Assert.Equal(2, rows.Count);
        Assert.Equal((1, 9000000000L, "hello", true), (rows[0].id, rows[0].big, rows[0].label, rows[0].flag));
        Assert.Equal([1, 2, -3], rows[0].list);
        Assert.Equal((2, -1L, " spaced ", false), (rows[1].id, rows[1].big, rows[1].label, rows[1].flag));
        Assert.Equal([7], rows[1].list);
    }

    [Fact]
    public void Field_of_an_unsupported_type_logs_and_keeps_its_value()
    {
        Texts["Excels/AllTypesRow"] = "id,ratio\n\n5,0.25\n";
        var log = new MemoryLogSink();
        // Log sinks are registered globally, so the finally block has to remove this one even when
        // an assertion fails.
        Log.AddSink(log);
        try
        {
            var row = GameConfigDataBase.GetConfigData<AllTypesRow>("5");

            // The cell holds 0.25, but float has no conversion here: the load logs the problem,
            // carries on and leaves the initial 7.
            Assert.Equal(7f, row.ratio);
            Assert.Contains("error data type", log.Messages);
            Assert.Contains("test  (5)1", log.Messages);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>
    /// Covers non-numeric text, a number too large for int, an empty number, a fraction for a long,
    /// a list with an empty element, and bool cells other than true or false.
    /// </summary>
    [Theory]
    [InlineData("id", "x1")]
    [InlineData("id", "99999999999")]
    [InlineData("id", "")]
    [InlineData("big", "1.5")]
    [InlineData("list", "1,,2")]
    [InlineData("flag", "yes")]
    [InlineData("flag", "1")]
    public void Cell_that_does_not_fit_its_type_fails_naming_table_column_and_cell(string column, string cell)
    {
        // Starts from a record that is valid in each column and spoils a single cell, so the
        // failure can only come from the column under test.
        var cells = new Dictionary<string, string> { ["id"] = "1", ["big"] = "2", ["list"] = "3", ["flag"] = "true", ["label"] = "" };
        cells[column] = cell;
        Texts["Excels/AllTypesRow"] = TypesHeader
            + $"{cells["id"]},{cells["big"]},{cells["label"]},\"{cells["list"]}\",{cells["flag"]}\n";

        var ex = Assert.Throws<ConfigDataException>(() => GameConfigDataBase.GetConfigDatas<AllTypesRow>());

        Assert.Contains("\"AllTypesRow\"", ex.Message, StringComparison.Ordinal);
        Assert.Contains("\"" + column + "\"", ex.Message, StringComparison.Ordinal);
        Assert.Contains("\"" + cell + "\"", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Unknown_column_name_fails_naming_the_table_and_column_even_without_records()
    {
        // With no records to convert, the error can only arise from checking the header itself
        // against the row type's fields.
        Texts["Excels/Prices"] = "key,value,colour\nstring,int,string\n";

        var ex = Assert.Throws<ConfigDataException>(() => GameConfigDataBase.GetConfigDatas<KeyedRow>("Prices"));

        Assert.Contains("\"Prices\"", ex.Message, StringComparison.Ordinal);
        Assert.Contains("\"colour\"", ex.Message, StringComparison.Ordinal);
        // A failed load must leave no entry behind, or the next request would be served from the
        // cache instead of failing again.
        Assert.False(GameConfigDataBase.dataDic.ContainsKey("Prices"));
    }

    /// <summary>
    /// In the second case the cells "1" and "01" differ as text but both convert to the int 1, so
    /// the clash is found on the converted id and reported as "1".
    /// </summary>
    [Theory]
    [InlineData("KeyedRow", "key,value\n\na,1\nb,2\na,3\n", "\"a\"")]
    [InlineData("AllTypesRow", "id,label\n\n1,x\n01,y\n", "\"1\"")]
    public void Repeated_key_fails_naming_the_table_and_key(string table, string text, string quotedKey)
    {
        Texts["Excels/" + table] = text;
        Action load = table == "KeyedRow"
            ? () => GameConfigDataBase.GetConfigDatas<KeyedRow>()
            : () => GameConfigDataBase.GetConfigDatas<AllTypesRow>();

        var ex = Assert.Throws<ConfigDataException>(load);

        Assert.Contains("\"" + table + "\"", ex.Message, StringComparison.Ordinal);
        Assert.Contains(quotedKey, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Rows_come_back_in_reading_order_and_by_key()
    {
        // The keys are in neither alphabetical nor value order, so any sorting would be noticed.
        Texts["Excels/KeyedRow"] = "key,value\n\nzeta,10\nalpha,2\nmid,7\n";

        var rows = GameConfigDataBase.GetConfigDatas<KeyedRow>();

        Assert.Equal(["zeta", "alpha", "mid"], rows.Select(r => r.key));
        Assert.Equal(2, GameConfigDataBase.GetConfigData<KeyedRow>("alpha").value);
        // Both access paths must hand out the same row object, so a change made through one is
        // visible through the other.
        Assert.Same(rows[2], GameConfigDataBase.GetConfigData<KeyedRow>("mid"));
    }

    [Fact]
    public void Table_is_read_once_and_the_file_name_can_be_given()
    {
        Texts["Excels/KeyedRow"] = "key,value\n\na,1\n";
        Texts["Excels/Other"] = "key,value\n\nb,2\nc,3\n";

        GameConfigDataBase.GetConfigDatas<KeyedRow>();
        GameConfigDataBase.GetConfigData<KeyedRow>("a");
        var other = GameConfigDataBase.GetConfigDatas<KeyedRow>("Other");
        GameConfigDataBase.GetConfigData<KeyedRow>("c", "Other");

        // Four calls cause only two reads. The cache goes by file name and not by row type, since
        // both tables hold KeyedRow.
        Assert.Equal(["Excels/KeyedRow", "Excels/Other"], Reads);
        Assert.Equal(["b", "c"], other.Select(r => r.key));
    }

    /// <summary>
    /// The second input lacks the final line end. In both cases the empty table is still cached,
    /// which marks it as a successful load and not a missing one.
    /// </summary>
    [Theory]
    [InlineData("key,value\nstring,int\n")]
    [InlineData("key,value\nstring,int")]
    public void Header_only_table_has_no_rows(string text)
    {
        Texts["Excels/KeyedRow"] = text;

        Assert.Empty(GameConfigDataBase.GetConfigDatas<KeyedRow>());
        Assert.True(GameConfigDataBase.dataDic.ContainsKey("KeyedRow"));
    }

    /// <summary>
    /// Two records are read without an error, yet the result is empty because there is no value to
    /// enter them by.
    /// </summary>
    [Fact]
    public void Rows_of_a_table_without_key_or_id_column_are_not_entered()
    {
        Texts["Excels/KeylessRow"] = "value\n\n1\n2\n";

        Assert.Empty(GameConfigDataBase.GetConfigDatas<KeylessRow>());
    }

    [Fact]
    public void Absent_key_fails_with_no_this_config()
    {
        Texts["Excels/KeyedRow"] = "key,value\n\na,1\n";

        // The table holds "a" and the request asks for "A", so this also shows that keys are
        // case-sensitive.
        var ex = Assert.Throws<ConfigDataException>(() => GameConfigDataBase.GetConfigData<KeyedRow>("A"));

        Assert.Equal("no this config", ex.Message);
    }

    [Fact]
    public void Missing_table_asset_fails_naming_its_path()
    {
        // No text is registered, so the source returns null; the error must give the full resource
        // path and the cache must stay empty.
        var ex = Assert.Throws<ConfigDataException>(() => GameConfigDataBase.GetConfigDatas<KeyedRow>("Nope"));

        Assert.Contains("\"Excels/Nope\"", ex.Message, StringComparison.Ordinal);
        Assert.Empty(GameConfigDataBase.dataDic);
    }
}
