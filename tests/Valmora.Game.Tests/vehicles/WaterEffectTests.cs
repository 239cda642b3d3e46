/*
 * Checks how an EffectTag on a trigger zone drives the Weight of the PostProcessVolume beside it:
 * up while tagged visitors overlap the zone, down to zero once they leave. Pool builds a small
 * scene for this, and its tests teleport the visitor, run simulated time and read Weight. The city
 * and island tests repeat the trip in real scenes, moving the player into the sea and back to
 * land.
 */
using System.Numerics;

namespace Valmora.Game.Tests.vehicles;

public class WaterEffectTests
{
    /// <summary>A water zone (trigger, volume, effect tag) at the origin and a visitor with a body, outside it.</summary>
    private sealed class Pool : IDisposable
    {
        public Pool(string visitorTag)
        {
            // The scene callback fills Volume, Tag and Visitor, so these are usable only once it
            // has run; the null! initialisers merely cover the time before.
            Game = new TestGame(() =>
            {
                var zone = new SceneObject("Water Zone");
                zone.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(10f, 4f, 10f);
                    c.IsTrigger = true;
                });
                Volume = zone.AddComponent<PostProcessVolume>(v =>
                {
                    // Starts at zero so that any weight seen later was put there by the tag.
                    v.Weight = 0f;
                    v.Priority = 10f;
                    v.Profile.Add<ColorFilter>().Color = new Color(0.3f, 0.6f, 0.7f);
                });
                Tag = zone.AddComponent<EffectTag>();
                Visitor = new SceneObject("Visitor") { Tag = visitorTag };
                // The zone reaches 5 m from the origin and the visitor's radius is 0.5 m, so 30 m
                // is well clear of it.
                Visitor.Transform.Position = new Vector3(30f, 0f, 0f);
                // Kinematic, so gravity doesn't carry it out of the zone and only Move changes
                // where it is.
                Visitor.AddComponent<Rigidbody>(b => b.IsKinematic = true);
                Visitor.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            });
            Game.Frame();
        }

        public TestGame Game { get; }

        public PostProcessVolume Volume { get; private set; } = null!;

        public EffectTag Tag { get; private set; } = null!;

        public SceneObject Visitor { get; private set; } = null!;

        /// <summary>
        /// Runs a frame after the teleport, so a weight read straight afterwards already includes
        /// that frame's change.
        /// </summary>
        public void Move(float x)
        {
            Visitor.Transform.Position = new Vector3(x, 0f, 0f);
            Game.Frame();
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("WaterEffect")]
    public void A_second_inside_brings_the_effect_to_full_and_no_higher_then_it_fades_and_snaps_off(string tag)
    {
        using var p = new Pool(tag);
        // Pool never assigns vol: the tag has to find the volume on its own object.
        Assert.Same(p.Volume, p.Tag.vol);
        p.Move(0f);
        p.Game.Seconds(0.5);
        // The weight climbs by about 1 a second: near 0.5 here, then 1.1 s in all would overshoot,
        // so exactly 1 below shows the cap.
        Assert.InRange(p.Volume.Weight, 0.4f, 0.6f);
        p.Game.Seconds(0.6);
        Assert.Equal(1f, p.Volume.Weight);
        p.Game.Seconds(2);
        Assert.Equal(1f, p.Volume.Weight);

        p.Move(30f);
        float dt = 1f / 60f;
        float previous = p.Volume.Weight;
        // The frame inside Move has already taken the first fade step.
        Assert.True(previous < 1f);
        while (p.Volume.Weight > 0f)
        {
            p.Game.Frame();
            float w = p.Volume.Weight;
            if (w == 0f)
            {
                // Each frame keeps 1 - 2/60, about 0.967 of the weight, until the result would
                // fall below 0.1. From 0.103 the next value would be 0.0996, so it becomes 0
                // instead. This last step has to skip the proportional check below, which it would
                // fail.
                Assert.True(previous * (1f - 2f * dt) < 0.1f, $"snapped to 0 from {previous}");
                break;
            }
            Assert.Equal(previous * (1f - 2f * dt), w, 4);
            previous = w;
        }
        Assert.Equal(0f, p.Volume.Weight);
    }

    [Fact]
    public void Two_inside_add_a_step_each_and_two_leaving_start_two_fades_that_shrink_it_twice_each_frame()
    {
        using var p = new Pool("Player");
        SceneObject second = new SceneObject("Second Visitor") { Tag = "WaterEffect" };
        // Inside the zone but 2 m from the first visitor's spot, so the two spheres of radius 0.5
        // don't touch.
        second.Transform.Position = new Vector3(0f, 0f, 2f);
        second.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        second.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        p.Move(0f);
        p.Game.Seconds(0.3);
        // Two of them inside: two steps a physics step, so about twice 0.3 s.
        Assert.InRange(p.Volume.Weight, 0.5f, 0.7f);
        p.Game.Seconds(0.5);
        Assert.Equal(1f, p.Volume.Weight);

        // Moved without a frame of its own, so both visitors leave during the single frame that
        // Move runs.
        second.Transform.Position = new Vector3(-30f, 0f, 0f);
        p.Move(30f);
        float dt = 1f / 60f;
        float previous = p.Volume.Weight;
        p.Game.Frame();
        float factor = 1f - 2f * dt;
        // Two fades each multiply by 0.967 in the same frame, which leaves about 0.934 of the
        // weight.
        Assert.Equal(previous * factor * factor, p.Volume.Weight, 4);
    }

    [Fact]
    public void Anything_else_inside_changes_nothing()
    {
        using var p = new Pool("Untagged");
        p.Move(0f);
        // Long enough for a tagged visitor to have reached full weight.
        p.Game.Seconds(1.5);
        Assert.Equal(0f, p.Volume.Weight);
        p.Move(30f);
        p.Game.Seconds(0.5);
        Assert.Equal(0f, p.Volume.Weight);
    }
}

public class CityWaterTests
{
    [Fact]
    public void Swimming_in_the_harbour_brings_the_seas_look_in_and_climbing_out_takes_it_away()
    {
        using TestGame game = ScriptRun.Game("City");
        game.Frame(2);
        PostProcessVolume look = SceneObject.FindPath("Harbour/Sea")!.GetComponent<PostProcessVolume>()!;
        Assert.Equal(0f, look.Weight);
        SceneObject player = SceneObject.FindWithTag("Player")!;
        player.Transform.Position = new System.Numerics.Vector3(-30f, -1.2f, 460f);
        game.Seconds(2);
        Assert.Equal(1f, look.Weight);
        player.Transform.Position = Valmora.Scenes.City.CityScene.PlayerStart;
        // From 1 the fade needs about 68 frames of 1/60 s to snap off, so two seconds leave room
        // for an exact zero.
        game.Seconds(2);
        Assert.Equal(0f, look.Weight);
    }
}

public class IslandWaterTests
{
    [Fact]
    public void Swimming_off_the_island_brings_the_seas_look_in_and_the_beach_takes_it_away()
    {
        using TestGame game = ScriptRun.Game("Island");
        game.Frame(2);
        PostProcessVolume look = SceneObject.Find("Sea Water")!.GetComponent<PostProcessVolume>()!;
        SceneObject player = SceneObject.FindWithTag("Player")!;
        player.Transform.Position = new System.Numerics.Vector3(-240f, Valmora.Scenes.Island.IslandMap.SeaLevel - 1f, 44f);
        game.Seconds(2);
        Assert.Equal(1f, look.Weight);
        player.Transform.Position = Valmora.Scenes.Island.IslandMap.Ground(Valmora.Scenes.Island.IslandMap.Start, 0.3f);
        game.Seconds(2);
        Assert.Equal(0f, look.Weight);
    }
}
