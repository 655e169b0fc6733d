/*
 * Walks the canvases twice per frame: first to hand the characters of their texts to the font
 * atlases, then to set clips and draw the items. DrawGraphic puts each node's placement on the
 * rlgl matrix stack, so DrawImage and DrawText work in node units with y negated. The first Draw
 * with a UI replaces the shared text measurer with this renderer's fonts, and Dispose puts the
 * former one back. Glyph atlases and picture textures are owned here and live until they are
 * rebuilt, evicted or disposed.
 */
using System.Numerics;
using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using UiColor = Mistorb.Engine.Rendering.Color;
using UiImage = Mistorb.Engine.Ui.Image;
using UiRect = Mistorb.Engine.Ui.Rect;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Draws the screens over the 3D scene: every root canvas in sorting order, each graphic in
/// hierarchy order, clipped by the masks above it. A graphic is drawn in its own rectangle's
/// space, placed on the window by its node's translation, turn and scale, so turned and scaled
/// screens draw as laid out. Texts draw from glyph atlases sized to their size on screen (times
/// the display's pixel density), so they stay sharp on high-density displays.
/// </summary>
public sealed class RaylibUiRenderer : IDrawPass, IDisposable
{
    private readonly RaylibUiFonts _fonts = new();
    private readonly RaylibUiTextures _textures = new();
    private ITextMeasurer? _previousMeasurer;
    private bool _measuring;
    /// <summary>
    /// Index of the scissor in force within the current layout's Clips, or -1 when none is.
    /// </summary>
    private int _clip = -1;

    /// <summary>Glyph atlases built so far (each new character rebuilds its font's atlases once).</summary>
    public int AtlasBuilds => _fonts.AtlasBuilds;

    /// <summary>Time spent building glyph atlases so far.</summary>
    public TimeSpan AtlasBuildTime => _fonts.AtlasBuildTime;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(GameHost host, int width, int height)
    {
        UiSystem? ui = host.HasUi ? host.Ui : null;
        if (ui == null)
        {
            return;
        }
        // Entered once until Dispose; a second pass would save _fonts as its own predecessor and
        // lose the real one.
        if (!_measuring)
        {
            // While the window shows the screens, texts are laid out with the real glyph widths.
            _previousMeasurer = TextMeasure.Current;
            TextMeasure.Current = _fonts;
            _measuring = true;
        }
        // Late hooks may have moved things since the frame's first layout.
        ui.Layout();
        IReadOnlyList<Canvas> canvases = ui.CanvasesInDrawOrder;
        for (int c = 0; c < canvases.Count; c++)
        {
            List<UiDrawItem> items = canvases[c].Layout.Items;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Graphic is Text text)
                {
                    _fonts.Require(_fonts.Resolve(host, text.Font), text.Value);
                }
            }
        }
        // Flushing after the whole scan rebuilds a changed font once, however many texts brought
        // new characters. A rebuild unloads the font's old atlases, and raylib queues quads before
        // sending them, so it has to happen before any text is drawn from them.
        _fonts.Flush();

        Drawn = 0;
        float density = MathF.Max(1f, RL.GetWindowScaleDPI().X);
        for (int c = 0; c < canvases.Count; c++)
        {
            CanvasLayout layout = canvases[c].Layout;
            for (int i = 0; i < layout.Items.Count; i++)
            {
                UiDrawItem item = layout.Items[i];
                SetClip(layout, item.Clip);
                DrawGraphic(host, item, density);
                // Counts each item visited, including those DrawGraphic leaves early.
                Drawn++;
            }
            // Clip indexes belong to one layout. Left open, clip 0 of this canvas would pass for
            // clip 0 of the next, and SetClip would keep the wrong rectangle.
            SetClip(layout, -1);
        }
        // Has to follow the drawing: with settle true, a picture that Get has not stamped this
        // frame is unloaded at once.
        _textures.EndFrame(settle: host.CompactionDue);
    }

    private void SetClip(CanvasLayout layout, int clip)
    {
        if (clip == _clip)
        {
            return;
        }
        if (_clip >= 0)
        {
            RL.EndScissorMode();
        }
        _clip = clip;
        if (clip >= 0)
        {
            UiRect r = layout.Clips[clip];
            // Rounds outward so partly covered edge pixels stay visible: XMin 10.4 and XMax 20.2
            // give x 10 and width 21 - 10 = 11. An inverted rectangle ends up with size 0.
            int x = (int)MathF.Floor(r.XMin);
            int y = (int)MathF.Floor(r.YMin);
            RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
        }
    }

    private void DrawGraphic(GameHost host, UiDrawItem item, float density)
    {
        Graphic g = item.Graphic;
        RectTransform rt = g.RectTransform;
        UiColor color = Multiply(g.Color, g.Tint, item.Alpha);
        // Texts go on even with a clear main colour, because shadow, outline and caret have
        // colours of their own.
        if (color.A <= 0f && g is not Text)
        {
            return;
        }
        // Node space with y down, pivot at the origin, to window pixels.
        Matrix3x2 m = rt.LocalToScreen;
        float a = m.M11;
        float b = m.M12;
        float cx = -m.M21;
        float d = -m.M22;
        float scaleX = MathF.Sqrt((a * a) + (b * b));
        if (scaleX < 1e-6f)
        {
            return;
        }
        // The determinant divided by scaleX gives the vertical scale with its sign. With no turn,
        // M11 = 2 and M22 = -2 give a = d = 2 and scaleY = 4 / 2 = 2; M22 = 2 would give -2, a
        // mirrored graphic. Shear is not carried over.
        float scaleY = ((a * d) - (b * cx)) / scaleX;
        if (MathF.Abs(scaleY) < 1e-6f)
        {
            return;
        }
        float angle = MathF.Atan2(b, a) * MathUtil.Rad2Deg;
        // The early returns all come before this push, which keeps it paired with the pop. The
        // last transform called applies first, so points are scaled, then turned, then moved.
        Rlgl.PushMatrix();
        Rlgl.Translatef(m.M31, m.M32, 0f);
        if (angle != 0f)
        {
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
        }
        Rlgl.Scalef(scaleX, scaleY, 1f);
        UiRect rect = rt.LaidOutRect;
        switch (g)
        {
            case UiImage image:
                DrawImage(image, rect, ToRaylib(color), MathF.Min(scaleX, MathF.Abs(scaleY)));
                break;
            case Text text:
                DrawText(host, text, rect, item.Alpha, MathF.Abs(scaleY) * density);
                break;
        }
        Rlgl.PopMatrix();
    }

    private void DrawImage(UiImage image, UiRect rect, Color color, float pixelsPerUnit)
    {
        UiRect part = image.DrawRect(rect, out UiRect uv);
        if (part.Width <= 0f || part.Height <= 0f)
        {
            return;
        }
        // Negating YMax makes the upper edge the top: a part from y 10 to 30 is drawn from -30 to
        // -10.
        var dest = new Rectangle(part.XMin, -part.YMax, part.Width, part.Height);
        Rendering.Texture2D? sprite = image.Sprite;
        if (sprite == null)
        {
            float radius = MathF.Min(image.CornerRadius, MathF.Min(part.Width, part.Height) * 0.5f);
            if (radius > 0f)
            {
                // raylib takes roundness as a share of half the shorter side: radius 8 on a 100 by
                // 40 part gives 16 / 40 = 0.4.
                float roundness = 2f * radius / MathF.Min(part.Width, part.Height);
                int segments = Math.Clamp((int)(radius * pixelsPerUnit * 0.5f), 4, 24);
                RL.DrawRectangleRounded(dest, roundness, segments, color);
            }
            else
            {
                RL.DrawRectangleRec(dest, color);
            }
            return;
        }
        Texture2D texture = _textures.Get(sprite);
        Vector4 border = image.Border;
        // A nine-slice picture with no border falls through to the plain draw below, which honours
        // uv; the patch always takes the whole sprite.
        if (image.Mode == ImageMode.NineSlice && border != Vector4.Zero)
        {
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, sprite.Width, sprite.Height),
                Left = (int)border.X,
                Bottom = (int)border.Y,
                Right = (int)border.Z,
                Top = (int)border.W,
                Layout = NPatchLayout.NinePatch,
            };
            RL.DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0f, color);
            return;
        }
        // uv counts up from the bottom and source rows down from the top: uv y from 0 to 0.25 on a
        // sprite 64 high starts at row 48 and spans 16.
        var source = new Rectangle(uv.XMin * sprite.Width, (1f - uv.YMax) * sprite.Height, uv.Width * sprite.Width, uv.Height * sprite.Height);
        RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
    }

    private unsafe void DrawText(GameHost host, Text text, UiRect rect, float alpha, float pixelsPerUnit)
    {
        FontAsset? font = _fonts.Resolve(host, text.Font);
        TextLayout layout = text.GetLayout(_fonts);
        // Font size 20 at scale 1.5 and density 2 asks for 60 pixels and gets the 64 atlas; beyond
        // 128 the largest atlas is scaled up.
        RaylibUiFonts.Atlas atlas = _fonts.AtlasFor(font, text.FontSize * pixelsPerUnit);
        UiColor tint = text.Tint;
        if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.A > 0f)
        {
            DrawLines(text, layout, atlas, rect, new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y), ToRaylib(Multiply(text.ShadowColor, tint, alpha)));
        }
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            Color outline = ToRaylib(Multiply(text.OutlineColor, tint, alpha));
            float w = text.OutlineWidth;
            // Eight copies, 45 degrees apart on a circle of the outline's width, go under the main
            // text, so an outlined text costs nine passes or more.
            for (int k = 0; k < 8; k++)
            {
                float turn = k * MathF.PI / 4f;
                DrawLines(text, layout, atlas, rect, new Vector2(MathF.Cos(turn) * w, MathF.Sin(turn) * w), outline);
            }
        }
        DrawLines(text, layout, atlas, rect, Vector2.Zero, ToRaylib(Multiply(text.Color, tint, alpha)));
        if (text.CaretVisible)
        {
            int last = layout.Lines.Count - 1;
            Vector2 origin = text.LineOrigin(layout, last, rect);
            float x = origin.X + layout.Lines[last].Width + (text.FontSize * 0.05f);
            // Keeps the caret at least 1.5 display pixels wide: size 20 asks for 1.2 units, which
            // at one pixel per unit becomes 1.5.
            float width = MathF.Max(text.FontSize * 0.06f, 1.5f / MathF.Max(pixelsPerUnit, 1e-3f));
            RL.DrawRectangleRec(new Rectangle(x, -origin.Y, width, text.FontSize), ToRaylib(Multiply(text.CaretColor, UiColor.White, alpha)));
        }
    }

    private unsafe void DrawLines(Text text, TextLayout layout, RaylibUiFonts.Atlas atlas, UiRect rect, Vector2 offset, Color color)
    {
        if (color.A == 0)
        {
            return;
        }
        Font font = atlas.Font;
        // Glyph sizes and offsets are in atlas pixels: a size 20 text drawn from a 32 atlas scales
        // them by 0.625.
        float scale = text.FontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        string value = text.Value;
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            Vector2 origin = text.LineOrigin(layout, l, rect);
            float pen = origin.X + offset.X;
            float top = -origin.Y + offset.Y;
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end;)
            {
                int cp = TextLayout.CodepointAt(value, i, out int len);
                i += len;
                // Advances come from the fixed-size metrics, not from this atlas, so the pen
                // agrees with the measurer used for layout.
                float advance = _fonts.Advance(atlas.Face?.Asset, cp, text.FontSize);
                // Spaces, control characters and missing glyphs draw nothing but still move the
                // pen. The upper bound below stops an index made for a face's own atlas from
                // reading past Glyphs when the built-in font stands in.
                int index = cp > 32 ? atlas.GlyphIndex(cp) : -1;
                if (index >= 0 && index < font.GlyphCount)
                {
                    GlyphInfo glyph = font.Glyphs[index];
                    Rectangle rec = font.Recs[index];
                    // Takes in the padding around the glyph so its filtered edges are not cut off;
                    // dest moves back by the same padding, scaled, to keep the glyph in place.
                    var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2f * pad), rec.Height + (2f * pad));
                    var dest = new Rectangle(
                        pen + ((glyph.OffsetX - pad) * scale),
                        top + ((glyph.OffsetY - pad) * scale),
                        source.Width * scale,
                        source.Height * scale);
                    RL.DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, color);
                }
                pen += advance;
            }
        }
    }

    private static UiColor Multiply(UiColor c, UiColor tint, float alpha) =>
        new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * alpha);

    /// <summary>
    /// Clamps before the byte cast: a channel of 1.2 becomes 306 and then 255, where an unchecked
    /// cast would wrap it to 50.
    /// </summary>
    private static Color ToRaylib(UiColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        if (_measuring)
        {
            // Restored before the fonts are disposed, so later measuring does not reach their
            // released atlases.
            TextMeasure.Current = _previousMeasurer ?? EstimatedTextMeasurer.Instance;
            _measuring = false;
        }
        _fonts.Dispose();
        _textures.Dispose();
    }
}
