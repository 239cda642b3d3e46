using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Valmora.Engine;

/// <summary>
/// What overlaps each trigger, tested once per step against everything in the world, static or
/// moving: a pair is entered on its first step, stays on each later step and exits on the first
/// step without overlap, or when one of its colliders leaves the world.
/// <para>
/// Only what can have changed is tested. A collider rests while its body sleeps (or it has none)
/// and nothing moved, rebuilt or relayered it since the last step; two resting colliders overlap
/// exactly as they did, so their pair stays without a test. A trigger that does not rest looks for
/// everything in its box; a resting one is found by whatever moved into it, which looks for the
/// triggers in its own box. A city of resting coins and checkpoints costs nothing until a car
/// drives by.
/// </para>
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
    private int _layersSeen = -1;

    public TriggerTracker(PhysicsWorld world)
    {
        _world = world;
    }

    public int Count => _pairs.Count;

    /// <summary>Trigger boxes looked into in the last step, for tests and the profiler.</summary>
    public int LastQueries { get; private set; }

    public bool AreOverlapping(Collider a, Collider b) => _index.ContainsKey(PairKey.Of(a, b));

    /// <summary>
    /// One step's trigger tests. <paramref name="written"/> holds the bodies the step moved,
    /// <paramref name="stirred"/> those moved, rebuilt or relayered from outside since the last one.
    /// </summary>
    public void Update(List<Collider> triggers, DynamicTree tree, LayerMatrix layers, List<BodyHost> written, List<BodyHost> stirred)
    {
        _step++;
        LastQueries = 0;
        // A new layer matrix can make any pair start or end: everything is looked at once.
        bool all = layers.Version != _layersSeen || MovedOutweighTriggers(triggers, layers, written, stirred);
        _layersSeen = layers.Version;
        Stir(written);
        Stir(stirred);
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider t = triggers[i];
            // A volume whose layer meets nothing (the city's blocks) has nothing to look for.
            if (layers.IgnoresAll(t.SceneObject.Layer) || (!all && Rests(t))) continue;
            List<RigidBodyShape> parts = t.Parts;
            for (int p = 0; p < parts.Count; p++) TestPart(t, parts[p], tree, layers, restingTriggersOnly: false);
        }
        if (!all)
        {
            FromMoved(written, tree, layers);
            FromMoved(stirred, tree, layers);
        }
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            Pair p = _pairs[i];
            if (p.SeenStep != _step && !all && Rests(p.A) && Rests(p.B))
            {
                // Neither side moved: the pair overlaps as it did.
                CollectionsMarshal.AsSpan(_pairs)[i].SeenStep = _step;
                p.SeenStep = _step;
            }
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

    /// <summary>
    /// Whether what moved has many times more parts to look around than the triggers have, as in
    /// a scene's first step, when every new collider is stirred and a terrain's every triangle is
    /// a part (the city's hill alone has 25,000). Each trigger looking into its own box finds the
    /// same pairs, for a few hundred queries instead. A trigger's box holds more than a moved
    /// part's, hence the wide margin: a step of ordinary driving stays as it is.
    /// </summary>
    private static bool MovedOutweighTriggers(List<Collider> triggers, LayerMatrix layers, List<BodyHost> written, List<BodyHost> stirred)
    {
        const int margin = 8;
        int budget = 0;
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider t = triggers[i];
            if (!layers.IgnoresAll(t.SceneObject.Layer)) budget += t.Parts.Count;
        }
        budget *= margin;
        budget -= MovedParts(written, budget);
        if (budget < 0) return true;
        return MovedParts(stirred, budget) > budget;
    }

    /// <summary>The parts of the moved hosts' solid colliders, counted up to just past <paramref name="upTo"/>.</summary>
    private static int MovedParts(List<BodyHost> hosts, int upTo)
    {
        int n = 0;
        for (int i = 0; i < hosts.Count && n <= upTo; i++)
        {
            List<Collider> colliders = hosts[i].Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                Collider c = colliders[k];
                if (!c.IsTrigger && c.Registered) n += c.Parts.Count;
            }
        }
        return n;
    }

    private void Stir(List<BodyHost> hosts)
    {
        for (int i = 0; i < hosts.Count; i++) hosts[i].StirredStep = _step;
    }

    private bool Rests(Collider c) => c.Host is { } h && h.StirredStep != _step;

    /// <summary>What moved looks for the resting triggers in its box; those that move look for themselves.</summary>
    private void FromMoved(List<BodyHost> hosts, DynamicTree tree, LayerMatrix layers)
    {
        for (int i = 0; i < hosts.Count; i++)
        {
            List<Collider> colliders = hosts[i].Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                Collider c = colliders[k];
                if (c.IsTrigger || !c.Registered) continue;
                List<RigidBodyShape> parts = c.Parts;
                for (int p = 0; p < parts.Count; p++) TestPart(c, parts[p], tree, layers, restingTriggersOnly: true);
            }
        }
    }

    /// <summary>
    /// Tests the colliders in the box of one part of <paramref name="self"/> against it. As a
    /// trigger it pairs with everything; otherwise (<paramref name="restingTriggersOnly"/>) only
    /// with resting triggers, as the others test themselves.
    /// </summary>
    private void TestPart(Collider self, RigidBodyShape part, DynamicTree tree, LayerMatrix layers, bool restingTriggersOnly)
    {
        if (part.RigidBody is null) return;
        LastQueries++;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        JBoundingBox box = part.WorldBoundingBox;
        tree.Query(ref sink, in box);
        int layer = self.SceneObject.Layer;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || shape is not IColliderPart op) continue;
            Collider other = op.Owner;
            if (other == self || !other.Registered || shape.RigidBody is null || shape.RigidBody == part.RigidBody) continue;
            if (restingTriggersOnly && (!other.IsTrigger || !other.Registered || !Rests(other) || layers.IgnoresAll(other.SceneObject.Layer))) continue;
            // Two colliders of one object never report each other.
            if (other.SceneObject == self.SceneObject) continue;
            if (layers.Ignores(layer, other.SceneObject.Layer)) continue;
            long key = PairKey.Of(self, other);
            bool known = _index.TryGetValue(key, out int slot);
            if (known && _pairs[slot].SeenStep == _step) continue;
            var ba = part.RigidBody;
            var bb = shape.RigidBody;
            // Two boxes square to the world (the city's block volumes and the volume that switches
            // them) overlap exactly when their boxes do: no need for the general test.
            bool overlap = IsSquareBox(part) && IsSquareBox(shape)
                ? BoxesOverlap(part.WorldBoundingBox, shape.WorldBoundingBox)
                : NarrowPhase.Overlap(in part, in shape, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
            if (!overlap) continue;
            if (known)
            {
                CollectionsMarshal.AsSpan(_pairs)[slot].SeenStep = _step;
                continue;
            }
            bool selfIsA = self.PhysicsId < other.PhysicsId;
            var pair = new Pair
            {
                A = selfIsA ? self : other,
                B = selfIsA ? other : self,
                SeenStep = _step,
                EnterStep = _step,
            };
            _index[key] = _pairs.Count;
            _pairs.Add(pair);
            pair.A.TriggerPairs++;
            pair.B.TriggerPairs++;
            Queue(PhysicsEventKind.TriggerEnter, pair.A, pair.B);
        }
    }

    /// <summary>Boxes that share some room: touching faces, as the general test has it, are not enough.</summary>
    private static bool BoxesOverlap(in JBoundingBox a, in JBoundingBox b)
    {
        const float skin = 1e-4f;
        return a.Min.X < b.Max.X - skin && b.Min.X < a.Max.X - skin
            && a.Min.Y < b.Max.Y - skin && b.Min.Y < a.Max.Y - skin
            && a.Min.Z < b.Max.Z - skin && b.Min.Z < a.Max.Z - skin;
    }

    /// <summary>A box shape whose body is not turned and which its own placement does not turn either.</summary>
    private static bool IsSquareBox(RigidBodyShape s)
    {
        if (s.RigidBody is not { } body) return false;
        JQuaternion q = body.Orientation;
        if (MathF.Abs(q.X) > 1e-6f || MathF.Abs(q.Y) > 1e-6f || MathF.Abs(q.Z) > 1e-6f) return false;
        if (s is ColliderBox) return true;
        if (s is not ColliderShape { OriginalShape: BoxShape } cs) return false;
        JMatrix m = cs.Transformation;
        return MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M13) < 1e-6f && MathF.Abs(m.M21) < 1e-6f
            && MathF.Abs(m.M23) < 1e-6f && MathF.Abs(m.M31) < 1e-6f && MathF.Abs(m.M32) < 1e-6f;
    }

    /// <summary>The collider left the world: each pair it was in exits now.</summary>
    public void OnColliderRemoved(Collider c)
    {
        // Most colliders leaving (a block of buildings switched off) are in no pair at all.
        if (c.TriggerPairs <= 0) return;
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
        foreach (Pair p in _pairs)
        {
            p.A.TriggerPairs = 0;
            p.B.TriggerPairs = 0;
        }
        _pairs.Clear();
        _index.Clear();
    }

    private void Queue(PhysicsEventKind kind, Collider a, Collider b) =>
        _world.QueueEvent(new PhysicsEvent { Kind = kind, Key = PairKey.Of(a, b), A = a, B = b });

    private void RemoveAt(int slot)
    {
        Pair gone = _pairs[slot];
        _index.Remove(PairKey.Of(gone.A, gone.B));
        gone.A.TriggerPairs--;
        gone.B.TriggerPairs--;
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
