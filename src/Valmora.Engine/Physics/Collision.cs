using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// A contact between two colliders, as seen from one side. The engine hands the same instance to
/// every collision hook it calls, so read what you need during the call; copy it to keep it.
/// </summary>
public sealed class Collision
{
    private readonly ContactList _own = new();
    private IReadOnlyList<ContactPoint> _contacts;

    public Collision(Collider collider, Collider other, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity = default)
    {
        Collider = collider;
        Other = other;
        _contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    internal Collision()
    {
        Collider = null!;
        Other = null!;
        _contacts = _own;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The collider that was hit.</summary>
    public Collider Other { get; private set; }

    /// <summary>Where they touch; never empty for a collision the engine reports.</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    /// <summary>The other side's velocity minus this side's at the first contact, as they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The body of the other side, or null when it is static.</summary>
    public Rigidbody? OtherRigidbody => Other.AttachedRigidbody;

    internal void Reset(Collider collider, Collider other, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        RelativeVelocity = relativeVelocity;
        _contacts = _own;
        _own.Count = 0;
    }

    internal void AddContact(in ContactPoint p) => _own.Add(p);

    /// <summary>Up to four points, kept in place so reporting a collision allocates nothing.</summary>
    private sealed class ContactList : IReadOnlyList<ContactPoint>
    {
        private readonly ContactPoint[] _items = new ContactPoint[4];

        public int Count { get; set; }

        public ContactPoint this[int index] =>
            (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(in ContactPoint p)
        {
            if (Count < _items.Length) _items[Count++] = p;
        }

        public IEnumerator<ContactPoint> GetEnumerator()
        {
            for (int i = 0; i < Count; i++) yield return _items[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
