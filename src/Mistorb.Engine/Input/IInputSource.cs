namespace Mistorb.Engine.Input;

/// <summary>A device (or a script) that reports the raw input state once per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="snapshot"/> (already cleared) with the state as of now.</summary>
    void Poll(InputSnapshot snapshot);
}
