/*
 * Covers two scene mechanisms that work through colliders: a volume that switches city buildings
 * on around what it follows, and a zone that starts the scene over. The volume is tested on two
 * artificial blocks and then in the full city, by reading the active flags of the blocks'
 * children. The zone is tested by dropping different objects into it and counting the scene loads
 * in the game's log. In the hand-built scenes the layers are applied before any object is created.
 */
using System.Numerics;
using Valmora.Kits;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.City;
using Valmora.Scenes.Prefabs;

namespace Valmora.Game.Tests.missions.story;

public class BuildingActivationTests
{
    /// <summary>Two block-like volumes 300 m apart, one tagged "City" and one not, each with three contents switched off, and the volume following a marker.</summary>
    private sealed class Blocks
    {
        public SceneObject Marker = null!;
        public SceneObject City = null!;
        public SceneObject Decoy = null!;
        public BuildingActivatior Volume = null!;

        public static Blocks Build()
        {
            var b = new Blocks();
            GameLayers.Apply();
            b.Marker = new SceneObject("Marker");
            // Starts clear of both blocks. The volume reaches 50 m from its centre and a block 30
            // m, so they overlap only within 80 m along both X and Z; 900 m is far outside that.
            b.Marker.Transform.Position = new Vector3(0f, 0f, 900f);
            b.City = Block("Block", "City", Vector3.Zero);
            // At 300 m apart the volume, with its 80 m reach, can't touch both blocks at once, so
            // moving over one means leaving the other.
            b.Decoy = Block("Decoy", "Untagged", new Vector3(300f, 0f, 0f));
            var v = new SceneObject("Volume") { Layer = GameLayers.Activation };
            v.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(100f, 10f, 100f);
            });
            b.Volume = v.AddComponent<BuildingActivatior>(a =>
            {
                a._transform = b.Marker.Transform;
                // Lists the decoy alone, with the city block left out. That way the test can tell
                // switching by list from switching by overlap.
                a.Ns = new SceneObject?[] { b.Decoy };
            });
            return b;
        }

        private static SceneObject Block(string name, string tag, Vector3 at)
        {
            var block = new SceneObject(name) { Tag = tag, Layer = GameLayers.CityBlocks };
            block.Transform.Position = at;
            block.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(60f, 400f, 60f);
                // The box spans Y from -100 to 300, which takes in the volume's slab of 145 to 155
                // when it floats at 150.
                c.Center = new Vector3(0f, 100f, 0f);
            });
            for (int i = 0; i < 3; i++) new SceneObject($"Building {i}", block.Transform).SetActive(false);
            return block;
        }
    }

    /// <summary>
    /// Reads the children's own flags, so the result doesn't depend on whether the block above them
    /// is active.
    /// </summary>
    private static bool[] Contents(SceneObject block) => block.Transform.Children.Select(static c => c.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void The_volume_floats_at_150_over_what_it_follows_and_switches_only_city_blocks_on_and_off_again()
    {
        Blocks? b = null;
        using var game = new TestGame(() => b = Blocks.Build());
        game.Frame(5);
        Assert.All(Contents(b!.City), Assert.False);
        b.Marker.Transform.Position = new Vector3(10f, 3f, 5f);
        game.Frame(5);
        // X and Z come from the marker, but its height of 3 is replaced by 150.
        Assert.Equal(new Vector3(10f, 150f, 5f), b.Volume.Transform.Position);
        Assert.All(Contents(b.City), Assert.True);
        // Over the untagged volume: it stays as it is, and the city block it left goes off again.
        b.Marker.Transform.Position = new Vector3(300f, 0f, 0f);
        game.Frame(5);
        Assert.All(Contents(b.Decoy), Assert.False);
        Assert.All(Contents(b.City), Assert.False);
        // Going back checks that a block switched off by leaving can be switched on again by a
        // second visit.
        b.Marker.Transform.Position = Vector3.Zero;
        game.Frame(5);
        Assert.All(Contents(b.City), Assert.True);
    }

    [Fact]
    public void Sitting_in_switches_the_groups_on_wholesale_and_puts_the_volume_away()
    {
        Blocks? b = null;
        using var game = new TestGame(() => b = Blocks.Build());
        game.Frame(3);
        b!.Volume.HelicopterSit();
        // The decoy is untagged and the marker is nowhere near it, so only the list can have
        // switched it on.
        Assert.All(Contents(b.Decoy), Assert.True);
        Assert.False(b.Volume.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Logger.CountOf("HelicopterSit and off"));
        // The marker now stands where the city block would normally light up; it stays dark
        // because the volume's object is inactive.
        b.Marker.Transform.Position = Vector3.Zero;
        game.Frame(5);
        Assert.All(Contents(b.City), Assert.False);
        // Called on a volume that is already put away, and with a null entry that has to be
        // skipped.
        b.Volume.OffActiveSelf(new SceneObject?[] { b.Decoy, null });
        Assert.All(Contents(b.Decoy), Assert.False);
    }

    [Fact]
    public void In_the_city_only_the_blocks_near_the_player_have_their_buildings_on_and_they_follow_the_player()
    {
        using var city = new HelicopterCity();
        Transform blocks = SceneObject.FindPath("City Blocks")!.Transform;
        // Both helpers ask for all the children to agree, so a block with some buildings on and
        // some off fails whichever one is expected.
        bool On(Transform block) => block.Children.All(static c => c.SceneObject.ActiveSelf);
        bool Off(Transform block) => block.Children.All(static c => !c.SceneObject.ActiveSelf);
        Vector3 start = city.Player.Transform.Position;
        Assert.All(blocks.Children, b => Assert.True(CityActivation.Reaches(start, b.Position) ? On(b) : Off(b), $"{b.SceneObject.Name} is half on"));
        // Makes sure some block really is off at the start; a town lying wholly within reach would
        // prove nothing about distance.
        Assert.Contains(blocks.Children, Off);
        // Driven (here: put) across town, the blocks switch over with the player.
        var far = new Vector3(330f, 0.3f, 330f);
        city.Player.Transform.Position = far;
        city.Game.Seconds(0.5);
        Assert.All(blocks.Children, b => Assert.True(CityActivation.Reaches(far, b.Position) ? On(b) : Off(b), $"{b.SceneObject.Name} did not follow the player"));
    }
}

/// <summary>
/// One theory runs over the named cases: Make builds the object, Game places it in a scene with the
/// zone, and the test drops it in. A second "scene loaded" entry in the log means that the zone
/// reacted.
/// </summary>
public class ResetZoneTests
{
    private static readonly Vector3 Zone = new(0f, 0f, 0f);

    /// <summary>A reset zone at the origin (a volume with a solid floor) and, far off, what the case puts into it.</summary>
    private static TestGame Game(Func<SceneObject> make, out SceneObject thing)
    {
        // A lambda can't capture an out parameter, so the object goes through this local and is
        // handed over once the constructor has built the scene.
        SceneObject? made = null;
        var game = new TestGame(() =>
        {
            GameLayers.Apply();
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(400f, 1f, 400f);
                // The ground covers Z from 30 to 430 with its top at 0. It holds up the waiting
                // object but does not reach the zone, which ends at Z 10.
                c.Center = new Vector3(0f, -0.5f, 230f);
            });
            var zone = new SceneObject("Reset Zone") { Layer = GameLayers.Trigger };
            zone.Transform.Position = Zone;
            zone.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(20f, 10f, 20f);
            });
            var floor = new SceneObject("Reset Floor") { Layer = GameLayers.Ground };
            // The floor's top lies at -0.5, inside the zone's volume of -5 to 5, so a falling
            // object can meet the volume before it lands.
            floor.Transform.Position = Zone + new Vector3(0f, -1f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 20f));
            // The component sits on both the solid floor and the trigger volume, so a solid
            // contact and a trigger overlap can each be noticed.
            floor.AddComponent<HelicopterXZone>();
            zone.AddComponent<HelicopterXZone>();
            made = make();
            // Make creates things at the origin, inside the zone, so they are moved 150 m away
            // before the first frame runs.
            made.Transform.Position = new Vector3(0f, 1f, 150f);
        });
        thing = made!;
        return game;
    }

    /// <summary>
    /// The names must match the switch in Make exactly, as an unknown one would fall through to the
    /// free-flight helicopter. The drop height below also depends on the word "helicopter".
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "the player on foot", true },
        { "the player's car", true },
        { "a traffic car", false },
        { "the bike", true },
        { "a stray box", false },
        { "the city helicopter", true },
        { "the free-flight helicopter", false },
    };

    private static SceneObject Make(string what)
    {
        switch (what)
        {
            case "the player on foot":
                return PlayerCharacter.Create(Vector3.Zero);
            case "the player's car":
            case "a traffic car":
                // The two cars differ in status alone, so that is what has to decide whether the
                // scene reloads.
                return CarPrefab.Create(CarModel.Sedan, 0, what == "a traffic car" ? VehicleStatus.Traffic : VehicleStatus.Player, Vector3.Zero, Quaternion.Identity, "Car").SceneObject;
            case "the bike":
                var bike = new SceneObject("Bike") { Tag = "Moto", Layer = GameLayers.Vehicle };
                bike.AddComponent<Rigidbody>();
                // The collider is on a child tagged "Vehicle" while the root with the body is
                // tagged "Moto", so the object that touches the zone and the one that carries it
                // have different tags.
                new SceneObject("Frame", bike.Transform) { Tag = "Vehicle", Layer = GameLayers.Vehicle }.AddComponent<BoxCollider>();
                return bike;
            case "a stray box":
                var box = new SceneObject("Box") { Layer = GameLayers.Props };
                box.AddComponent<Rigidbody>();
                box.AddComponent<BoxCollider>();
                return box;
            default:
                HelicopterPrefab.Parts heli = HelicopterPrefab.Create(what == "the city helicopter" ? HelicopterPrefab.Kind.City : HelicopterPrefab.Kind.FreeFlight, Vector3.Zero, 0f, "Helicopter");
                // Sets the tag on the root explicitly, giving the two kinds different ones.
                heli.Root.Tag = what == "the city helicopter" ? PlayerSCR.HelicopterTag : "Heli";
                return heli.Root;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_player_the_players_vehicles_and_the_city_helicopter_start_the_scene_over(string what, bool reloads)
    {
        using TestGame game = Game(() => Make(what), out SceneObject thing);
        game.Frame(10);
        // Baseline: the first load is logged once, and ten frames of waiting far away have added
        // none.
        Assert.Equal(1, game.Logger.CountOf("scene loaded: Test"));
        // Dropped into the zone from above: a helicopter meets its floor, the rest its volume first.
        thing.Transform.Position = Zone + new Vector3(0f, what.Contains("helicopter") ? 3f : 1.5f, 0f);
        // Components that handle teleports are told after the position is set, so they pick up the
        // new place.
        foreach (ITeleportable t in thing.GetComponentsInChildren<ITeleportable>()) t.OnTeleported();
        game.Seconds(2);
        // Min caps the count, so two or more loads pass as a reload. For the excluded cases even
        // one extra load gives 2 against the expected 1.
        Assert.Equal(reloads ? 2 : 1, Math.Min(2, game.Logger.CountOf("scene loaded: Test")));
    }
}
