/*
 * Pins down four static helpers on Common: parsing a vector from text, the signed angle towards a
 * target, the same-day check and the search for Chinese characters. Each theory feeds literal
 * inputs to one helper and compares the result. Only the vector parsing test touches shared state,
 * swapping the current culture and putting it back.
 */
using System.Globalization;
using System.Numerics;
using Mistorb.Game.Data;

namespace Mistorb.Game.Tests.Data;

public class CommonTests
{
    [Theory]
    [InlineData("(1,2,3)", 1f, 2f, 3f)]
    [InlineData("(1.5, -2.25, 3e1)", 1.5f, -2.25f, 30f)]
    [InlineData("0,0.5,-7", 0f, 0.5f, -7f)]
    [InlineData("(4,5,6,99)", 4f, 5f, 6f)]
    public void StChangeV3_reads_three_numbers_in_invariant_form(string text, float x, float y, float z)
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting uses a comma as the decimal separator, so "1.5" only comes out as 1.5
        // here if the parser ignores the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(new Vector3(x, y, z), Common.StChangeV3(text));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("(1,2)")]
    [InlineData("(1,a,3)")]
    public void StChangeV3_fails_on_fewer_than_three_numbers(string text)
    {
        Assert.ThrowsAny<Exception>(() => Common.StChangeV3(text));
    }

    /// <summary>
    /// Expected values are the angle between the offset and the +Z axis, negated when x is
    /// negative: (-1,0,-1) gives 135, then -135. Height counts too, since (0,4,4) gives 45 and not
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(1f, 0f, 1f, 45f)]
    [InlineData(-1f, 0f, 1f, -45f)]
    [InlineData(3f, 0f, 0f, 90f)]
    [InlineData(-3f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, -2f, 180f)]
    [InlineData(-1f, 0f, -1f, -135f)]
    [InlineData(0f, 4f, 4f, 45f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void GetTargetAngle_is_signed_by_the_side_of_the_target(float dx, float dy, float dz, float expected)
    {
        var from = new Vector3(10f, -2f, 3f);

        var angle = Common.GetTargetAngle(from + new Vector3(dx, dy, dz), from);

        Assert.Equal(expected, angle, 0.01f);
    }

    /// <summary>
    /// Brackets the cutoff: an offset of length 1e-16 counts as no direction, while 1e-14 already
    /// yields the full 90 degrees.
    /// </summary>
    [Theory]
    [InlineData(1e-16f, 0f)]
    [InlineData(-1e-16f, 0f)]
    [InlineData(1e-14f, 90f)]
    [InlineData(-1e-14f, -90f)]
    public void GetTargetAngle_is_zero_only_below_the_length_threshold(float dx, float expected)
    {
        Assert.Equal(expected, Common.GetTargetAngle(new Vector3(dx, 0f, 0f), Vector3.Zero), 0.01f);
    }

    /// <summary>
    /// The last two rows keep the day number equal and change only the year or month, so comparing
    /// day numbers alone would fail them.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01T00:00:00", "2024-03-01T23:59:59", true)]
    [InlineData("2024-03-01T23:59:59", "2024-03-02T00:00:00", false)]
    [InlineData("2023-03-01T12:00:00", "2024-03-01T12:00:00", false)]
    [InlineData("2024-04-01T12:00:00", "2024-03-01T12:00:00", false)]
    public void IsOneDay_compares_the_calendar_day(string t1, string t2, bool expected)
    {
        var a = DateTime.Parse(t1, CultureInfo.InvariantCulture);
        var b = DateTime.Parse(t2, CultureInfo.InvariantCulture);

        Assert.Equal(expected, Common.IsOneDay(a, b));
    }

    /// <summary>
    /// U+4E00 and U+9FA5 are the inclusive ends of the accepted range; U+4DFF and U+9FA6 sit just
    /// outside it.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("Level 3", false)]
    [InlineData("第3关", true)]
    [InlineData("\u4E00", true)]
    [InlineData("\u9FA5", true)]
    [InlineData("\u4DFF\u9FA6", false)]
    [InlineData("こんにちは", false)]
    public void HasChinese_looks_for_common_ideographs(string text, bool expected)
    {
        Assert.Equal(expected, Common.HasChinese(text));
    }
}
