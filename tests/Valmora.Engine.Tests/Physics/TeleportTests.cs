/*
 * Checks that moving a whole car leaves its collider shapes as built, while shifting one collider
 * on it causes a rebuild. Both theories take Car, a gravity-free body that stays where it is put,
 * run a few steps so that the first builds are already counted, and note ShapeBuilds. They then
 * make their move, step again and compare the counter. A ray cast straight down afterwards shows
 * that the collider really is where its transform says.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

public class TeleportTests
{
    /// <summary>A car: a body with a box and a ball below it, off its centre and turned.</summary>
    private static SceneObject Car()
    {
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0f, 5f, 0f);
        var shell = new SceneObject("Shell", car.Transform);
        shell.Transform.SetLocalPositionAndRotation(new Vector3(0.3f, 0.6f, -0.4f), Rotations.Euler(0f, 7f, 0f));
        shell.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.9f, 4.2f));
        var bumper = new SceneObject("Bumper", car.Transform);
        bumper.Transform.LocalPosition = new Vector3(0f, 0.4f, -3.4f);
        bumper.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        car.Body(mass: 1200f, gravity: false);
        return car;
    }

    public static TheoryData<float, float, float> FarAway => new()
    {
        { 12f, 0f, -30f },
        { 3000f, 10f, -2500f },
        { -19000f, 40f, 21000f },
    };

    [Theory]
    [MemberData(nameof(FarAway))]
    public void A_car_teleported_far_away_keeps_its_shapes_and_arrives_whole(float x, float y, float z)
    {
        SceneObject? car = null;
        using var world = new TestWorld(() => car = Car());
        world.Steps(3);
        int builds = world.Sim().ShapeBuilds;
        var to = new Vector3(x, y, z);
        car!.Transform.SetPositionAndRotation(to, Rotations.Euler(0f, 133f, 0f));
        world.Steps(2);
        Assert.Equal(builds, world.Sim().ShapeBuilds);
        // The shell is where its object is: a ray straight down onto its middle hits its top.
        Transform shell = car.Transform.Find("Shell")!;
        // The box is 0.9 high, so local y 0.45 is its top face. The car and shell are only turned
        // about Y, so up stays up and the ray meets that face squarely.
        Vector3 top = shell.TransformPoint(new Vector3(0f, 0.45f, 0f));
        Assert.True(Physics.Raycast(top + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out RaycastHit hit, LayerMask.All));
        Assert.Same(shell.SceneObject.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(top.Y, hit.Point.Y, 0.02f);
    }

    [Theory]
    [MemberData(nameof(FarAway))]
    public void A_collider_moved_a_centimetre_on_a_car_far_away_is_rebuilt_where_it_now_is(float x, float y, float z)
    {
        SceneObject? car = null;
        using var world = new TestWorld(() => car = Car());
        car!.Transform.Position = new Vector3(x, y, z);
        world.Steps(3);
        int builds = world.Sim().ShapeBuilds;
        Transform bumper = car.Transform.Find("Bumper")!;
        // Floats near 19000 are about 0.002 apart, so world positions out there carry rounding not
        // far below the 0.01 moved here. The counter must still rise by exactly one, for the
        // bumper alone.
        bumper.LocalPosition += new Vector3(0f, 0.01f, 0f);
        world.Steps();
        Assert.Equal(builds + 1, world.Sim().ShapeBuilds);
        Vector3 centre = bumper.Position;
        Assert.True(Physics.Raycast(centre + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 10f, out RaycastHit hit, LayerMask.All));
        Assert.Same(bumper.SceneObject.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Equal(centre.Y + 0.3f, hit.Point.Y, 0.02f);
    }
}
