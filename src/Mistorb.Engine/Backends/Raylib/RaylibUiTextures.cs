using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>The screens' pictures on the graphics card: uploaded on first use and again when the
/// picture's version changes; pictures not drawn for a second or so are let go.</summary>
internal sealed class RaylibUiTextures : IDisposable
{
    /// <summary>On a software renderer a picture on the card is process memory, and a screen that
    /// closed (the loading screen shows for a frame or two, its glow alone 2 MB with mipmaps) would
    /// otherwise hold it through the start of play. A screen shown again soon after costs one upload.</summary>
    private const int EvictAfterFrames = 60;

    private const int CheckEvery = 15;

    private readonly Dictionary<Rendering.Texture2D, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rendering.Texture2D> _stale = [];
    private int _frame;

    public int Count => _textures.Count;

    public Texture2D Get(Rendering.Texture2D picture)
    {
        if (_textures.TryGetValue(picture, out Entry? entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version == picture.Version)
            {
                return entry.Texture;
            }
            RL.UnloadTexture(entry.Texture);
        }
        Texture2D uploaded = RaylibTextureUpload.Upload(picture, TextureWrap.Clamp);
        _textures[picture] = new Entry(uploaded, picture.Version) { LastUsed = _frame };
        // The card has its copy; a picture read from a file decodes it again if it is ever let go here.
        picture.ReleasePixels();
        return uploaded;
    }

    /// <summary>Ends a frame of drawing. <paramref name="settle"/>: the game has just changed what it
    /// shows (a level started, a compaction comes at the end of this frame), so a picture not drawn
    /// this frame belongs to a screen that closed and goes now rather than a second later, before the
    /// memory the change used is counted and handed back.</summary>
    public void EndFrame(bool settle = false)
    {
        int drawn = _frame;
        _frame++;
        if (!settle && _frame % CheckEvery != 0)
        {
            return;
        }
        int keepFrames = settle ? 0 : EvictAfterFrames;
        foreach (KeyValuePair<Rendering.Texture2D, Entry> e in _textures)
        {
            if (drawn - e.Value.LastUsed > keepFrames)
            {
                _stale.Add(e.Key);
            }
        }
        foreach (Rendering.Texture2D t in _stale)
        {
            RL.UnloadTexture(_textures[t].Texture);
            _textures.Remove(t);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry e in _textures.Values)
        {
            RL.UnloadTexture(e.Texture);
        }
        _textures.Clear();
    }

    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture { get; } = texture;

        public int Version { get; } = version;

        public int LastUsed { get; set; }
    }
}
