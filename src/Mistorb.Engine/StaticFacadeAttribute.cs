namespace Mistorb.Engine;

/// <summary>
/// Marks a static class whose members only forward to the running host (<c>Time</c>, <c>Input</c>,
/// <c>Physics</c>, <c>Tweens</c>): it keeps no state of its own beyond an idle fallback that it
/// resets through <see cref="StaticState"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StaticFacadeAttribute : Attribute
{
}
