using Mistorb.Engine.Core;

namespace Mistorb.Engine.Ui;

/// <summary>Clips what is drawn below this node to its rectangle (on screen, its bounding box), and
/// keeps the pointer from reaching the clipped-away parts. Scroll views put one on their viewport.</summary>
public sealed class RectMask : Behaviour
{
    protected internal override void OnCreate() => RectTransform.Of(Owner);
}
