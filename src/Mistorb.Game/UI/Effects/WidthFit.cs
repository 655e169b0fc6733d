using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;

namespace Mistorb.Game.UI.Effects;

/// <summary>Keeps a node shrunk to its screen's width while the screen is open, so a window
/// resized under an open pop-up does not leave the panel sized for the old width.</summary>
public sealed class WidthFit : Behaviour
{
    public SceneObject? ScreenRoot;

    private float _fittedWidth = -1f;

    public void Apply()
    {
        if (ScreenRoot == null || ScreenRoot.IsDestroyed)
        {
            return;
        }
        float width = RectTransform.Of(ScreenRoot).Rect.Width;
        if (width == _fittedWidth)
        {
            return;
        }
        _fittedWidth = width;
        float f = width / ScreenKit.ReferenceWidth;
        Transform.LocalScale = f < 1f ? new Vector3(f, f, 0f) : Vector3.One;
    }

    protected override void OnUpdate() => Apply();
}
