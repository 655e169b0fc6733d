using System.Numerics;
using Mistorb.Engine.Core;

namespace Mistorb.Engine.Physics;

/// <summary>
/// Turns "these two colliders touched in this step" reports into begin, stay and end events. A pair
/// that goes unreported ends only after <see cref="GraceSteps"/> further steps, so a body resting
/// exactly on another, or rolling over a joint, does not flicker end/begin. The library only checks
/// pairs with an awake dynamic body: a pair whose bodies both sleep, or neither of which is dynamic
/// (a ball made kinematic inside a trigger), keeps its state (touching stays touching, apart stays
/// apart) until it is checked again.
/// </summary>
internal sealed class PairTracker(int graceSteps)
{
    private readonly Dictionary<long, Pair> _pairs = [];
    private readonly Stack<Pair> _pool = new();
    private readonly List<long> _finished = [];

    public int GraceSteps { get; } = graceSteps;

    public int Count => _pairs.Count;

    /// <summary>Records a touch; <paramref name="normal"/> points from <paramref name="a"/> to
    /// <paramref name="b"/>, <paramref name="relativeVelocity"/> is a's velocity minus b's. The first
    /// report of a step wins (a mesh reports once per triangle).</summary>
    public void Touch(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, int step)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
            relativeVelocity = -relativeVelocity;
        }
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (!_pairs.TryGetValue(key, out Pair? pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
            pair.A = a;
            pair.B = b;
            pair.Began = false;
            pair.BodyOwnerA = a.Body?.Owner;
            pair.BodyOwnerB = b.Body?.Owner;
            _pairs.Add(key, pair);
        }
        else if (pair.LastSeen == step)
        {
            return;
        }
        pair.LastSeen = step;
        pair.Point = point;
        pair.Normal = normal;
        pair.RelativeVelocity = relativeVelocity;
    }

    /// <summary>Sorts every pair into this step's ends, begins and stays; forgets ended pairs.</summary>
    public void Collect(int step, List<PairEvent> ends, List<PairEvent> begins, List<PairEvent> stays)
    {
        foreach (KeyValuePair<long, Pair> entry in _pairs)
        {
            Pair p = entry.Value;
            if (!p.A.InWorld || !p.B.InWorld || p.A.Body == null || p.B.Body == null)
            {
                // A collider left the world: the touch is over now, not after the grace steps.
                Finish(entry.Key, p, ends);
                continue;
            }
            if (p.LastSeen != step && !IsChecked(p.A.Body, p.B.Body))
            {
                p.LastSeen = step;
            }
            if (p.LastSeen == step)
            {
                if (p.Began)
                {
                    stays.Add(p.ToEvent());
                }
                else
                {
                    p.Began = true;
                    begins.Add(p.ToEvent());
                }
            }
            else if (step - p.LastSeen > GraceSteps)
            {
                Finish(entry.Key, p, ends);
            }
        }
        foreach (long key in _finished)
        {
            if (_pairs.Remove(key, out Pair? p))
            {
                p.A = null!;
                p.B = null!;
                p.BodyOwnerA = null;
                p.BodyOwnerB = null;
                _pool.Push(p);
            }
        }
        _finished.Clear();
    }

    public void Clear()
    {
        _pairs.Clear();
        _pool.Clear();
        _finished.Clear();
    }

    /// <summary>The library only looks at pairs with an awake dynamic body; other pairs keep their state.</summary>
    private static bool IsChecked(PhysicsBody a, PhysicsBody b) =>
        (a.IsDynamic && a.Jitter.IsActive) || (b.IsDynamic && b.Jitter.IsActive);

    private void Finish(long key, Pair p, List<PairEvent> ends)
    {
        if (p.Began)
        {
            ends.Add(p.ToEvent());
        }
        _finished.Add(key);
    }

    private sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public int LastSeen;
        public bool Began;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
        public SceneObject? BodyOwnerA;
        public SceneObject? BodyOwnerB;

        // Ends of a collider that left the world still reach the object of the body it was part of.
        public PairEvent ToEvent() =>
            new(A, B, A.Body?.Owner ?? BodyOwnerA, B.Body?.Owner ?? BodyOwnerB, Point, Normal, RelativeVelocity);
    }
}

/// <summary>A begin, stay or end of one collider pair, with the objects of both bodies as they were.</summary>
internal readonly record struct PairEvent(
    Collider A, Collider B, SceneObject? BodyOwnerA, SceneObject? BodyOwnerB, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
