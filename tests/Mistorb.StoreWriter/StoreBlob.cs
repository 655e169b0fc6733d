using System.Globalization;
using System.Text;

namespace Mistorb.StoreWriter;

/// <summary>
/// The value the writer saves in generation n: a header naming n, then "v{n};" repeated to about
/// 200 KB. A value torn between two generations, or cut short, no longer equals <see cref="Make"/>
/// of its own header.
/// </summary>
public static class StoreBlob
{
    public const string Key = "blob";
    public const string CounterKey = "n";
    private const int TargetLength = 200_000;

    public static string Make(int generation)
    {
        string unit = "v" + generation.ToString(CultureInfo.InvariantCulture) + ";";
        var text = new StringBuilder(TargetLength + unit.Length * 2);
        text.Append(generation.ToString(CultureInfo.InvariantCulture)).Append('|');
        while (text.Length < TargetLength)
        {
            text.Append(unit);
        }
        return text.ToString();
    }

    /// <summary>The generation a value claims in its header, or -1 when it has none.</summary>
    public static int HeaderOf(string value)
    {
        int bar = value.IndexOf('|', StringComparison.Ordinal);
        return bar > 0 && int.TryParse(value.AsSpan(0, bar), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }
}
