using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using EngineInput = Mistorb.Engine.Input.Input;

namespace Mistorb.Engine.Ui;

/// <summary>
/// The root of a screen-space UI tree: its rectangle is the whole window, in canvas units scaled
/// from a reference resolution. Canvases draw in order of <see cref="SortingOrder"/> (higher on
/// top) and the pointer reaches the highest one first. Under this game's default the canvas
/// matches the window height to 1920 units, so a 9:16 window is 1080 units wide and a 6:16 one 720.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match = 1f;
    private float _scaleFactor = 1f;


    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public int SortingOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.FitReference;

    /// <summary>The layout size the screens are authored for (portrait 1080 × 1920 by default).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = Vector2.Max(value, Vector2.One);
    }

    /// <summary>0 matches the reference width to the window, 1 the height; between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels per canvas unit: set for <see cref="CanvasScaleMode.FixedScale"/>,
    /// worked out from the window otherwise.</summary>
    public float ScaleFactor
    {
        get => ScaleMode == CanvasScaleMode.FixedScale ? _scaleFactor : ScaleFor(WindowSize);
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    /// <summary>What the last layout pass found: the graphics in drawing order and the clips.</summary>
    internal CanvasLayout Layout { get; } = new();

    /// <summary>The camera the canvas is drawn with; none for overlays.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The window size in pixels the canvas fills.</summary>
    public static Vector2 WindowSize => new(Math.Max(1, EngineInput.WindowWidth), Math.Max(1, EngineInput.WindowHeight));

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 Size => WindowSize / ScaleFactor;

    /// <summary>True when no canvas sits above this one (a nested canvas is laid out as a plain node).</summary>
    public bool IsRoot => Owner.Parent?.GetComponentInParent<Canvas>() == null;

    public float ScaleFor(Vector2 window)
    {
        if (ScaleMode == CanvasScaleMode.FixedScale)
        {
            return _scaleFactor;
        }
        // Blending in log space keeps the result the same whichever way the window is off.
        float logWidth = MathF.Log2(window.X / _referenceResolution.X);
        float logHeight = MathF.Log2(window.Y / _referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * _match));
    }

    /// <summary>A window-pixel point in canvas units (origin at the centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        Vector2 window = WindowSize;
        float s = ScaleFor(window);
        return new Vector2((screen.X - (window.X * 0.5f)) / s, ((window.Y * 0.5f) - screen.Y) / s);
    }

    /// <summary>A canvas point (origin at the centre, y up) in window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        Vector2 window = WindowSize;
        float s = ScaleFor(window);
        return new Vector2((window.X * 0.5f) + (canvas.X * s), (window.Y * 0.5f) - (canvas.Y * s));
    }

    protected internal override void OnEnable() => Owner.Host.Ui.AddCanvas(this);

    protected internal override void OnDisable() => Owner.Host.Ui.RemoveCanvas(this);
}
