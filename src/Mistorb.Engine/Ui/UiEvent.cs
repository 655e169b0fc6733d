namespace Mistorb.Engine.Ui;

/// <summary>
/// The handlers of a control's event (a button's click, a slider's value change). Handlers added or
/// removed while it fires take effect from the next time; a failing handler is logged and the rest
/// still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] _handlers = [];

    public int Count => _handlers.Length;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    public void Remove(Action handler)
    {
        int i = Array.IndexOf(_handlers, handler);
        if (i >= 0)
        {
            Action[] next = new Action[_handlers.Length - 1];
            Array.Copy(_handlers, 0, next, 0, i);
            Array.Copy(_handlers, i + 1, next, i, next.Length - i);
            _handlers = next;
        }
    }

    public void Clear() => _handlers = [];

    public void Invoke()
    {
        Action[] handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI event handler");
            }
        }
    }
}

/// <summary>The handlers of a control's event that carries a value (see <see cref="UiEvent"/>).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _handlers = [];

    public int Count => _handlers.Length;

    public void Add(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    public void Remove(Action<T> handler)
    {
        int i = Array.IndexOf(_handlers, handler);
        if (i >= 0)
        {
            Action<T>[] next = new Action<T>[_handlers.Length - 1];
            Array.Copy(_handlers, 0, next, 0, i);
            Array.Copy(_handlers, i + 1, next, i, next.Length - i);
            _handlers = next;
        }
    }

    public void Clear() => _handlers = [];

    public void Invoke(T value)
    {
        Action<T>[] handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i](value);
            }
            catch (Exception e)
            {
                Log.Exception(e, "UI event handler");
            }
        }
    }
}
