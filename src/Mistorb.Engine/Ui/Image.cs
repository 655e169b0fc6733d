using System.Numerics;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Tweening;

namespace Mistorb.Engine.Ui;

/// <summary>
/// A picture or a plain colour in the node's rectangle: optionally with rounded corners (colour
/// only), nine-sliced, or partly filled (loading bars). The colour tints the picture.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;
    private float _cornerRadius;

    /// <summary>The picture; none draws the plain colour.</summary>
    public Texture2D? Sprite { get; set; }

    public ImageMode Mode { get; set; } = ImageMode.Plain;

    /// <summary>Radius of the corners in canvas units, for plain-colour images.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = MathF.Max(0f, value);
    }

    /// <summary>Nine-slice borders in picture pixels (= canvas units): left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Share drawn when <see cref="Mode"/> is <see cref="ImageMode.Filled"/> (0 … 1).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fits the picture inside the rectangle keeping its width-to-height ratio.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of the node's rectangle (local units) the image covers, after aspect
    /// fitting and filling; <paramref name="uv"/> is the matching part of the picture (0 … 1, y up).</summary>
    public Rect DrawRect(Rect rect, out Rect uv)
    {
        uv = new Rect(0f, 0f, 1f, 1f);
        if (PreserveAspect && Sprite != null && rect.Width > 0f && rect.Height > 0f)
        {
            float aspect = (float)Sprite.Width / Sprite.Height;
            float w = rect.Width;
            float h = w / aspect;
            if (h > rect.Height)
            {
                h = rect.Height;
                w = h * aspect;
            }
            rect = new Rect(rect.Center.X - (w * 0.5f), rect.Center.Y - (h * 0.5f), w, h);
        }
        if (Mode != ImageMode.Filled)
        {
            return rect;
        }
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f;
            uv = FillFromEnd ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f);
            return FillFromEnd ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : rect with { Width = w };
        }
        float hf = rect.Height * f;
        uv = FillFromEnd ? new Rect(0f, 1f - f, 1f, f) : new Rect(0f, 0f, 1f, f);
        return FillFromEnd ? new Rect(rect.X, rect.YMax - hf, rect.Width, hf) : rect with { Height = hf };
    }
}
