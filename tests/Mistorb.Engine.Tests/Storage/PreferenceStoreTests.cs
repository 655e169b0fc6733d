using System.Text;
using Mistorb.Engine.Storage;

namespace Mistorb.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public PreferenceStoreTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    private string StorePath => _folder["data/" + PreferenceStore.FileName];

    private PreferenceStore Open() => PreferenceStore.Open(StorePath);

    [Fact]
    public void Values_keep_their_type_and_survive_reopening()
    {
        float[] floats = [0.1f, 1f / 3f, -2.5e-7f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        string[] texts = ["", "plain", "中文 \"quoted\" \\ back\nslash\t<tag>&", "😀"];
        PreferenceStore store = Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        for (int i = 0; i < floats.Length; i++)
        {
            store.SetFloat("f" + i, floats[i]);
        }
        for (int i = 0; i < texts.Length; i++)
        {
            store.SetString("s" + i, texts[i]);
        }

        PreferenceStore reopened = Open();

        Assert.Null(reopened.RecoveredCorruptFile);
        Assert.Equal(2 + floats.Length + texts.Length, reopened.Count);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        for (int i = 0; i < floats.Length; i++)
        {
            Assert.Equal(floats[i], reopened.GetFloat("f" + i));
        }
        for (int i = 0; i < texts.Length; i++)
        {
            Assert.Equal(texts[i], reopened.GetString("s" + i));
        }
    }

    [Fact]
    public void A_key_read_as_another_type_or_missing_gives_the_default()
    {
        PreferenceStore store = Open();
        store.SetString("name", "12");
        store.SetInt("level", 3);
        store.SetFloat("volume", 0.5f);

        Assert.Equal(7, store.GetInt("name", 7));
        Assert.Equal(0, store.GetInt("volume"));
        Assert.Equal(2f, store.GetFloat("level", 2f));
        Assert.Equal("none", store.GetString("level", "none"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(-1, store.GetInt("missing", -1));
        store.SetInt("name", 5); // a new type replaces the old value
        Assert.Equal(5, store.GetInt("name"));
        Assert.Equal("", store.GetString("name"));
    }

    [Fact]
    public void Deleting_keys_is_saved_too()
    {
        PreferenceStore store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");

        store.DeleteKey("a");
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        PreferenceStore reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.True(reopened.HasKey("b"));
        Assert.True(reopened.HasKey("c"));

        reopened.DeleteAll();
        Assert.Equal(0, Open().Count);
    }

    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        { "cut short", "{ \"version\": 1, \"entries\": { \"a\": { \"int\": "u8.ToArray() },
        { "zeros", new byte[4096] },
        { "not an object", "[1, 2, 3]"u8.ToArray() },
        { "no entries", "{ \"version\": 1 }"u8.ToArray() },
        { "entry not an object", "{ \"entries\": { \"a\": 5 } }"u8.ToArray() },
        { "entry without a value", "{ \"entries\": { \"a\": { \"bool\": true } } }"u8.ToArray() },
        { "int of the wrong kind", "{ \"entries\": { \"a\": { \"int\": \"five\" } } }"u8.ToArray() },
        { "int too large", "{ \"entries\": { \"a\": { \"int\": 99999999999 } } }"u8.ToArray() },
        { "broken text", [.. "{ \"entries\": { \"a\": { \"string\": \""u8, 0xC3, 0x28, .. "\" } } }"u8] },
        { "binary", [0xFF, 0xFE, 0x00, 0x01, 0x7B, 0x80] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_kept_aside_logged_and_the_store_starts_empty(string what, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllBytes(StorePath, bytes);

        PreferenceStore store = Open();

        Assert.True(store.RecoveredCorruptFile != null, what);
        Assert.Equal(bytes, File.ReadAllBytes(store.RecoveredCorruptFile));
        Assert.False(File.Exists(StorePath));
        Assert.Equal(0, store.Count);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(StorePath, StringComparison.Ordinal));

        store.SetInt("fresh", 1);
        PreferenceStore reopened = Open();
        Assert.Null(reopened.RecoveredCorruptFile);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leftover_temporary_file_from_an_unfinished_save_is_ignored(bool mainFileExists)
    {
        if (mainFileExists)
        {
            Open().SetString("kept", "good");
        }
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath + ".tmp", "{ \"version\": 1, \"entries\": { \"kept\": { \"string\": \"half-writ", Encoding.UTF8);

        PreferenceStore store = Open();

        Assert.Null(store.RecoveredCorruptFile);
        Assert.Equal(mainFileExists ? "good" : "", store.GetString("kept"));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
        store.SetInt("next", 1);
        Assert.Equal(1, Open().GetInt("next"));
    }
}
