namespace Mistorb.Game.Data;

// The table's own name is the class name, so it stays lower case.
#pragma warning disable CS8981
/// <summary>One ball skin of the "balls" table.</summary>
public sealed class balls : GameConfigDataBase, IConfigRow<balls>
{
    public int id;

    /// <summary>Resource name of the ball model in the "balls" bundle and of its icon.</summary>
    public string name = string.Empty;

    public bool is_unlock;

    /// <summary>How the shop offers the skin: 1 is bought with coins.</summary>
    public int unlock_type;

    public int unlock_price;

    /// <summary>0 when the menu may offer the skin for a one-level trial.</summary>
    public int skinTrialNum;

    public static ConfigFieldTable<balls> Fields { get; } = new ConfigFieldTable<balls>()
        .Add(nameof(id), r => ref r.id)
        .Add(nameof(name), r => ref r.name)
        .Add(nameof(is_unlock), r => ref r.is_unlock)
        .Add(nameof(unlock_type), r => ref r.unlock_type)
        .Add(nameof(unlock_price), r => ref r.unlock_price)
        .Add(nameof(skinTrialNum), r => ref r.skinTrialNum);

    public override string getFilePath() => "balls";
}
#pragma warning restore CS8981
