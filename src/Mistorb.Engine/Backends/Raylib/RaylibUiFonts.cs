using Mistorb.Engine.Core;
using Mistorb.Engine.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Glyph atlases of the screens' fonts, made from only the characters the texts use: each font
/// keeps the set of characters seen so far, and when a text brings new ones every atlas of that
/// font is rebuilt once, before the frame draws. Atlases come in a few pixel sizes; a text draws
/// from the smallest one at least as large as it appears on screen, so glyphs are only ever scaled
/// down a little and stay crisp. Widths for layout come from one fixed-size atlas, so a text's
/// lines do not change with its size on screen. A font file the loader cannot read (a ".ttc"
/// collection, for example) is reported once and the built-in font stands in.
/// </summary>
internal sealed class RaylibUiFonts : ITextMeasurer, IDisposable
{
    /// <summary>Pixel sizes of the atlases.</summary>
    private static readonly int[] s_sizes = [16, 24, 32, 48, 64, 96, 128];
    private const int MetricsSize = 64;

    private readonly Dictionary<FontAsset, Face> _faces = new(ReferenceEqualityComparer.Instance);
    private readonly System.Diagnostics.Stopwatch _buildClock = new();
    private FontAsset? _default;
    private bool _defaultLooked;
    private int _version;

    public int Version => _version;

    /// <summary>Atlases built so far.</summary>
    public int AtlasBuilds { get; private set; }

    /// <summary>Time spent rasterising atlases so far.</summary>
    public TimeSpan AtlasBuildTime => _buildClock.Elapsed;

    /// <summary>The font a text draws with: its own, else the default font resource.</summary>
    public FontAsset? Resolve(GameHost host, FontAsset? font)
    {
        if (font != null)
        {
            return font;
        }
        if (!_defaultLooked)
        {
            _defaultLooked = true;
            try
            {
                _default = host.Resources.Load<FontAsset>(Text.DefaultFontPath);
            }
            catch (Exception e) when (e is Content.ContentException or IOException)
            {
                Log.Error("The default font could not be read: " + e.Message);
            }
            if (_default == null)
            {
                Log.Error($"The default font \"{Text.DefaultFontPath}\" is missing; texts use the built-in font (Latin only).");
            }
        }
        return _default;
    }

    /// <summary>Notes every character of <paramref name="text"/>; new ones are built at <see cref="Flush"/>.</summary>
    public void Require(FontAsset? font, string text)
    {
        if (font == null)
        {
            return;
        }
        Face face = FaceOf(font);
        for (int i = 0; i < text.Length;)
        {
            int cp = TextLayout.CodepointAt(text, i, out int len);
            i += len;
            if (cp >= 32 && face.Known.Add(cp))
            {
                face.Dirty = true;
            }
        }
    }

    /// <summary>Rebuilds the atlases of fonts that met new characters.</summary>
    public void Flush()
    {
        foreach (Face face in _faces.Values)
        {
            if (face.Dirty)
            {
                face.Rebuild(this);
                _version++;
            }
        }
    }

    /// <summary>The atlas to draw <paramref name="font"/> at <paramref name="pixelSize"/> from.</summary>
    public Atlas AtlasFor(FontAsset? font, float pixelSize)
    {
        int size = s_sizes[^1];
        for (int i = 0; i < s_sizes.Length; i++)
        {
            if (s_sizes[i] >= pixelSize)
            {
                size = s_sizes[i];
                break;
            }
        }
        if (font == null)
        {
            return new Atlas(RL.GetFontDefault(), null);
        }
        Face face = FaceOf(font);
        return face.Failed ? new Atlas(RL.GetFontDefault(), null) : new Atlas(face.Get(this, size), face);
    }

    public float Advance(FontAsset? font, int codepoint, float fontSize)
    {
        if (font == null)
        {
            font = _default;
        }
        if (font == null)
        {
            return EstimatedTextMeasurer.Instance.Advance(null, codepoint, fontSize);
        }
        Face face = FaceOf(font);
        if (face.Failed || !face.Index.TryGetValue(codepoint, out int index))
        {
            if (codepoint >= 32 && face.Known.Add(codepoint))
            {
                face.Dirty = true;
            }
            return EstimatedTextMeasurer.Instance.Advance(font, codepoint, fontSize);
        }
        return face.MetricsAdvance(this, index) * fontSize / MetricsSize;
    }

    private Face FaceOf(FontAsset font)
    {
        if (!_faces.TryGetValue(font, out Face? face))
        {
            face = new Face(font);
            // Printable ASCII up front: digits and Latin letters turn up in almost every screen.
            for (int cp = 32; cp < 127; cp++)
            {
                face.Known.Add(cp);
            }
            face.Dirty = true;
            _faces[font] = face;
        }
        return face;
    }

    public void Dispose()
    {
        foreach (Face face in _faces.Values)
        {
            face.Unload();
        }
        _faces.Clear();
    }

    /// <summary>One atlas to draw from; <see cref="Face"/> maps characters to its glyphs (null:
    /// the built-in font, looked up by raylib).</summary>
    internal readonly record struct Atlas(Font Font, Face? Face)
    {
        public int GlyphIndex(int codepoint)
        {
            if (Face != null)
            {
                return Face.Index.TryGetValue(codepoint, out int i) ? i : -1;
            }
            return RL.GetGlyphIndex(Font, codepoint);
        }
    }

    internal sealed class Face(FontAsset asset)
    {
        private readonly Dictionary<int, Font> _atlases = [];
        private int[] _codepoints = [];
        private float[] _advances = [];

        public FontAsset Asset { get; } = asset;

        public HashSet<int> Known { get; } = [];

        /// <summary>Character to glyph index, the same in every atlas of the face.</summary>
        public Dictionary<int, int> Index { get; } = [];

        public bool Dirty { get; set; }

        public bool Failed { get; private set; }

        public Font Get(RaylibUiFonts owner, int size)
        {
            if (Dirty)
            {
                Rebuild(owner);
            }
            if (!_atlases.TryGetValue(size, out Font font))
            {
                using FontData? data = Open();
                font = Load(owner, size, data);
                _atlases[size] = font;
            }
            return font;
        }

        public float MetricsAdvance(RaylibUiFonts owner, int index)
        {
            if (_advances.Length != _codepoints.Length)
            {
                Font metrics = Get(owner, MetricsSize);
                _advances = new float[_codepoints.Length];
                unsafe
                {
                    for (int i = 0; i < _advances.Length && i < metrics.GlyphCount; i++)
                    {
                        GlyphInfo g = metrics.Glyphs[i];
                        _advances[i] = g.AdvanceX != 0 ? g.AdvanceX : metrics.Recs[i].Width;
                    }
                }
            }
            return (uint)index < (uint)_advances.Length ? _advances[index] : MetricsSize * 0.5f;
        }

        public void Rebuild(RaylibUiFonts owner)
        {
            Dirty = false;
            if (Failed)
            {
                return;
            }
            _codepoints = [.. Known];
            Array.Sort(_codepoints);
            Index.Clear();
            for (int i = 0; i < _codepoints.Length; i++)
            {
                Index[_codepoints[i]] = i;
            }
            _advances = [];
            int[] sizes = [.. _atlases.Keys];
            Unload();
            if (sizes.Length == 0)
            {
                return;
            }
            // The font's file is read once for every atlas of the rebuild, and let go after it.
            using FontData? data = Open();
            foreach (int size in sizes)
            {
                _atlases[size] = Load(owner, size, data);
            }
        }

        /// <summary>The font's bytes for one build; null (and the face failed, said once) when its
        /// file can no longer be read.</summary>
        private FontData? Open()
        {
            if (Failed)
            {
                return null;
            }
            try
            {
                return Asset.Open();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Failed = true;
                Log.Error($"The font \"{Asset.Name}\" could not be read again: {e.Message}; its texts use the built-in font.");
                return null;
            }
        }

        private unsafe Font Load(RaylibUiFonts owner, int size, FontData? data)
        {
            if (Failed || data == null)
            {
                return RL.GetFontDefault();
            }
            owner._buildClock.Start();
            Font font;
            fixed (int* codepoints = _codepoints)
            {
                sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
                font = RL.LoadFontFromMemory(type, data.Pointer, data.Length, size, codepoints, _codepoints.Length);
            }
            owner._buildClock.Stop();
            owner.AtlasBuilds++;
            // raylib falls back to its own font without a word when it cannot read the file.
            if (font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id || font.GlyphCount != _codepoints.Length)
            {
                Failed = true;
                Log.Error($"The font \"{Asset.Name}\" could not be read{(Asset.IsSingleFont ? "" : " (it is not a plain .ttf/.otf file)")}; its texts use the built-in font.");
                return RL.GetFontDefault();
            }
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            DropGlyphPictures(font);
            return font;
        }

        /// <summary>raylib keeps each glyph's own picture beside the atlas for drawing text into
        /// images, which the screens never do; texts draw from the atlas alone.</summary>
        private static unsafe void DropGlyphPictures(Font font)
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                RL.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }
        }

        public void Unload()
        {
            Font builtIn = RL.GetFontDefault();
            foreach (Font f in _atlases.Values)
            {
                if (f.Texture.Id != builtIn.Texture.Id)
                {
                    RL.UnloadFont(f);
                }
            }
            _atlases.Clear();
        }
    }
}
