using Mistorb.Engine.Core;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// One layer of the window's picture. Every frame the window calls its passes in order between
/// starting and ending the frame (the 3D scene first, then overlays such as the screens), and
/// takes a screenshot only after the last one.
/// </summary>
public interface IDrawPass
{
    /// <param name="width">Width of the picture in pixels.</param>
    /// <param name="height">Height of the picture in pixels.</param>
    void Draw(GameHost host, int width, int height);
}
