namespace Mistorb.Game.Data;

// The table's own name is the class name, so it stays lower case.
#pragma warning disable CS8981
/// <summary>One sky box of the "skys" table.</summary>
public sealed class skys : GameConfigDataBase, IConfigRow<skys>
{
    public int id;

    /// <summary>Resource name of the sky material in the "skybox" bundle.</summary>
    public string name = string.Empty;

    public bool is_unlock;

    public int unlock_type;

    public int unlock_price;

    public static ConfigFieldTable<skys> Fields { get; } = new ConfigFieldTable<skys>()
        .Add(nameof(id), r => ref r.id)
        .Add(nameof(name), r => ref r.name)
        .Add(nameof(is_unlock), r => ref r.is_unlock)
        .Add(nameof(unlock_type), r => ref r.unlock_type)
        .Add(nameof(unlock_price), r => ref r.unlock_price);

    public override string getFilePath() => "skys";
}
#pragma warning restore CS8981
