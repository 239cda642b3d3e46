using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Valmora.Engine;

/// <summary>
/// Which colliders touch, from the physics world's contact pairs (one collider pair may hold many
/// of them, a mesh one per triangle). The first contact of a pair becomes a collision-begin event
/// with the points seen at that moment.
/// </summary>
internal sealed class ContactTracker
{
    private struct Pair
    {
        public Collider A;
        public Collider B;
        public int Arbiters;

        /// <summary>Its shapes were rebuilt: the pair is kept quietly for one step in case it touches again.</summary>
        public bool Stale;
    }

    private readonly PhysicsWorld _world;
    // Room for a busy scene from the start; naming the default comparer sets it up now rather
    // than at the first lookup, inside a step.
    private readonly List<Pair> _pairs = new(64);
    private readonly Dictionary<long, int> _index = new(64, EqualityComparer<long>.Default);

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
    }

    public int Count => _pairs.Count;

    public bool AreTouching(Collider a, Collider b) => _index.ContainsKey(PairKey.Of(a, b));

    /// <summary>A new contact pair, reported inside the step on the stepping thread.</summary>
    public void OnBegin(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        Collider? c1 = _world.OwnerOfShape(data.Key.Key1);
        Collider? c2 = _world.OwnerOfShape(data.Key.Key2);
        if (c1 is null || c2 is null || c1 == c2) return;
        long key = PairKey.Of(c1, c2);
        if (_index.TryGetValue(key, out int slot))
        {
            ref Pair p = ref CollectionsMarshal.AsSpan(_pairs)[slot];
            p.Arbiters++;
            p.Stale = false;
            return;
        }
        bool firstIsA = c1.PhysicsId < c2.PhysicsId;
        _index[key] = _pairs.Count;
        _pairs.Add(new Pair { A = firstIsA ? c1 : c2, B = firstIsA ? c2 : c1, Arbiters = 1 });
        QueueBegin(key, arbiter, firstIsA);
    }

    public void OnEnd(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        Collider? c1 = _world.OwnerOfShape(data.Key.Key1);
        Collider? c2 = _world.OwnerOfShape(data.Key.Key2);
        if (c1 is null || c2 is null) return;
        long key = PairKey.Of(c1, c2);
        if (!_index.TryGetValue(key, out int slot)) return;
        ref Pair p = ref CollectionsMarshal.AsSpan(_pairs)[slot];
        if (--p.Arbiters <= 0 && !p.Stale) RemoveAt(slot);
    }

    private void QueueBegin(long key, Arbiter arbiter, bool firstIsA)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        RigidBody b1 = arbiter.Body1, b2 = arbiter.Body2;
        int start = _world.ContactBuffer.Count;
        Vector3 relative = Vector3.Zero;
        bool haveVelocity = false;
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref ContactData.Contact c = ref ContactAt(ref data, i);
            JVector p1 = b1.Position + c.RelativePosition1;
            JVector p2 = b2.Position + c.RelativePosition2;
            JVector n = c.Normal;
            float separation = JVector.Dot(p2 - p1, n);
            Vector3 mid = JitterMath.ToV((p1 + p2) * 0.5f);
            // The library's normal points from the first body to the second; ours points at A's side.
            Vector3 normalToA = firstIsA ? -JitterMath.ToV(n) : JitterMath.ToV(n);
            _world.ContactBuffer.Add(new ContactPoint(mid, normalToA, separation));
            if (!haveVelocity)
            {
                haveVelocity = true;
                JVector v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, c.RelativePosition1);
                JVector v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, c.RelativePosition2);
                Vector3 v12 = JitterMath.ToV(v2 - v1);
                relative = firstIsA ? v12 : -v12;
            }
        }
        int count = _world.ContactBuffer.Count - start;
        if (count == 0) return;
        _world.QueueEvent(new PhysicsEvent
        {
            Kind = PhysicsEventKind.CollisionBegin,
            Key = key,
            A = _pairs[_index[key]].A,
            B = _pairs[_index[key]].B,
            ContactStart = start,
            ContactCount = count,
            RelativeVelocity = relative,
        });
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// The collider left the world: its pairs end without an event. When it is only being rebuilt
    /// (<paramref name="rebuilding"/>), its pairs wait one step for their contacts to come back.
    /// </summary>
    public void OnColliderRemoved(Collider c, bool rebuilding)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            ref Pair p = ref CollectionsMarshal.AsSpan(_pairs)[i];
            if (p.A != c && p.B != c) continue;
            if (rebuilding)
            {
                p.Arbiters = 0;
                p.Stale = true;
            }
            else RemoveAt(i);
        }
    }

    /// <summary>After a step: pairs that were rebuilt and did not touch again are over.</summary>
    public void AfterStep()
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            Pair p = _pairs[i];
            if (p.Stale && p.Arbiters <= 0) RemoveAt(i);
            else if (p.Stale) CollectionsMarshal.AsSpan(_pairs)[i].Stale = false;
        }
    }

    public void Clear()
    {
        _pairs.Clear();
        _index.Clear();
    }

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
