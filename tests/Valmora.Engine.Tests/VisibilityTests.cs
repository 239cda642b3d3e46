/*
 * Checks which renderers count as seen and how a camera maps between world points and pixels.
 * Tests build their scene in the TestWorld callback with Box and Eye, keep the components in
 * locals, and read them afterwards. IsVisible is settled by a frame, so a change to a renderer,
 * mesh or camera must be followed by w.Frame() before the flag is read. The numbers rest on an
 * unturned camera looking along -Z and on a 1280 by 720 screen with Y growing downwards.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class VisibilityTests
{
    private static MeshRenderer Box(string name, Vector3 at, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box();
            r.SharedMaterial = new Material("m");
        });
    }

    /// <summary>
    /// The default tag lets the camera become Camera.Main, so a second camera in a scene passes
    /// "Untagged" to leave that place alone.
    /// </summary>
    private static Camera Eye(string name = "Main Camera", Vector3? at = null, string tag = Camera.MainCameraTag)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at ?? Vector3.Zero;
        return o.AddComponent<Camera>();
    }

    /// <summary>
    /// The box 40 to the side is only 10 ahead, about 76 degrees off the view axis, so it falls
    /// outside the side planes. The last case has its centre just 0.4 ahead and passes only if the
    /// box's extent is tested, not its centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, true)]   // straight ahead
    [InlineData(0f, 0f, 10f, false)]   // behind
    [InlineData(40f, 0f, -10f, false)] // far off to the side
    [InlineData(0f, 0f, -2000f, false)] // past the far clip
    [InlineData(0f, 0f, -0.4f, true)]  // the box reaches over the near clip
    public void A_renderer_is_visible_exactly_when_it_is_inside_a_cameras_view(float x, float y, float z, bool expected)
    {
        MeshRenderer? r = null;
        using var w = new TestWorld(() =>
        {
            Eye();
            r = Box("Box", new Vector3(x, y, z));
        });
        w.Frame();
        Assert.Equal(expected, r!.IsVisible);
    }

    [Fact]
    public void Moving_out_of_view_clears_the_flag_at_the_next_frame()
    {
        MeshRenderer? r = null;
        using var w = new TestWorld(() =>
        {
            Eye();
            r = Box("Box", new Vector3(0, 0, -10));
        });
        w.Frame();
        Assert.True(r!.IsVisible);
        // At z 30 the box is behind the eye, but the flag answers for the last frame drawn, so a
        // second frame has to run.
        r.Transform.Position = new Vector3(0, 0, 30);
        w.Frame();
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void A_layer_the_camera_does_not_draw_is_not_visible_to_it()
    {
        MeshRenderer? hidden = null, shown = null;
        using var w = new TestWorld(() =>
        {
            // Both boxes stand 5 ahead, inside the view, so the layer mask alone decides between
            // them.
            Eye().CullingMask = LayerMask.All.Without(Layers.UI);
            hidden = Box("UI Box", new Vector3(0, 0, -5), Layers.UI);
            shown = Box("Box", new Vector3(1, 0, -5));
        });
        w.Frame();
        Assert.False(hidden!.IsVisible);
        Assert.True(shown!.IsVisible);
    }

    [Fact]
    public void Disabled_renderers_and_disabled_cameras_see_nothing()
    {
        MeshRenderer? r = null;
        Camera? cam = null;
        using var w = new TestWorld(() =>
        {
            cam = Eye();
            r = Box("Box", new Vector3(0, 0, -5));
        });
        w.Frame();
        Assert.True(r!.IsVisible);
        r.Enabled = false;
        w.Frame();
        Assert.False(r.IsVisible);
        // The renderer goes back on before the camera goes off, so the last False can come only
        // from the camera.
        r.Enabled = true;
        cam!.SceneObject.SetActive(false);
        w.Frame();
        Assert.False(r.IsVisible);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Any_camera_counts_including_one_that_draws_into_a_texture()
    {
        MeshRenderer? r = null;
        using var w = new TestWorld(() =>
        {
            Eye();
            var map = Eye("Minimap Camera", new Vector3(0, 50, 0), tag: "Untagged");
            // Looks straight down from 50 up, with -Z as the top of its picture. The box is 20
            // behind the main eye, which cannot see it, and 20 from this camera's axis, within its
            // size of 30.
            map.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
            map.Orthographic = true;
            map.OrthographicSize = 30f;
            map.TargetTexture = new RenderTexture(256, 256);
            r = Box("Behind", new Vector3(0, 0, 20));
        });
        w.Frame();
        Assert.True(r!.IsVisible);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void Higher_quality_levels_draw_farther(int level, bool expected)
    {
        MeshRenderer? r = null;
        using var w = new TestWorld(() =>
        {
            // The far clip is pushed well past the box at 500, which leaves the quality level as
            // the limit under test: level 0 drops the box and level 5 keeps it.
            Eye().FarClip = 5000f;
            r = Box("Far", new Vector3(0, 0, -500));
        });
        RenderSettings.SetQualityLevel(level);
        w.Frame();
        Assert.Equal(expected, r!.IsVisible);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_and_cameras_draw_by_depth()
    {
        Camera? main = null, overlay = null, back = null;
        using var w = new TestWorld(() =>
        {
            // Cameras are created as overlay, main, back but expected as back (-1), main, overlay
            // (5), so creation order cannot pass for depth order.
            overlay = Eye("Overlay", tag: "Untagged");
            overlay.Depth = 5f;
            main = Eye();
            back = Eye("Back", tag: "Untagged");
            back.Depth = -1f;
        });
        w.Frame();
        Assert.Same(main, Camera.Main);
        Assert.Equal(new[] { back, main, overlay }, Camera.AllCameras.ToArray());
    }

    [Fact]
    public void A_ray_through_the_centre_of_the_screen_runs_along_the_cameras_forward()
    {
        Camera? cam = null;
        using var w = new TestWorld(() =>
        {
            // The camera is moved and turned so that a ray left at the world origin or along -Z
            // would fail.
            cam = Eye(at: new Vector3(1, 2, 3));
            cam.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        });
        w.Frame();
        Ray ray = cam!.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-3f, $"{ray.Direction} vs {cam.Transform.Forward}");
        // The ray may start at the eye or out on the near plane, so its origin can be up to
        // NearClip away.
        Assert.True(Vector3.Distance(ray.Origin, cam.Transform.Position) <= cam.NearClip + 1e-3f);
    }

    [Fact]
    public void World_to_screen_and_back_meet_at_the_same_pixel()
    {
        Camera? cam = null;
        using var w = new TestWorld(() => cam = Eye());
        w.Frame();
        var p = new Vector3(2f, 1f, -10f);
        Vector3 s = cam!.WorldToScreenPoint(p);
        // Z carries the distance in front of the camera: a point at z -10 gives 10, and one behind
        // gives a negative number.
        Assert.Equal(10f, s.Z, 3);
        Assert.True(s.X > 640 && s.Y < 360, "right of and above the middle");
        Ray ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // Going along the ray by the distance from its origin to p lands on p only if the ray
        // really passes through it.
        Vector3 back = ray.GetPoint(Vector3.Distance(ray.Origin, p));
        Assert.True(Vector3.Distance(back, p) < 0.01f, $"{back}");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 10)).Z < 0f, "behind the camera is negative");
    }

    [Fact]
    public void A_viewport_narrows_the_cameras_pixel_area_and_its_rays()
    {
        Camera? cam = null;
        using var w = new TestWorld(() =>
        {
            cam = Eye();
            cam.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f);
        });
        w.Frame();
        // Half of 1280 by 720 starting at x 0.5 gives 640, 0, 640, 360. The middle of that area is
        // 640 + 320 = 960 and 180, where the ray must run straight ahead.
        Assert.Equal(new Rect(640, 0, 640, 360), cam!.PixelRect);
        Ray centre = cam.ScreenPointToRay(new Vector2(960, 180));
        Assert.True(Vector3.Distance(centre.Direction, -Vector3.UnitZ) < 1e-3f);
    }

    /// <summary>
    /// NaN is refused and leaves the earlier 60. 280 is kept as set, yet half of it is 140 degrees,
    /// whose tangent is negative and would turn M11 negative, so the projection has to work from a
    /// limited angle.
    /// </summary>
    [Theory]
    [InlineData(280f, 280f)]
    [InlineData(60f, 60f)]
    [InlineData(float.NaN, 60f)]
    public void The_field_of_view_keeps_the_value_set_while_the_projection_stays_valid(float set, float kept)
    {
        Camera? cam = null;
        using var w = new TestWorld(() => cam = Eye());
        cam!.FieldOfView = set;
        Assert.Equal(kept, cam.FieldOfView);
        Matrix4x4 p = cam.ProjectionMatrix;
        Assert.True(float.IsFinite(p.M11) && p.M11 > 0f && float.IsFinite(p.M22));
    }

    [Fact]
    public void A_mesh_whose_corners_move_in_place_is_seen_where_they_went_once_its_renderer_is_told()
    {
        MeshRenderer? r = null;
        using var w = new TestWorld(() =>
        {
            Eye();
            r = Box("Trail", Vector3.Zero);
            r.Mesh = Meshes.Box();
        });
        // Far off to the side at first, then moved in front of the camera.
        Mesh mesh = r!.Mesh!;
        // The corners change inside the same Mesh object, so nothing is assigned that could signal
        // it. The mesh is marked and the renderer told before the frame that has to see the new
        // place.
        for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] += new Vector3(300f, 0f, 0f);
        mesh.MarkChanged();
        r.MeshChanged();
        w.Frame();
        Assert.False(r.IsVisible);
        // Undoes the 300 sideways and adds 10 ahead, which puts the box at z -10 in full view.
        for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] += new Vector3(-300f, 0f, -10f);
        mesh.MarkChanged();
        r.MeshChanged();
        w.Frame();
        Assert.True(r.IsVisible);
    }
}
