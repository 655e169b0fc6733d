using System.Collections;
using Mistorb.Engine.Core;
using Mistorb.Game.Framework;

namespace Mistorb.Game.Data;

/// <summary>Texts (and localised image paths) of the current language, by key.</summary>
public sealed class LocalizationMgr : SingletonMono<LocalizationMgr>
{
    private LanguageType m_Language = LanguageType.ChineseSimplified;

    /// <summary>Key to text of the current language; null until the first load.</summary>
    public Dictionary<string, string?>? ConfigDic;

    /// <summary>Runs whenever the language is set.</summary>
    public Action? ChangeLanguage;

    /// <summary>Setting it does not reload the texts; call <see cref="LoadCSV"/> for that.</summary>
    public LanguageType Language
    {
        get => m_Language;
        set
        {
            m_Language = value;
            ChangeLanguage?.Invoke();
        }
    }

    public void LoadCSV()
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (LanguageConfig row in GameConfigDataBase.GetConfigDatas<LanguageConfig>())
        {
            map[row.key] = GetValueByLanguageType(row);
        }
        ConfigDic = map;
    }

    public IEnumerator LoadLanguageConfig()
    {
        yield return WaitEndOfFrame.Instance;
        LoadCSV();
    }

    /// <summary>The text for <paramref name="key"/>, or null. Fails before the first load.</summary>
    public string? GetValueByKey(string key)
    {
        Dictionary<string, string?> map = ConfigDic
            ?? throw new InvalidOperationException("The localisation texts are not loaded yet.");
        return map.TryGetValue(key, out string? value) ? value : null;
    }

    public string? GetValueByLanguageType(LanguageConfig config)
    {
        if (!Enum.IsDefined(m_Language))
        {
            throw new ArgumentOutOfRangeException(nameof(config), m_Language, "Not a language of the table.");
        }
        return m_Language switch
        {
            LanguageType.ChineseSimplified => config.ChineseSimplified,
            LanguageType.ChineseTraditional => config.ChineseTraditional,
            LanguageType.English => config.English,
            _ => null,
        };
    }
}
