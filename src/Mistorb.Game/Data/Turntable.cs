/*
 * Maps one row of the table to its fields: each column name is paired with an accessor returning a
 * reference, so a holder of the field table can write into a given row directly.
 */
namespace Mistorb.Game.Data;

/// <summary>One segment of the prize wheel of the "Turntable" table.</summary>
public sealed class Turntable : GameConfigDataBase, IConfigRow<Turntable>
{
    public int id;

    public string name = string.Empty;

    public int awardType;

    public int awardNum;

    public static ConfigFieldTable<Turntable> Fields { get; } = new ConfigFieldTable<Turntable>()
        .Add(nameof(id), r => ref r.id)
        .Add(nameof(name), r => ref r.name)
        .Add(nameof(awardType), r => ref r.awardType)
        .Add(nameof(awardNum), r => ref r.awardNum);

    public override string getFilePath() => "Turntable";
}
