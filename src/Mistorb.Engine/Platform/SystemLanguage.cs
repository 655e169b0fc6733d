using System.Globalization;

namespace Mistorb.Engine.Platform;

/// <summary>The device language, coarse as phones report it.</summary>
public enum SystemLanguage
{
    Unknown,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    Japanese,
    Korean,
    French,
    German,
    Spanish,
    Portuguese,
    Russian,
    Italian,
    Other,
}

public static class SystemLanguages
{
    /// <summary>Maps a culture tag such as "zh-Hans", "zh-TW" or "ja-JP" to a device language.</summary>
    public static SystemLanguage FromTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return SystemLanguage.Unknown;
        }
        string t = tag.Trim().Replace('_', '-');
        string lower = t.ToLowerInvariant();
        string primary = lower.Split('-')[0];
        if (primary == "zh")
        {
            if (lower.Contains("hant", StringComparison.Ordinal) || lower.EndsWith("-tw", StringComparison.Ordinal) ||
                lower.EndsWith("-hk", StringComparison.Ordinal) || lower.EndsWith("-mo", StringComparison.Ordinal))
            {
                return SystemLanguage.ChineseTraditional;
            }
            if (lower.Contains("hans", StringComparison.Ordinal) || lower.EndsWith("-cn", StringComparison.Ordinal) ||
                lower.EndsWith("-sg", StringComparison.Ordinal))
            {
                return SystemLanguage.ChineseSimplified;
            }
            return SystemLanguage.Chinese;
        }
        return primary switch
        {
            "en" => SystemLanguage.English,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "it" => SystemLanguage.Italian,
            "iv" or "" => SystemLanguage.Unknown,
            _ => SystemLanguage.Other,
        };
    }

    /// <summary>The machine's own UI language: on Unix the locale the session names for messages
    /// (<c>LC_ALL</c>, then <c>LC_MESSAGES</c>, then <c>LANG</c>), read here rather than through
    /// <see cref="CultureInfo"/>, since the native desktop game carries no culture data and knows only
    /// the invariant culture; elsewhere the culture the runtime reports.</summary>
    public static string CurrentTag() => CurrentTag(Environment.GetEnvironmentVariable);

    internal static string CurrentTag(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsWindows())
        {
            foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            {
                // An empty variable is unset for locale purposes and gives way to the next.
                if (environment(name) is { Length: > 0 } locale)
                {
                    return FromPosixLocale(locale);
                }
            }
        }
        return CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>"zh_CN.UTF-8" or "sr_RS@latin" as a culture tag ("zh-CN", "sr-RS"); the C and POSIX
    /// locales name no language.</summary>
    internal static string FromPosixLocale(string locale)
    {
        int end = locale.AsSpan().IndexOfAny('.', '@');
        string name = (end < 0 ? locale : locale[..end]).Trim();
        return name is "C" or "POSIX" ? "" : name.Replace('_', '-');
    }
}
