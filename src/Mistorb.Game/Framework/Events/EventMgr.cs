namespace Mistorb.Game.Framework;

/// <summary>A listener of the bus: the event name and one untyped payload.</summary>
public delegate void event_handler(string event_name, object? udata);

/// <summary>
/// String-keyed publish and subscribe between gameplay and screens. Delivery is synchronous, in
/// registration order; an emission calls the listener list as it was when the emission started.
/// </summary>
public sealed class EventMgr : SingletonMono<EventMgr>
{
    /// <summary>Listeners per event name; a name is present only while it has listeners.</summary>
    public readonly Dictionary<string, event_handler> dic = new(StringComparer.Ordinal);

    public void init()
    {
    }

    /// <remarks>A null listener is refused here: taken in, it would make every later emission of
    /// the name throw, far from the mistake.</remarks>
    public void AddListener(string event_name, event_handler h)
    {
        ArgumentNullException.ThrowIfNull(h);
        dic[event_name] = dic.TryGetValue(event_name, out event_handler? existing) ? existing + h : h;
    }

    /// <summary>Removes the last registration of <paramref name="h"/>; the name goes when none is left.</summary>
    public void RemoveListener(string event_name, event_handler h)
    {
        if (!dic.TryGetValue(event_name, out event_handler? existing))
        {
            return;
        }
        event_handler? rest = existing - h;
        if (rest == null)
        {
            dic.Remove(event_name);
        }
        else
        {
            dic[event_name] = rest;
        }
    }

    public void Emit(string event_name, object? udata)
    {
        // Delegates are immutable: the list taken here is the list this emission calls, whatever
        // the listeners add or remove meanwhile.
        if (dic.TryGetValue(event_name, out event_handler? listeners))
        {
            listeners(event_name, udata);
        }
    }
}
