using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Valmora.Engine;

/// <summary>
/// Makes up front what the physics library would otherwise make in the middle of a step: the
/// working memory of its first contacts, and the per-body tables when a body is made.
/// <para>
/// A world's first contacts set up the narrow phase's working heap (some 35 KB), the contact
/// table's shards, the island searches' queues and the pools of contacts and islands. Left alone,
/// that happens in the step of the game's first crash or first step onto a kerb.
/// </para>
/// <para>
/// Sizes the physics library's per-body tables when a body is made. The library starts a body's
/// contact set, its list of touching bodies and its island's body set empty and grows them at the
/// first contact, inside the step: in a city that is an allocation the first time a car brushes
/// each building, for as long as the game runs. The library offers no way to size them, so they
/// are reached by name; should a later version rename them, the bodies are simply left as made.
/// </para>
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

    /// <summary>
    /// Runs a tray of boxes, each just touching its neighbours and the floor, and one pair pressed
    /// deep into each other, through two steps of a new world; pulls them apart for a step, so the
    /// contacts break and the islands split as in play; and takes them away again. Call it before
    /// the world gets a contact filter (which would keep these plain shapes apart) and before
    /// anything else is in it.
    /// </summary>
    public static void WarmUp(World world, float dt)
    {
        var bodies = new List<RigidBody>();
        RigidBody floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(20f, 1f, 20f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        // A hundred-odd light contacts reach every shard of the contact table.
        for (int i = 0; i < 6; i++)
        {
            for (int j = 0; j < 6; j++) bodies.Add(Box(world, new JVector(i * 0.99f, 0.495f, j * 0.99f)));
        }
        // A tenth of a metre deep: enough for the library's deeper test and its working heap.
        bodies.Add(Box(world, new JVector(8f, 0.5f, 0f)));
        bodies.Add(Box(world, new JVector(8.9f, 0.5f, 0f)));
        for (int s = 0; s < 2; s++) world.Step(dt, multiThread: false);
        for (int n = 0; n < bodies.Count; n++) bodies[n].Position = new JVector(n * 3f, 20f, 0f);
        world.Step(dt, multiThread: false);
        foreach (RigidBody b in bodies) world.Remove(b);
        world.Remove(floor);
    }

    private static bool _workersWarm;

    /// <summary>
    /// Once a run: a throwaway world of a few hundred boxes dropped onto a floor, stepped on the
    /// library's worker threads and taken away. The first step a run takes on the workers starts
    /// their threads and runs the library's threaded paths for the first time (the runtime
    /// binding and compiling them as it goes): in the city that first step took 20 to 60 ms
    /// instead of some 5. Called as a big scene comes in, behind its loading screen. The boxes
    /// use up ids of the library's counter, which every world shares: the scene's bodies made
    /// after them keep their order among themselves.
    /// </summary>
    public static void WarmUpWorkers(float dt)
    {
        if (_workersWarm) return;
        _workersWarm = true;
        using var world = new World();
        RigidBody floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(60f, 1f, 60f));
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        // More awake bodies than the engine's threshold for the workers, close enough to touch.
        for (int i = 0; i < 300; i++)
        {
            RigidBody b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.Position = new JVector(i % 20 * 1.5f - 15f, 0.6f, i / 20 * 1.5f - 15f);
        }
        for (int s = 0; s < 3; s++) world.Step(dt, multiThread: true);
    }

    private static RigidBody Box(World world, JVector position)
    {
        RigidBody b = world.CreateRigidBody();
        b.AddShape(new BoxShape(1f));
        b.Position = position;
        Prepare(b, moving: true);
        return b;
    }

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
