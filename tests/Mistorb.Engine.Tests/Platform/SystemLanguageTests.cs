/*
 * Checks how POSIX locale names become language tags, how tags map to the engine's languages, and
 * which environment variable decides the current one.
 */
using Mistorb.Engine.Platform;

namespace Mistorb.Engine.Tests.Platform;

public sealed class SystemLanguageTests
{
    /// <summary>
    /// The encoding after "." and the modifier after "@" are cut off and "_" becomes "-", so
    /// "de_DE.UTF-8@euro" gives "de-DE". "C" and "POSIX" name no language and give an empty tag,
    /// which reads as Unknown; a real but unlisted language reads as Other.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", "zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("ja_JP.eucJP", "ja-JP", SystemLanguage.Japanese)]
    [InlineData("sr_RS@latin", "sr-RS", SystemLanguage.Other)]
    [InlineData("de_DE.UTF-8@euro", "de-DE", SystemLanguage.German)]
    [InlineData("en", "en", SystemLanguage.English)]
    [InlineData("C.UTF-8", "", SystemLanguage.Unknown)]
    [InlineData("POSIX", "", SystemLanguage.Unknown)]
    public void A_posix_locale_reads_as_its_language(string locale, string tag, SystemLanguage language)
    {
        Assert.Equal(tag, SystemLanguages.FromPosixLocale(locale));
        Assert.Equal(language, SystemLanguages.FromTag(SystemLanguages.FromPosixLocale(locale)));
    }

    [Theory]
    [InlineData("ko_KR.UTF-8", "fr_FR.UTF-8", "en_US.UTF-8", "ko-KR")]
    [InlineData("", "fr_FR.UTF-8", "en_US.UTF-8", "fr-FR")]
    [InlineData(null, null, "ru_RU.UTF-8", "ru-RU")]
    public void The_messages_locale_follows_the_posix_order(string? all, string? messages, string? lang, string tag)
    {
        // The variables are not checked on Windows, where the test passes without asserting
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // LC_ALL wins over LC_MESSAGES, which wins over LANG. An empty value counts as unset, so
        // the second case falls through to "fr_FR.UTF-8".
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(tag, SystemLanguages.CurrentTag(name => environment.GetValueOrDefault(name)));
    }
}
