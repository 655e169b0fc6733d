using Mistorb.Engine.Core;
using Mistorb.Engine.Platform;

namespace Mistorb.Sdk;

/// <summary>The SDK's own words, in Chinese on a Chinese device and in English elsewhere.</summary>
public static class QvWidgetText
{
    public static bool IsChinese =>
        GameHost.HasCurrent && GameHost.Current.Platform.Language is SystemLanguage.Chinese or
            SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    public static string Pick(string english, string chinese) => IsChinese ? chinese : english;
}
