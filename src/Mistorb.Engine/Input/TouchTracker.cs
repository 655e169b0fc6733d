using System.Numerics;

namespace Mistorb.Engine.Input;

/// <summary>
/// Follows fingers from frame to frame and gives each its phase. A finger that is gone is reported
/// once more as ended (or canceled) and then dropped. In single-touch mode the first finger down is
/// the only one delivered; fingers that land while it is down stay ignored until they lift.
/// </summary>
internal sealed class TouchTracker
{
    private readonly List<Tracked> _tracked = [];
    private readonly List<int> _ignored = [];
    private readonly List<Touch> _delivered = [];

    public IReadOnlyList<Touch> Delivered => _delivered;

    public void Update(IReadOnlyList<RawTouch> raw, bool singleTouch, bool focused)
    {
        for (int i = _tracked.Count - 1; i >= 0; i--)
        {
            if (_tracked[i].Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _tracked.RemoveAt(i);
            }
        }
        int carried = _tracked.Count;
        for (int i = 0; i < carried; i++)
        {
            _tracked[i] = _tracked[i] with { Seen = false };
        }

        for (int r = 0; r < raw.Count; r++)
        {
            RawTouch t = raw[r];
            int index = IndexOf(t.FingerId);
            if (index >= 0)
            {
                Tracked old = _tracked[index];
                Vector2 delta = t.Position - old.Position;
                _tracked[index] = new Tracked(t.FingerId, t.Position, delta,
                    delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, Seen: true);
            }
            else if (_ignored.Contains(t.FingerId))
            {
                continue;
            }
            else if (!focused)
            {
                // A finger that lands while the window has no focus is never delivered.
                continue;
            }
            else if (singleTouch && _tracked.Count > 0)
            {
                _ignored.Add(t.FingerId);
            }
            else
            {
                _tracked.Add(new Tracked(t.FingerId, t.Position, Vector2.Zero, TouchPhase.Began, Seen: true));
            }
        }

        for (int i = 0; i < _tracked.Count; i++)
        {
            Tracked t = _tracked[i];
            if (!t.Seen)
            {
                _tracked[i] = t with { Delta = Vector2.Zero, Phase = TouchPhase.Ended };
            }
            else if (!focused)
            {
                _tracked[i] = t with { Delta = Vector2.Zero, Phase = TouchPhase.Canceled };
            }
        }

        if (singleTouch)
        {
            // Multi-touch was switched off with several fingers down: keep the oldest.
            for (int i = _tracked.Count - 1; i >= 1; i--)
            {
                _ignored.Add(_tracked[i].FingerId);
                _tracked.RemoveAt(i);
            }
        }

        for (int i = _ignored.Count - 1; i >= 0; i--)
        {
            if (!Contains(raw, _ignored[i]))
            {
                _ignored.RemoveAt(i);
            }
        }

        _delivered.Clear();
        foreach (Tracked t in _tracked)
        {
            _delivered.Add(new Touch(t.FingerId, t.Position, t.Delta, t.Phase));
        }
    }

    public void Clear()
    {
        _tracked.Clear();
        _ignored.Clear();
        _delivered.Clear();
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < _tracked.Count; i++)
        {
            if (_tracked[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private static bool Contains(IReadOnlyList<RawTouch> raw, int fingerId)
    {
        for (int i = 0; i < raw.Count; i++)
        {
            if (raw[i].FingerId == fingerId)
            {
                return true;
            }
        }
        return false;
    }

    private readonly record struct Tracked(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase, bool Seen);
}
