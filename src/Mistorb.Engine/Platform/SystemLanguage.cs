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

    /// <summary>The machine's own UI language.</summary>
    public static string CurrentTag() => CultureInfo.CurrentUICulture.Name;
}
