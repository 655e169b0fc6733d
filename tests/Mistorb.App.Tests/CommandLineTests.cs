/*
 * Checks CommandLine.Parse directly, without starting a process, from two tables of command lines.
 * A bad line must throw a UsageException whose one-line message contains the given fragment, and a
 * good line must give an options object equal to the expected one. To cover a new option, add rows
 * to the tables; the two theories need no change.
 */
namespace Mistorb.App.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The fragment is often just the quoted culprit, which leaves the rest of the wording free to
    /// change. Repeats count across spellings, so --frames=3 followed by --frames 4 is refused, and
    /// an empty value as in --lang= is treated like a missing one. 99999999999 does not fit a
    /// 32-bit integer and must end in the same kind of error, not an overflow.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--bogus"], "'--bogus'" },
        { ["stray"], "'stray'" },
        { ["--frames", "3", "--frames", "4"], "'--frames' is given more than once" },
        { ["--frames=3", "--frames", "4"], "'--frames' is given more than once" },
        { ["--headless", "--headless"], "'--headless' is given more than once" },
        { ["--frames"], "'--frames' needs a value" },
        { ["--lang="], "'--lang' needs a value" },
        { ["--lang", "english please"], "--lang takes a language tag" },
        { ["--lang", "../../etc"], "'../../etc'" },
        { ["--lang", "e"], "'e'" },
        { ["--lang", "zh_Hans"], "'zh_Hans'" },
        // The flag after a valued option is not its value: it would be swallowed and lost.
        { ["--data-dir", "--headless"], "'--data-dir' needs a value" },
        { ["--frames", "0"], "'0'" },
        { ["--frames", "-3"], "'-3'" },
        { ["--frames", "x"], "'x'" },
        { ["--frames", "99999999999"], "'99999999999'" },
        { ["--platform", "bogus"], "'bogus'" },
        { ["--headless=1"], "'--headless' takes no value" },
        { ["--shadows", "medium"], "--shadows is one of off, low, high; not 'medium'" },
        { ["--aa", "yes"], "--aa is on or off, not 'yes'" },
    };

    /// <summary>
    /// Properties that a row leaves unset are expected at their defaults, and the empty line must
    /// give nothing but defaults. The rows mix both spellings, --name value and --name=value.
    /// </summary>
    public static TheoryData<string[], AppOptions> GoodLines => new()
    {
        { [], new AppOptions() },
        { ["--help"], new AppOptions { Help = true } },
        { ["--stats", "--level", "39", "--autopilot"], new AppOptions { Stats = true, Level = 39, Autopilot = true } },
        { ["--shadows", "high", "--aa=off"], new AppOptions { Shadows = Engine.Backends.Raylib.ShadowQuality.High, AntiAliasing = false } },
        {
            ["--headless", "--frames", "120", "--screenshot", "a.png", "--data-dir", "d", "--platform", "android",
                "--lang", "zh-Hant", "--settings", "s.json"],
            new AppOptions
            {
                Headless = true, Frames = 120, Screenshot = "a.png", DataDir = "d", Platform = Engine.Platform.PlatformKind.Android,
                Language = "zh-Hant", SettingsFile = "s.json",
            }
        },
        {
            ["--frames=30", "--platform=web", "--data-dir=my data", "--lang=en"],
            new AppOptions { Frames = 30, Platform = Engine.Platform.PlatformKind.Web, DataDir = "my data", Language = "en" }
        },
        // Only the first '=' splits name from value; a value may itself look like an option.
        { ["--settings=a=b.json", "--data-dir=--odd"], new AppOptions { SettingsFile = "a=b.json", DataDir = "--odd" } },
        { ["--data-dir", "a=b", "--platform", "desktop"], new AppOptions { DataDir = "a=b", Platform = Engine.Platform.PlatformKind.Desktop } },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_refused_with_one_line_naming_the_fault(string[] args, string expected)
    {
        UsageException e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // The message is shown to the user as a single line of standard error, which
        // CommandLineProcessTests counts.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_gives_the_options_it_names(string[] args, AppOptions expected)
    {
        // Comparing the whole object also catches an option that changes a property it does not
        // name.
        Assert.Equal(expected, CommandLine.Parse(args));
    }
}
