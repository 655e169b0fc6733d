using Mistorb.Engine.Core;
using Mistorb.Engine.Input;

namespace Mistorb.Engine.Ui;

/// <summary>
/// The screens' frame work: once per frame, right after the input system, it lays out every root
/// canvas (rects follow their parents and the window size) and then lets the
/// <see cref="EventSystem"/> route the pointer. It is added to a host by its first canvas; when the
/// host has no input system yet it adds one first (with an idle scripted source that a window or a
/// test replaces), so the screens always see this frame's input.
/// </summary>
public sealed class UiSystem : IFrameSystem, IDisposable
{
    private static UiSystem? s_current;
    private static GameHost? s_host;

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private int _pass;

    static UiSystem()
    {
        UiContent.Register();
        StaticState.Register(static () =>
        {
            s_current = null;
            s_host = null;
        });
    }

    private UiSystem()
    {
        Events = new EventSystem(this);
    }

    public EventSystem Events { get; }

    /// <summary>The running host's system, or null when no canvas has been created yet.</summary>
    public static UiSystem? Current
    {
        get
        {
            if (!GameHost.HasCurrent)
            {
                return null;
            }
            GameHost host = GameHost.Current;
            if (s_current != null && ReferenceEquals(s_host, host))
            {
                return s_current;
            }
            UiSystem? found = host.GetSystem<UiSystem>();
            if (found != null)
            {
                s_current = found;
                s_host = host;
            }
            return found;
        }
    }

    /// <summary>Root canvases of the last pass, lowest sorting order first (drawing order).</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder => _ordered;

    /// <summary>Number of layout passes run so far.</summary>
    public int Pass => _pass;

    /// <summary>The host's system, added (after an input system) when it has none.</summary>
    public static UiSystem For(GameHost host)
    {
        if (s_current != null && ReferenceEquals(s_host, host))
        {
            return s_current;
        }
        UiSystem? system = host.GetSystem<UiSystem>();
        if (system == null)
        {
            if (host.GetSystem<InputSystem>() == null)
            {
                InputSystem.Install(host, new ScriptedInputSource());
            }
            system = new UiSystem();
            host.AddSystem(FramePhase.Input, system);
        }
        s_current = system;
        s_host = host;
        return system;
    }

    public void Run(GameHost host)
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
        if (ReferenceEquals(s_current, this))
        {
            s_current = null;
            s_host = null;
        }
    }
}
