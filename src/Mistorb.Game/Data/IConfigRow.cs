namespace Mistorb.Game.Data;

/// <summary>A row class of a configuration table: names the fields a table column may fill.</summary>
public interface IConfigRow<TSelf>
    where TSelf : GameConfigDataBase, IConfigRow<TSelf>, new()
{
    static abstract ConfigFieldTable<TSelf> Fields { get; }
}
