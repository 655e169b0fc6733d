using System.Numerics;

namespace Mistorb.Engine.Ui;

/// <summary>The pointer as the controls see it during one event (window pixels, y down).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic the current press landed on.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    public bool Dragging { get; internal set; }
}
