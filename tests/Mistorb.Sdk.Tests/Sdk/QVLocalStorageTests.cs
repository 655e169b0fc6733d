/*
 * Checks the key-value store: how long values are kept as text, what a bad value reads as, and
 * what survives from one run to the next. Each test needs a running HeadlessGame before it touches
 * the static store. Hosts started on the same data directory stand for successive runs of the
 * game.
 */
using System.Globalization;
using Mistorb.Engine.Testing;

namespace Mistorb.Sdk.Tests.Sdk;

[Collection("Game")]
public sealed class QVLocalStorageTests
{
    [Theory]
    [InlineData(123L)]
    [InlineData(-45L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void Long_values_round_trip_as_invariant_decimal_text(long value)
    {
        using var game = new HeadlessGame();
        // The culture belongs to the thread and would leak into later tests, so it is put back in
        // the finally block even when an assertion fails.
        CultureInfo previous = CultureInfo.CurrentCulture;
        // This culture writes minus as U+2212, which an invariant reader would not accept.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
        try
        {
            QVLocalStorage.setLongItem("k", value);
            Assert.Equal(value, QVLocalStorage.getLongItem("k", -1));
            // Reading the raw text shows that the stored form is independent of the culture; a
            // round trip alone would also pass if both directions used the same wrong format.
            Assert.Equal(value.ToString(CultureInfo.InvariantCulture), QVLocalStorage.getStringItem("k", "?"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Each row fails in its own way: null stores nothing, "12.5" is not a whole number, and the
    /// twenty nines exceed long.MaxValue, 9223372036854775807, so parsing overflows.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    public void Long_reads_absent_empty_or_unparsable_text_as_the_default(string? stored)
    {
        using var game = new HeadlessGame();
        if (stored != null)
        {
            QVLocalStorage.setStringItem("k", stored);
        }
        Assert.Equal(-1, QVLocalStorage.getLongItem("k", -1));
        Assert.Equal(-1, QVLocalStorage.getLongItem("unknown", -1));
    }

    [Fact]
    public void Values_persist_into_the_next_run_until_deleted()
    {
        // All four hosts below share this directory, and each is disposed before the next starts,
        // so a value can only get across through what was saved there.
        string dir = Path.Combine(Path.GetTempPath(), "mistorb-storage-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessGame(dataDirectory: dir))
            {
                QVLocalStorage.setIntItem("levelComplateCount", 7);
                QVLocalStorage.setFloatItem("f", 2.5f);
                // Nine billion is above int.MaxValue, 2147483647, so a store that cut the value to
                // an int would be noticed.
                QVLocalStorage.setLongItem("st_key_uid", 9_000_000_000L);
                QVLocalStorage.setStringItem("can_show_good_review", "show_good_review");
            }

            using (new HeadlessGame(dataDirectory: dir))
            {
                Assert.Equal(7, QVLocalStorage.getIntItem("levelComplateCount", 0));
                Assert.Equal(2.5f, QVLocalStorage.getFloatItem("f", 0f));
                Assert.Equal(9_000_000_000L, QVLocalStorage.getLongItem("st_key_uid", 0));
                Assert.Equal("show_good_review", QVLocalStorage.getStringItem("can_show_good_review", ""));

                QVLocalStorage.DeleteKey("f");
                Assert.False(QVLocalStorage.HasKey("f"));
                // A deleted key reads as the caller's default, just like one that was never
                // written.
                Assert.Equal(-1f, QVLocalStorage.getFloatItem("f", -1f));
                Assert.True(QVLocalStorage.HasKey("st_key_uid"));
            }

            using (new HeadlessGame(dataDirectory: dir))
            {
                // The deletion itself must be saved as well, or the old value would return with
                // this run.
                Assert.False(QVLocalStorage.HasKey("f"));
                Assert.True(QVLocalStorage.HasKey("levelComplateCount"));
                QVLocalStorage.DeleteAll();
            }

            using (new HeadlessGame(dataDirectory: dir))
            {
                Assert.False(QVLocalStorage.HasKey("levelComplateCount"));
                Assert.Equal("d", QVLocalStorage.getStringItem("can_show_good_review", "d"));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
