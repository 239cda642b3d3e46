using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Valmora.Engine;

/// <summary>
/// What overlaps each trigger, tested once per step against everything in the world, static or
/// moving: a pair is entered on its first step, stays on each later step and exits on the first
/// step without overlap, or when one of its colliders leaves the world.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Pair
    {
        public Collider A;
        public Collider B;
        public int SeenStep;
        public int EnterStep;
    }

    private readonly PhysicsWorld _world;
    // Room for a busy scene from the start; naming the default comparer sets it up now rather
    // than at the first lookup, inside a step.
    private readonly List<Pair> _pairs = new(64);
    private readonly Dictionary<long, int> _index = new(64, EqualityComparer<long>.Default);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private int _step;

    public TriggerTracker(PhysicsWorld world)
    {
        _world = world;
    }

    public int Count => _pairs.Count;

    public bool AreOverlapping(Collider a, Collider b) => _index.ContainsKey(PairKey.Of(a, b));

    public void Update(List<Collider> triggers, DynamicTree tree, LayerMatrix layers)
    {
        _step++;
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider t = triggers[i];
            List<RigidBodyShape> parts = t.Parts;
            for (int p = 0; p < parts.Count; p++) TestPart(t, parts[p], tree, layers);
        }
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            Pair p = _pairs[i];
            if (p.SeenStep != _step)
            {
                Queue(PhysicsEventKind.TriggerExit, p.A, p.B);
                RemoveAt(i);
            }
            else if (p.EnterStep != _step)
            {
                Queue(PhysicsEventKind.TriggerStay, p.A, p.B);
            }
        }
    }

    private void TestPart(Collider trigger, RigidBodyShape part, DynamicTree tree, LayerMatrix layers)
    {
        if (part.RigidBody is null) return;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        JBoundingBox box = part.WorldBoundingBox;
        tree.Query(ref sink, in box);
        int layer = trigger.SceneObject.Layer;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || shape is not IColliderPart op) continue;
            Collider other = op.Owner;
            if (other == trigger || shape.RigidBody is null || shape.RigidBody == part.RigidBody) continue;
            // Two colliders of one object never report each other.
            if (other.SceneObject == trigger.SceneObject) continue;
            if (layers.Ignores(layer, other.SceneObject.Layer)) continue;
            long key = PairKey.Of(trigger, other);
            bool known = _index.TryGetValue(key, out int slot);
            if (known && _pairs[slot].SeenStep == _step) continue;
            var ba = part.RigidBody;
            var bb = shape.RigidBody;
            if (!NarrowPhase.Overlap(in part, in shape, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) continue;
            if (known)
            {
                CollectionsMarshal.AsSpan(_pairs)[slot].SeenStep = _step;
                continue;
            }
            bool triggerIsA = trigger.PhysicsId < other.PhysicsId;
            var pair = new Pair
            {
                A = triggerIsA ? trigger : other,
                B = triggerIsA ? other : trigger,
                SeenStep = _step,
                EnterStep = _step,
            };
            _index[key] = _pairs.Count;
            _pairs.Add(pair);
            Queue(PhysicsEventKind.TriggerEnter, pair.A, pair.B);
        }
    }

    /// <summary>The collider left the world: each pair it was in exits now.</summary>
    public void OnColliderRemoved(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            Pair p = _pairs[i];
            if (p.A != c && p.B != c) continue;
            Queue(PhysicsEventKind.TriggerExit, p.A, p.B);
            RemoveAt(i);
        }
    }

    public void Clear()
    {
        _pairs.Clear();
        _index.Clear();
    }

    private void Queue(PhysicsEventKind kind, Collider a, Collider b) =>
        _world.QueueEvent(new PhysicsEvent { Kind = kind, Key = PairKey.Of(a, b), A = a, B = b });

    private void RemoveAt(int slot)
    {
        Pair gone = _pairs[slot];
        _index.Remove(PairKey.Of(gone.A, gone.B));
        int last = _pairs.Count - 1;
        if (slot != last)
        {
            Pair moved = _pairs[last];
            _pairs[slot] = moved;
            _index[PairKey.Of(moved.A, moved.B)] = slot;
        }
        _pairs.RemoveAt(last);
    }
}
