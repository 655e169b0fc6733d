namespace Mistorb.Engine;

/// <summary>
/// Marks a mutable static field that belongs to the process, not to a game: resetting it with the
/// game would be wrong (the log's sinks, which a test attaches before its host starts; a native
/// handler installed once). The reason is required so a reader sees why it is exempt from
/// <see cref="StaticState"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class ProcessWideAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
