namespace Mistorb.Game.Framework.Fsm;

/// <summary>Raised when a state machine or its registry is used against its rules.</summary>
public class FsmException : Exception
{
    public FsmException()
    {
    }

    public FsmException(string message)
        : base(message)
    {
    }

    public FsmException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
