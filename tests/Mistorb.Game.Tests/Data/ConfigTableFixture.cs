/*
 * Provides the harness and row types for tests that load config tables. A derived test fills
 * Texts, then asks GameConfigDataBase for a table; the delegate installed by the constructor
 * answers from that dictionary, or with null when the path is absent. xUnit builds a new instance
 * for each test case and disposes it afterwards, so the swapped source lasts for one case.
 */
using Mistorb.Game.Data;

namespace Mistorb.Game.Tests.Data;

/// <summary>The table cache and its text source are process-wide, so the tests that use them run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ConfigTablesCollection
{
    public const string Name = "Config tables";
}

/// <summary>Serves table texts from memory and starts each test with an empty cache.</summary>
public abstract class ConfigTableTestBase : IDisposable
{
    private readonly Func<string, string?>? _previousSource;

    protected ConfigTableTestBase()
    {
        _previousSource = GameConfigDataBase.TextSource;
        GameConfigDataBase.dataDic.Clear();
        GameConfigDataBase.TextSource = path =>
        {
            // Recorded before the lookup, so a path with no text is listed too, and a second load
            // of one table shows up as a second entry.
            Reads.Add(path);
            return Texts.TryGetValue(path, out var text) ? text : null;
        };
    }

    /// <summary>Table texts by resource path, e.g. "Excels/KeyedRow".</summary>
    protected Dictionary<string, string> Texts { get; } = [];

    protected List<string> Reads { get; } = [];

    public void Dispose()
    {
        GameConfigDataBase.TextSource = _previousSource;
        // Cleared again so that rows built from in-memory texts can't be served to later code that
        // uses the restored source.
        GameConfigDataBase.dataDic.Clear();
        Common.ResetInstance();
        GC.SuppressFinalize(this);
    }
}

public sealed class AllTypesRow : GameConfigDataBase, IConfigRow<AllTypesRow>
{
    public int id;
    public long big;
    public string label = string.Empty;
    public int[] list = [];
    public bool flag;
    /// <summary>
    /// Starts at a non-zero value so a test can tell a field that was left alone from one that was
    /// reset or filled from a cell.
    /// </summary>
    public float ratio = 7f;

    /// <summary>
    /// Each lambda returns the field by reference, which gives access to the row's own storage and
    /// not to a copy of the value.
    /// </summary>
    public static ConfigFieldTable<AllTypesRow> Fields { get; } = new ConfigFieldTable<AllTypesRow>()
        .Add(nameof(id), r => ref r.id)
        .Add(nameof(big), r => ref r.big)
        .Add(nameof(label), r => ref r.label)
        .Add(nameof(list), r => ref r.list)
        .Add(nameof(flag), r => ref r.flag)
        .Add(nameof(ratio), r => ref r.ratio);
}

public sealed class KeyedRow : GameConfigDataBase, IConfigRow<KeyedRow>
{
    public string key = string.Empty;
    public int value;

    public static ConfigFieldTable<KeyedRow> Fields { get; } = new ConfigFieldTable<KeyedRow>()
        .Add(nameof(key), r => ref r.key)
        .Add(nameof(value), r => ref r.value);
}

/// <summary>
/// Has neither a key nor an id column, which leaves nothing to enter its rows under.
/// </summary>
public sealed class KeylessRow : GameConfigDataBase, IConfigRow<KeylessRow>
{
    public int value;

    public static ConfigFieldTable<KeylessRow> Fields { get; } = new ConfigFieldTable<KeylessRow>()
        .Add(nameof(value), r => ref r.value);
}
