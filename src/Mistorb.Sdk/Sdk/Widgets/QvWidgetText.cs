using Mistorb.Engine.Core;
using Mistorb.Engine.Platform;

namespace Mistorb.Sdk;

/// <summary>The SDK's own words in the device's language: Simplified or Traditional Chinese on a
/// Chinese device, English elsewhere. The game shows its screens in that same language, so the
/// widgets on them agree with it without the SDK knowing the game.</summary>
public static class QvWidgetText
{
    private static SystemLanguage Language => GameHost.HasCurrent ? GameHost.Current.Platform.Language : SystemLanguage.English;

    public static bool IsChinese => Language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    public static string Pick(string english, string simplified, string traditional) => Language switch
    {
        SystemLanguage.ChineseTraditional => traditional,
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => simplified,
        _ => english,
    };
}
