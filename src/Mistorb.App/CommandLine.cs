/*
 * Turns the argument list into an AppOptions record, or throws a UsageException whose message is
 * the single line shown to the user. Parse walks the arguments once, splits off an inline
 * "=value", looks the name up in two tables and passes values that need checking to a small parser
 * for their form or range. Each accepted argument replaces the record with a changed copy, so a
 * null property means the option was not given. Rules between options are checked after the loop,
 * when their order no longer matters. Files and folders are not opened here; paths pass through as
 * text.
 */
using System.Globalization;
using Mistorb.Engine.Backends.Raylib;
using Mistorb.Engine.Platform;
using Mistorb.Game.Data;

namespace Mistorb.App;

/// <summary>What the player or developer asked for on the command line.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Parsing goes on past --help, so a mistake elsewhere on the line is reported instead of the
    /// help text.
    /// </summary>
    public bool Help { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Null sets no limit, and a given count is at least 1. A headless run keeps real time only
    /// when this is null and no autopilot plays.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>
    /// Null selects HostOptions.DefaultDataDirectory; GameApp locks the chosen folder before it
    /// opens the host.
    /// </summary>
    public string? DataDir { get; init; }

    public PlatformKind Platform { get; init; } = PlatformKind.Editor;

    /// <summary>
    /// Only the form of the tag has been checked, not whether the game has texts for that language.
    /// </summary>
    public string? Language { get; init; }

    public string? SettingsFile { get; init; }

    /// <summary>
    /// Cannot be combined with Autopilot. Together with Level it also makes the run quit shortly
    /// after a win.
    /// </summary>
    public string? Script { get; init; }

    /// <summary>Developer start: this level (1 … 40) with play on, skipping the menus.</summary>
    public int? Level { get; init; }

    /// <summary>Developer run: the autopilot plays (level <see cref="Level"/>, or all levels in turn).</summary>
    public bool Autopilot { get; init; }

    /// <summary>Frame cap off; one line of frame statistics at exit (window only).</summary>
    public bool Stats { get; init; }

    /// <summary>Shadow quality to use and keep in the preferences; null keeps the stored one.</summary>
    public ShadowQuality? Shadows { get; init; }

    /// <summary>Edge filter on or off, kept in the preferences; null keeps the stored choice.</summary>
    public bool? AntiAliasing { get; init; }
}

/// <summary>A command line that cannot be run; the message is one line for the user.</summary>
public sealed class UsageException(string message) : Exception(message);

public static class CommandLine
{
    /// <summary>
    /// The indentation of the closing quotes is cut from every line, so no line of text may start
    /// left of them. The level range is typed out here while ParseLevel takes its limit from
    /// GameDataMgr.LastLevel, so the two must be kept in step.
    /// </summary>
    public const string Usage = """
        Usage: Mistorb [options]

          --headless              run without a window or sound (tests, batch runs)
          --frames N              run N frames, then exit
          --screenshot FILE       save the last frame as a PNG (window only)
          --data-dir DIR          keep the player's save data in DIR
          --platform NAME         editor (default, the development build), desktop, android or web
          --lang TAG              use this system language, e.g. en, zh-Hans, zh-Hant, ja
          --settings FILE         deployment settings: a JSON object of strings; the SDK reads
                                  analytics_base_url, http_timeout_seconds (default 30),
                                  cipher_password, cipher_salt, cipher_iv (Base64, never logged),
                                  and with --platform android: android_local_config (a JSON file
                                  the Android side answers "getLocalConfig" with) and
                                  android_reward_code (1 grants rewarded videos, else they fail)
          --script FILE           play timed input from FILE, one "FRAME COMMAND ARGS" per line,
                                  positions in the 1080x1920 reference canvas:
                                    60 click 540 1700        120 drag 540 1500 540 1000 30
                                    200 key space            300 shot menu.png      400 quit
          --level N               start level N (1-40) with play on, skipping the menus
          --autopilot             let the autopilot play level N (with --level) or every level in turn,
                                  printing a line per level; exits 0 when all were finished, else 1
          --stats                 turn the frame cap and vsync off and print one line of frame
                                  statistics at exit (frames after the first two seconds)
          --shadows off|low|high  shadow quality (default low), kept for the next start
          --aa on|off             anti-aliasing of edges (default off), kept for the next start
          --help                  show this text

        In play, drag with the mouse to roll the ball (up rolls forward, sideways steers, down brakes),
        or hold the arrow keys or W A S D, which drag for you. F11 toggles fullscreen.
        """;

    /// <summary>
    /// A new flag needs an arm in the first switch of Parse as well; without one it would fall to
    /// the default arm and turn Headless on.
    /// </summary>
    private static readonly string[] s_flags = ["--help", "--headless", "--autopilot", "--stats"];
    /// <summary>
    /// These take a value. A name added only here would reach the default arm of the second switch
    /// and overwrite SettingsFile.
    /// </summary>
    private static readonly string[] s_valued = ["--frames", "--screenshot", "--data-dir", "--platform", "--lang", "--settings", "--script", "--level", "--shadows", "--aa"];

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        // Holds names without their values, so "--frames=5 --frames 6" counts as a repeat. The
        // comparison is case-sensitive.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // The first equals sign splits, so "--data-dir=a=b" gives the name "--data-dir" and
            // the value "a=b".
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            bool isFlag = s_flags.Contains(name);
            // Stray words without dashes end up here too, since no positional arguments are
            // accepted.
            if (!isFlag && !s_valued.Contains(name))
            {
                throw new UsageException($"unknown option '{arg}' (see --help)");
            }
            if (!seen.Add(name))
            {
                throw new UsageException($"option '{name}' is given more than once");
            }
            if (isFlag)
            {
                // Tests for null, not for empty: "--stats=" carries an empty value and is refused
                // as well.
                if (inlineValue != null)
                {
                    throw new UsageException($"option '{name}' takes no value");
                }
                options = name switch
                {
                    "--help" => options with { Help = true },
                    "--autopilot" => options with { Autopilot = true },
                    "--stats" => options with { Stats = true },
                    _ => options with { Headless = true },
                };
                continue;
            }
            string? value = inlineValue;
            if (value == null)
            {
                // "--data-dir --headless" is a forgotten value, not a folder named "--headless"
                // (which would also drop the flag); such a value can still be given as "--opt=--x".
                bool hasValue = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                // Stepping i past the value keeps the loop from reading it as an option. Only a
                // double dash blocks a value, so "--frames -5" gets through here and is refused by
                // ParseFrames.
                value = hasValue ? args[++i] : throw new UsageException($"option '{name}' needs a value");
            }
            // Catches both "--lang=" and a quoted empty argument.
            if (value.Length == 0)
            {
                throw new UsageException($"option '{name}' needs a value");
            }
            options = name switch
            {
                "--frames" => options with { Frames = ParseFrames(value) },
                "--screenshot" => options with { Screenshot = value },
                "--data-dir" => options with { DataDir = value },
                "--platform" => options with { Platform = ParsePlatform(value) },
                "--lang" => options with { Language = ParseLanguage(value) },
                "--script" => options with { Script = value },
                "--level" => options with { Level = ParseLevel(value) },
                "--shadows" => options with { Shadows = ParseShadows(value) },
                "--aa" => options with { AntiAliasing = ParseOnOff(name, value) },
                _ => options with { SettingsFile = value },
            };
        }
        // Checked after the loop so that either order of the two options is caught.
        if (options.Autopilot && options.Script != null)
        {
            throw new UsageException("--autopilot and --script both drive the pointer; give one of them");
        }
        return options;
    }

    private static int ParseLevel(string value)
    {
        // NumberStyles.None admits digits only, so "+5", "-5" and " 5" fail while "07" gives 7. A
        // number too large for an int makes TryParse return false and gets the same message as one
        // out of range.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > GameDataMgr.LastLevel)
        {
            throw new UsageException($"--level needs a level number from 1 to {GameDataMgr.LastLevel}, not '{value}'");
        }
        return level;
    }

    /// <summary>
    /// RendererOptions decides which words count; the list in the message is fixed text and has to
    /// follow it.
    /// </summary>
    private static ShadowQuality ParseShadows(string value) =>
        RendererOptions.TryParseShadows(value, out ShadowQuality quality)
            ? quality
            : throw new UsageException($"--shadows is one of off, low, high; not '{value}'");

    /// <summary>
    /// Takes the option's name only for the message. "off" yields false, which overrides the stored
    /// choice, whereas leaving the option out keeps null.
    /// </summary>
    private static bool ParseOnOff(string name, string value) => value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new UsageException($"{name} is on or off, not '{value}'"),
    };

    /// <summary>A language tag: a 2- or 3-letter language, then subtags of letters and digits
    /// ("en", "zh-Hans", "pt-BR").</summary>
    private static string ParseLanguage(string value) =>
        System.Text.RegularExpressions.Regex.IsMatch(value, @"^[A-Za-z]{2,3}(-[A-Za-z0-9]{1,8})*\z")
            ? value
            : throw new UsageException($"--lang takes a language tag such as en, zh-Hans or ja; not '{value}'");

    private static int ParseFrames(string value)
    {
        // Zero is refused, so a given frame limit means at least one frame; 2147483648 overflows
        // and is refused too.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
        {
            throw new UsageException($"--frames needs a whole number above 0, not '{value}'");
        }
        return frames;
    }

    /// <summary>
    /// Matches exact lower-case words, so "Android" or a number is refused, which parsing the enum
    /// by name could let through.
    /// </summary>
    private static PlatformKind ParsePlatform(string value) => value switch
    {
        "editor" => PlatformKind.Editor,
        "desktop" => PlatformKind.Desktop,
        "android" => PlatformKind.Android,
        "web" => PlatformKind.Web,
        _ => throw new UsageException($"--platform is one of editor, desktop, android, web; not '{value}'"),
    };
}
