/*
 * Assembles a simple car under a given parent and returns its root object. Build places boxes for
 * the body, gets the glass cabin from the Cabin helper, then adds lights and wheels, all
 * positioned relative to the root. The parts overlap slightly or stand a little proud of each
 * other, so moving or resizing one usually means adjusting its neighbours.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Scenes.Common;

namespace Valmora.Scenes.Menu;

/// <summary>A glossy coupe for the menu's stand, shaped from a few solids: body, cabin, glass, wheels, lights.</summary>
public static class ShowroomCar
{
    public static SceneObject Build(Transform parent, Color paint)
    {
        var car = new SceneObject("Showroom Car", parent);
        var body = new Material("Car Paint", paint) { Smoothness = 0.9f };
        var glass = new Material("Glass", Color.FromHex("#1A2433")) { Smoothness = 0.95f };
        var trim = World.Paint("Trim", "#1B1C20", 0.5f);
        var tyre = World.Paint("Tyre", "#17171A", 0.1f);
        var rim = World.Paint("Rim", "#C9CED6", 0.9f);

        // Forward is -Z: the nose points that way.
        World.Shape("Body", Meshes.Box(1.9f, 0.55f, 4.3f), new Vector3(0f, 0.55f, 0f), body, car.Transform);
        // Reaches from z = -2.55 to -2.05, so it overlaps the body's front face at -2.15 and
        // leaves no gap.
        World.Shape("Nose", Meshes.Box(1.86f, 0.32f, 0.5f), new Vector3(0f, 0.5f, -2.3f), body, car.Transform);
        World.Shape("Tail", Meshes.Box(1.86f, 0.4f, 0.35f), new Vector3(0f, 0.58f, 2.25f), body, car.Transform);
        // The body's top is at 0.825, so the cabin's base is sunk 0.005 into it.
        World.Shape("Cabin", Cabin(1.62f, 1.3f, 2.2f, 0.52f), new Vector3(0f, 0.82f, 0.25f), glass, car.Transform);
        World.Shape("Roof", Meshes.Box(1.3f, 0.06f, 1.2f), new Vector3(0f, 1.36f, 0.35f), body, car.Transform);
        World.Shape("Sill", Meshes.Box(1.96f, 0.16f, 3.6f), new Vector3(0f, 0.3f, 0f), trim, car.Transform);
        World.Shape("Grille", Meshes.Box(1.2f, 0.16f, 0.05f), new Vector3(0f, 0.45f, -2.56f), trim, car.Transform);
        foreach (float x in new[] { -0.68f, 0.68f })
        {
            World.Shape("Headlight", Meshes.Box(0.42f, 0.12f, 0.05f), new Vector3(x, 0.62f, -2.56f), World.Glow("Headlight", "#F4F8FF", 2.5f), car.Transform, shadows: false);
            World.Shape("Tail Light", Meshes.Box(0.5f, 0.12f, 0.05f), new Vector3(x, 0.7f, 2.44f), World.Glow("Tail Light", "#FF2A2A", 2f), car.Transform, shadows: false);
        }
        Mesh wheel = Meshes.Cylinder(0.36f, 0.26f, 24);
        // Slightly wider than the wheel, 0.27 against 0.26, so the rim shows 0.005 beyond the tyre
        // on both sides.
        Mesh hub = Meshes.Cylinder(0.22f, 0.27f, 16);
        foreach (var (x, z) in new[] { (-0.88f, -1.4f), (0.88f, -1.4f), (-0.88f, 1.35f), (0.88f, 1.35f) })
        {
            SceneObject w = World.Shape("Wheel", wheel, new Vector3(x, 0.36f, z), tyre, car.Transform);
            // The cylinder stands along Y; a quarter turn about Z lays its axle along X. The rim
            // is a child and turns with it.
            w.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
            World.Shape("Rim", hub, Vector3.Zero, rim, w.Transform);
        }
        return car;
    }

    /// <summary>A cabin that narrows towards the roof, with a raked windscreen and rear window.</summary>
    private static Mesh Cabin(float bottomWidth, float topWidth, float bottomLength, float height)
    {
        // The roof is 0.55 of the base length, then shifted back by the 0.9 and 1.1 factors below.
        // For a 2.2 base, the front edge runs from -1.1 to about -0.54 and the rear from 1.1 to
        // about 0.67, so the windscreen slopes more.
        float bw = bottomWidth / 2f, tw = topWidth / 2f, bl = bottomLength / 2f, tl = bl * 0.55f;
        var b = new MeshBuilder();
        Vector3 fl = new(-bw, 0, -bl), fr = new(bw, 0, -bl), rl = new(-bw, 0, bl), rr = new(bw, 0, bl);
        Vector3 tfl = new(-tw, height, -tl * 0.9f), tfr = new(tw, height, -tl * 0.9f), trl = new(-tw, height, tl * 1.1f), trr = new(tw, height, tl * 1.1f);
        // Counter-clockwise as seen from outside.
        b.AddQuad(fr, fl, tfl, tfr);
        b.AddQuad(rl, rr, trr, trl);
        b.AddQuad(rr, fr, tfr, trr);
        b.AddQuad(fl, rl, trl, tfl);
        // The roof closes the shape; the underside is left open because it lies inside the body.
        b.AddQuad(trl, trr, tfr, tfl);
        return b.Build("Cabin");
    }
}
