using System.Numerics;

namespace Valmora.Engine.Tests;

public class LibraryTablesTests
{
    [Fact]
    public void New_bodies_get_room_in_the_library_tables_before_their_first_contact()
    {
        SceneObject? wall = null, coin = null, car = null;
        using var world = new TestWorld(() =>
        {
            wall = PhysicsKit.Box("Wall", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 4f));
            coin = PhysicsKit.Box("Coin", new Vector3(-5f, 1f, 0f), Vector3.One, trigger: true);
            car = PhysicsKit.Box("Car", new Vector3(0f, 1f, 0f), Vector3.One);
            car.Body(gravity: false);
        });
        // Nothing touches yet: the room is there before any contact.
        world.Steps();
        // A renamed field in a later library version would leave every table empty here.
        var walls = wall!.GetComponent<BoxCollider>()!.Host!.TableCapacities;
        Assert.True(walls.Contacts >= LibraryTables.StaticContacts, $"a wall holds {walls.Contacts} contacts");
        var cars = car!.GetComponent<Rigidbody>()!.Host!.TableCapacities;
        Assert.True(cars.Contacts >= LibraryTables.MovingContacts, $"a car holds {cars.Contacts} contacts");
        Assert.True(cars.Connections >= LibraryTables.MovingConnections, $"a car holds {cars.Connections} touching bodies");
        Assert.True(cars.Island >= LibraryTables.IslandBodies, $"a car's island holds {cars.Island} bodies");
        // A trigger's body never holds contacts, so it gets no room.
        Assert.Equal(0, coin!.GetComponent<BoxCollider>()!.Host!.TableCapacities.Contacts);
    }

    [Fact]
    public void The_warm_up_heap_leaves_nothing_behind_where_it_stood()
    {
        var journal = new List<string>();
        SceneObject? crate = null;
        using var world = new TestWorld(() =>
        {
            // Right where the warm-up's floor and boxes were.
            crate = PhysicsKit.Box("Crate", new Vector3(2f, 0.5f, 2f), Vector3.One);
            crate.Body();
            crate.Probe(journal);
        });
        // Down through where its floor and its tray of boxes were, beside the crate.
        Assert.False(Physics.Raycast(new Vector3(-5f, 30f, -5f), -Vector3.UnitY, 60f, out _, LayerMask.All));
        Assert.False(Physics.Raycast(new Vector3(4f, 30f, 4f), -Vector3.UnitY, 60f, out _, LayerMask.All));
        Assert.Equal(0, world.Sim().PotentialPairs);
        world.Steps(50);
        Assert.True(crate!.Transform.Position.Y < -4f, $"the crate should fall through empty space, it is at {crate.Transform.Position}");
        Assert.Empty(journal);
        Assert.Equal(1, world.Sim().BodyCount);
        Assert.Equal(0, world.Sim().TouchingPairs);
    }
}
