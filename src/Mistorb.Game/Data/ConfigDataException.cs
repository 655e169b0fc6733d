namespace Mistorb.Game.Data;

/// <summary>A configuration table that does not fit its row class, or a lookup that finds no row.</summary>
public class ConfigDataException : Exception
{
    public ConfigDataException()
    {
    }

    public ConfigDataException(string message)
        : base(message)
    {
    }

    public ConfigDataException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
