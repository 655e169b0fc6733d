namespace Mistorb.Engine.Ui;

/// <summary>Where a canvas is drawn. Only screen overlays exist in this engine; the other values
/// are kept so content and code written for them read as intended, and draw as overlays.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
