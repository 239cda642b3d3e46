using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Valmora.Engine;

/// <summary>
/// Sizes the physics library's per-body tables when a body is made. The library starts a body's
/// contact set, its list of touching bodies and its island's body set empty and grows them at the
/// first contact, inside the step: in a city that is an allocation the first time a car brushes
/// each building, for as long as the game runs. The library offers no way to size them, so they
/// are reached by name; should a later version rename them, the bodies are simply left as made.
/// </summary>
internal static class LibraryTables
{
    // Measured on the physics city (500 bodies among 5,000 buildings) over 30,000 steps: 3 contacts
    // did for all but two buildings, 7 for every moving body, 4 touching bodies and islands of 7.
    // A building's set the library would make at its first contact anyway; most get touched in time.

    /// <summary>Contacts a static collider's body holds before its set grows: a car or three against one wall.</summary>
    public const int StaticContacts = 3;

    /// <summary>Contacts a moving body holds before growing: the ground, kerbs, walls and a car or two.</summary>
    public const int MovingContacts = 7;

    /// <summary>Moving bodies a moving body touches at once before its list grows.</summary>
    public const int MovingConnections = 4;

    /// <summary>Bodies in an island (a heap of touching bodies) before its set grows.</summary>
    public const int IslandBodies = 7;

    private static bool _unavailable;

    public static void Prepare(RigidBody body, bool moving)
    {
        if (_unavailable) return;
        try
        {
            ContactsOf(body).EnsureCapacity(moving ? MovingContacts : StaticContacts);
            if (!moving) return;
            List<RigidBody> connections = ConnectionsOf(body);
            if (connections.Capacity < MovingConnections) connections.Capacity = MovingConnections;
            // Islands are pooled by the library and handed from body to body, so a set sized once stays sized.
            if (body.Island is { } island) BodiesOf(island).EnsureCapacity(IslandBodies);
        }
        catch (Exception e) when (e is MissingFieldException or MissingMemberException)
        {
            _unavailable = true;
            Log.Info($"physics: the library's tables cannot be sized ahead ({e.Message}); they grow as bodies touch");
        }
    }

    /// <summary>How much room a body's tables have now, for the profiler.</summary>
    internal static (int Contacts, int Connections, int Island) Capacities(RigidBody body) =>
        _unavailable ? (0, 0, 0) : (ContactsOf(body).EnsureCapacity(0), ConnectionsOf(body).Capacity, body.Island is { } i ? BodiesOf(i).EnsureCapacity(0) : 0);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);
}
