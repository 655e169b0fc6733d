using Mistorb.Engine.Core;

namespace Mistorb.Engine.Ui;

/// <summary>
/// The screens' frame work (<see cref="GameHost.Ui"/>): once per frame, right after input, it lays
/// out every root canvas (rects follow their parents and the window size) and then lets the
/// <see cref="EventSystem"/> route the pointer. The host makes it for its first canvas.
/// </summary>
public sealed class UiSystem : IDisposable
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private int _pass;

    internal UiSystem()
    {
        Events = new EventSystem(this);
    }

    public EventSystem Events { get; }

    /// <summary>Root canvases of the last pass, lowest sorting order first (drawing order).</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder => _ordered;

    /// <summary>Number of layout passes run so far.</summary>
    public int Pass => _pass;

    internal void RunFrame()
    {
        Layout();
        Events.Process();
    }

    /// <summary>Lays every root canvas out now (the renderer does it again before drawing, so late
    /// changes of the frame show).</summary>
    public void Layout()
    {
        _pass++;
        _ordered.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRoot)
            {
                InsertOrdered(c);
            }
        }
        for (int i = 0; i < _ordered.Count; i++)
        {
            _ordered[i].Layout.Run(_ordered[i], _pass);
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _ordered.Remove(canvas);
    }

    // Stable: canvases of equal order keep the order they were created in (later on top).
    private void InsertOrdered(Canvas c)
    {
        int i = _ordered.Count;
        while (i > 0 && _ordered[i - 1].SortingOrder > c.SortingOrder)
        {
            i--;
        }
        _ordered.Insert(i, c);
    }

    public void Dispose()
    {
        _canvases.Clear();
        _ordered.Clear();
        Events.Reset();
    }
}
