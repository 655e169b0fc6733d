/*
 * Rows of the localisation table, filled column by column by GameConfigDataBase through the
 * by-reference accessors in Fields; LocalizationMgr then picks one language field per row.
 */
namespace Mistorb.Game.Data;

/// <summary>One localisation key of the "LanguageConfig" table with its text per language.</summary>
public sealed class LanguageConfig : GameConfigDataBase, IConfigRow<LanguageConfig>
{
    public string key = string.Empty;

    public string Unspecified = string.Empty;

    public string ChineseSimplified = string.Empty;

    public string ChineseTraditional = string.Empty;

    public string English = string.Empty;

    /// <summary>
    /// A header name without an entry here makes the table load throw, so register a new column
    /// before it appears in the table.
    /// </summary>
    public static ConfigFieldTable<LanguageConfig> Fields { get; } = new ConfigFieldTable<LanguageConfig>()
        .Add(nameof(key), r => ref r.key)
        .Add(nameof(Unspecified), r => ref r.Unspecified)
        .Add(nameof(ChineseSimplified), r => ref r.ChineseSimplified)
        .Add(nameof(ChineseTraditional), r => ref r.ChineseTraditional)
        .Add(nameof(English), r => ref r.English);

    public override string getFilePath() => "LanguageConfig";
}
