using Mistorb.Engine;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk;

/// <summary>One scheduled callback of <see cref="QvTimer"/>.</summary>
public sealed class TimerComponent
{
    public int tag;

    /// <summary>Scaled seconds gathered since the last run; the overshoot of a run is kept.</summary>
    public float tm;

    /// <summary>Period in scaled seconds.</summary>
    public float life;

    /// <summary>Runs left; negative runs forever.</summary>
    public int count;

    public Action func = static () => { };
}

/// <summary>
/// Delayed and repeating callbacks of the SDK, all driven by one routine on the "TimerNode" object,
/// walking the records once per frame on scaled time.
/// </summary>
public static class QvTimer
{
    public const string NodeName = "TimerNode";

    private const int FirstTagBase = 1000;

    private static readonly List<TimerComponent> _components = [];
    // Each waiting CallerLate callback with the tag of its one-shot: only that record, run or
    // cleared, lets the callback be scheduled again (a plain timer of the same delegate does not).
    private static readonly Dictionary<Action, int> lateChannel = [];
    private static int _tagCount = FirstTagBase;
    private static bool _inited;

    // Index of the record the running walk is at, so removals from callbacks keep the walk on track;
    // -1 outside a walk.
    private static int s_cursor = -1;

    /// <summary>While true, an application pause leaves the timers running.</summary>
    public static bool isBackground;

    static QvTimer() => StaticState.Register(Reset);

    /// <summary>Number of scheduled records.</summary>
    public static int Count => _components.Count;

    /// <summary>Runs <paramref name="callback"/> every <paramref name="interval"/> seconds of game time,
    /// <paramref name="times"/> times (negative: forever); returns the timer's tag.</summary>
    public static int SetInterval(float interval, Action callback, int times = 1)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var record = new TimerComponent { tm = 0f, life = interval, count = times, func = callback };
        _tagCount++;
        record.tag = _tagCount;
        _components.Add(record);
        Init();
        return record.tag;
    }

    public static int SetTimeout(float delay, Action callback) => SetInterval(delay, callback, 1);

    /// <summary>A one-shot that is scheduled only if the same callback is not already waiting.</summary>
    public static void CallerLate(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (lateChannel.ContainsKey(callback))
        {
            return;
        }
        lateChannel[callback] = SetTimeout(delay, callback);
    }

    public static void ClearTimer(int tag)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i].tag == tag)
            {
                // A cleared one-shot must not block the next CallerLate of the same callback.
                FreeLate(_components[i]);
                RemoveAt(i);
                return;
            }
        }
    }

    public static void ClearTimers()
    {
        _components.Clear();
        lateChannel.Clear();
        // Inside a walk this restarts it at the first record a callback adds next.
        s_cursor = -1;
    }

    public static TimerComponent? GetTimer(int tag)
    {
        foreach (TimerComponent record in _components)
        {
            if (record.tag == tag)
            {
                return record;
            }
        }
        return null;
    }

    /// <summary>Creates the timer object the first time a timer is needed.</summary>
    public static void Init()
    {
        if (_inited)
        {
            return;
        }
        _inited = true;
        var node = new SceneObject(NodeName);
        node.PersistAcrossLoads();
        node.AddComponent<QvTimerNode>();
    }

    /// <summary>Advances every record by <paramref name="delta"/> and runs those that are due, each at
    /// most once. Records appended by callbacks are reached in the same walk.</summary>
    internal static void Walk(float delta)
    {
        // Count is read on every step so records added behind the cursor are reached in this walk.
        for (s_cursor = 0; s_cursor < _components.Count; s_cursor++)
        {
            TimerComponent record = _components[s_cursor];
            record.tm += delta;
            if (record.tm < record.life)
            {
                continue;
            }
            record.tm -= record.life;
            if (record.count == 1)
            {
                RemoveAt(s_cursor);
                FreeLate(record);
            }
            record.count--;
            try
            {
                record.func();
            }
            catch (Exception e)
            {
                // One failing callback must not end the walk that every other SDK timer depends on.
                Log.Exception(e, "QvTimer callback " + record.tag.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        s_cursor = -1;
    }

    /// <summary>The timer object went away; the next timer creates a new one.</summary>
    internal static void NodeDestroyed() => _inited = false;

    private static void FreeLate(TimerComponent record)
    {
        if (lateChannel.TryGetValue(record.func, out int tag) && tag == record.tag)
        {
            lateChannel.Remove(record.func);
        }
    }

    private static void RemoveAt(int index)
    {
        _components.RemoveAt(index);
        if (index <= s_cursor)
        {
            s_cursor--;
        }
    }

    private static void Reset()
    {
        _components.Clear();
        lateChannel.Clear();
        _tagCount = FirstTagBase;
        _inited = false;
        isBackground = false;
        s_cursor = -1;
    }
}
