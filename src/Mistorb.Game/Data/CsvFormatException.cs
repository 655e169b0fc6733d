namespace Mistorb.Game.Data;

/// <summary>A table text that cannot be read as a grid, or a grid address outside the grid.</summary>
public class CsvFormatException : Exception
{
    public CsvFormatException()
    {
    }

    public CsvFormatException(string message)
        : base(message)
    {
    }

    public CsvFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
