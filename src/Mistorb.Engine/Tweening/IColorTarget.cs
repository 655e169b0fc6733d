using Mistorb.Engine.Rendering;

namespace Mistorb.Engine.Tweening;

/// <summary>Anything with a colour a tween can change (images, texts, materials).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
