/*
 * Clones one small hierarchy and checks what becomes of each kind of field a component can hold.
 * The Car component refers to objects inside the hierarchy and to one outside it, and the copy's
 * fields are then compared with the source's.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class CloneTests
{
    private sealed class Car : Component
    {
        public SceneObject? Wheel;
        public Transform? Seat;
        public Component? Outside;
        public SceneObject[] Lights = Array.Empty<SceneObject>();
        public List<Transform> Points = new();
        public Callback Honked = new();
        public Action? OnCrash;
        public int Price;
        public int CreatedWithPrice = -1;

        protected override void OnCreated() => CreatedWithPrice = Price;

        public void Crash() => Price = 0;
    }

    [Fact]
    public void References_inside_a_clone_point_into_the_clone_and_outside_ones_are_shared()
    {
        using var world = new TestWorld();
        var garage = new SceneObject("Garage").AddComponent<QuietProbe>();
        var car = new SceneObject("Car") { Tag = "Vehicle", Layer = 9 };
        var wheel = new SceneObject("Wheel", car.Transform);
        // The seat sits two levels down and is switched off, so the clone has to carry over both
        // the nesting and the inactive state.
        var seat = new SceneObject("Seat", wheel.Transform);
        seat.SetActive(false);
        var c = car.AddComponent<Car>(x =>
        {
            x.Wheel = wheel;
            x.Seat = seat.Transform;
            x.Outside = garage;
            // The array holds the root as well as a child, so references to the cloned root itself
            // must be redirected too.
            x.Lights = new[] { wheel, car };
            x.Points = new List<Transform> { seat.Transform };
            x.Price = 500;
        });
        c.OnCrash = c.Crash;
        c.Honked.Add(() => { });

        SceneObject copy = car.Clone(new Vector3(5, 0, 0), Quaternion.Identity);
        var cc = copy.GetComponent<Car>()!;
        Assert.Equal("Car (Clone)", copy.Name);
        Assert.Equal(("Vehicle", 9), (copy.Tag, copy.Layer));
        Assert.NotSame(wheel, cc.Wheel);
        Assert.Same(copy.Transform.Find("Wheel")!.SceneObject, cc.Wheel);
        Assert.Same(copy.Transform.Find("Wheel/Seat"), cc.Seat);
        Assert.False(cc.Seat!.SceneObject.ActiveSelf);
        Assert.Same(garage, cc.Outside);
        Assert.Equal(new[] { cc.Wheel, copy }, cc.Lights);
        Assert.NotSame(c.Lights, cc.Lights);
        Assert.Same(cc.Seat, cc.Points.Single());
        // The source has one handler, but handlers added at run time do not go along to the copy.
        Assert.Equal(0, cc.Honked.Count);
        Assert.Equal(500, cc.CreatedWithPrice);
        // The copied delegate must be bound to the copy. Had it kept its old target, the prices
        // would be 0 and 500 instead of 500 and 0.
        cc.OnCrash!();
        Assert.Equal((500, 0), (c.Price, cc.Price));
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
    }
}
