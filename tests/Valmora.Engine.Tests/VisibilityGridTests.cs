/*
 * Compares the renderers a camera reports as visible with a plain search through all of them, and
 * follows single renderers through moves, layer changes, mesh changes and cloning. Town builds a
 * repeatable scene from Box, and Everything computes the expected set from the camera's frustum
 * and the draw distance. Scenes are built in the callback given to TestWorld. Visibility is
 * brought up to date by a frame, so each change is followed by one before it is checked.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Engine.Tests;

/// <summary>What cameras see comes from a grid of the world kept as things move; it must see exactly what a look at everything would.</summary>
public class VisibilityGridTests
{
    private static readonly Mesh Unit = Meshes.Box();

    private static MeshRenderer Box(string name, Vector3 at, Vector3 scale, Transform? parent = null, int layer = 0)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Unit;
            r.SharedMaterial = new Material("m");
        });
    }

    /// <summary>A town of boxes of every size, some on cell borders, some wider than a cell, some far out.</summary>
    private static List<MeshRenderer> Town()
    {
        var list = new List<MeshRenderer>();
        // The fixed seed gives the same town on each run and for each view, so a failure can be
        // repeated.
        var random = new Random(4);
        for (int i = 0; i < 600; i++)
        {
            var at = new Vector3(random.NextSingle() * 700f - 350f, random.NextSingle() * 30f, random.NextSingle() * 700f - 350f);
            // The footprint scale is 0.5, 4, 30 or 90 with equal chance, and the height scale runs
            // from 1 to 61.
            float s = random.Next(4) switch { 0 => 0.5f, 1 => 4f, 2 => 30f, _ => 90f };
            list.Add(Box($"Box {i}", at, new Vector3(s, random.NextSingle() * 60f + 1f, s)));
        }
        // Exactly on the borders between cells, and one as wide as the town.
        for (int k = -4; k <= 4; k++) list.Add(Box($"Edge {k}", new Vector3(k * 32f, 1f, k * -32f), new Vector3(2f)));
        list.Add(Box("Ground", new Vector3(0f, -1f, 0f), new Vector3(3000f, 1f, 3000f)));
        return list;
    }

    /// <summary>Everything the camera's view takes in, found by looking at every renderer.</summary>
    private static HashSet<Renderer> Everything(Camera cam, IEnumerable<MeshRenderer> all, float reach)
    {
        Frustum f = cam.Frustum;
        Vector3 eye = cam.Transform.Position;
        // Distance is measured to the bounds, not the centre, so a huge object whose middle is far
        // away still counts when its edge is near. An orthographic camera has no distance limit
        // here; only its frustum decides.
        return all.Where(r => r.IsActiveAndEnabled && f.Intersects(r.WorldBounds) && (cam.Orthographic || r.WorldBounds.DistanceTo(eye) <= reach)).Cast<Renderer>().ToHashSet();
    }

    public static TheoryData<string, float, float, float, float, float, bool> Views => new()
    {
        // name, camera x y z, yaw, pitch, orthographic
        { "down a street at the middle", 0f, 2f, 0f, 0f, 0f, false },
        { "diagonally across the town", -300f, 20f, -300f, 225f, -5f, false },
        { "from the edge, looking out", 360f, 10f, 0f, 270f, 0f, false },
        { "straight down from high up", 40f, 400f, 40f, 0f, -89f, false },
        { "a map camera from above", 10f, 150f, -20f, 0f, -90f, true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_camera_sees_what_a_look_at_every_renderer_would_find(string name, float x, float y, float z, float yaw, float pitch, bool orthographic)
    {
        _ = name;
        List<MeshRenderer>? all = null;
        Camera? cam = null;
        using var w = new TestWorld(() =>
        {
            all = Town();
            var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            o.Transform.SetPositionAndRotation(new Vector3(x, y, z), Rotations.Euler(pitch, yaw, 0f));
            cam = o.AddComponent<Camera>();
            // The far plane lies beyond the whole town, even after the moves below, so for a
            // perspective view it is the draw distance that cuts things off.
            cam.FarClip = 5000f;
            cam.Orthographic = orthographic;
            cam.OrthographicSize = 120f;
        });
        // The quality level sets the draw distance, so it is chosen before the frame and the reach
        // is read from the same settings.
        RenderSettings.SetQualityLevel(3);
        w.Frame();
        float reach = RenderSettings.Quality.DrawDistance;
        HashSet<Renderer> expected = Everything(cam!, all!, reach);
        // Without this, two empty sets would pass as equal.
        Assert.NotEmpty(expected);
        // Both sides are sorted by id because only membership matters, not the order in which the
        // camera lists them. The next line checks that a box spanning several cells is listed only
        // once.
        Assert.Equal(expected.OrderBy(r => r.SceneObject.Id), cam!.VisibleRenderers.OrderBy(r => r.SceneObject.Id));
        Assert.Equal(cam.VisibleRenderers.Count, cam.VisibleRenderers.Distinct().Count());

        // Everything moves: some far away, some into view, some carried by a moved parent.
        var carrier = new SceneObject("Carrier");
        var random = new Random(9);
        // This third is scattered over 800 units each way, well outside the town's 350. The next
        // third keeps its world place on joining the carrier, so it moves only through its parent.
        // The rest stay put and must not be lost.
        foreach (MeshRenderer r in all!.Where((_, i) => i % 3 == 0))
        {
            r.Transform.Position = new Vector3(random.NextSingle() * 1600f - 800f, random.NextSingle() * 10f, random.NextSingle() * 1600f - 800f);
        }
        foreach (MeshRenderer r in all!.Where((_, i) => i % 3 == 1)) r.Transform.SetParent(carrier.Transform, keepWorld: true);
        carrier.Transform.Position = new Vector3(70f, 0f, -45f);
        // A frame between the carrier's move and its turn makes them two separate updates; the
        // second has to build on the first.
        w.Frame();
        carrier.Transform.Rotation = Rotations.Euler(0f, 40f, 0f);
        w.Frame();
        expected = Everything(cam, all!, reach);
        Assert.Equal(expected.OrderBy(r => r.SceneObject.Id), cam.VisibleRenderers.OrderBy(r => r.SceneObject.Id));
    }

    [Fact]
    public void A_renderer_is_seen_where_its_parent_carried_it_even_when_moved_twice_between_frames()
    {
        MeshRenderer? r = null;
        SceneObject? car = null;
        using var w = new TestWorld(() =>
        {
            new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            car = new SceneObject("Car");
            car.Transform.Position = new Vector3(0f, 0f, 500f);
            r = Box("Body", Vector3.Zero, Vector3.One, car.Transform);
        });
        // The camera stands at the origin looking along negative Z, so at Z 500 the car is behind
        // it.
        w.Frame();
        Assert.False(r!.IsVisible);
        // No frame runs between these two moves, so only the last position may count.
        car!.Transform.Position = new Vector3(0f, 0f, 300f);
        car.Transform.Position = new Vector3(0f, 0f, -20f);
        w.Frame();
        Assert.True(r.IsVisible);
        // Far beyond anything the grid has held so far, and back.
        car.Transform.Position = new Vector3(90000f, 0f, 0f);
        w.Frame();
        Assert.False(r.IsVisible);
        car.Transform.Position = new Vector3(3f, 0f, -30f);
        w.Frame();
        Assert.True(r.IsVisible);
        // Lifted up into view from below, without leaving the ground it stands over.
        car.Transform.Position = new Vector3(3f, -60f, -30f);
        // 60 below at 30 ahead is about 63 degrees down, outside the view, while X and Z stay the
        // same. Only the change in height can show up here.
        w.Frame();
        Assert.False(r.IsVisible);
        car.Transform.Position = new Vector3(3f, 0f, -30f);
        w.Frame();
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void A_new_layer_a_new_mesh_and_a_copy_are_seen_at_once()
    {
        MeshRenderer? hidden = null, small = null;
        Camera? cam = null;
        using var w = new TestWorld(() =>
        {
            cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            // The sign stands ahead of the camera, so only its layer, left out of this mask, keeps
            // it unseen.
            cam.CullingMask = LayerMask.All.Without(Layers.UI);
            hidden = Box("Sign", new Vector3(20f, 0f, -40f), Vector3.One, layer: Layers.UI);
            // Out of view to the side until its mesh grows wide enough to reach into it.
            small = Box("Awning", new Vector3(-80f, 0f, -20f), Vector3.One);
        });
        w.Frame();
        Assert.False(hidden!.IsVisible);
        Assert.False(small!.IsVisible);
        hidden.SceneObject.Layer = 0;
        // At 150 wide and centred on X -80, the mesh now reaches from -155 to -5, which at 20
        // ahead is inside the view. The object itself has not moved, so the new mesh alone must
        // cause the update.
        small.Mesh = Meshes.Box(150f, 1f, 1f);
        // The copy is taken after the layer change but before any frame has run, so one frame has
        // to pick up all three changes.
        SceneObject copy = hidden.SceneObject.Clone();
        copy.Transform.Position = new Vector3(-2f, 0f, -10f);
        w.Frame();
        Assert.True(hidden.IsVisible);
        Assert.True(small.IsVisible);
        Assert.True(copy.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.Contains(copy.GetComponent<MeshRenderer>()!, cam!.VisibleRenderers);
    }
}
