/*
 * Plays short autopilot scripts against a small 3D scene to check the click command. Range builds
 * the scene anew for each test case, so no case depends on another. One test records pointer
 * presses after each frame and compares their place with the camera's projection of the crate. The
 * other runs clicks that must fail and looks for the reason in the pilot's failure message.
 */
using System.Numerics;

namespace Valmora.Engine.Tests.Autopilot;

public class AutopilotWorldClickTests
{
    /// <summary>A camera looking down -Z at a crate, a crate behind a wall, one behind the camera, and a button over a fourth.</summary>
    private static TestWorld Range() => new(() =>
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => c.FieldOfView = 60f);
        Crate("Crate", new Vector3(-2f, 0f, -10f));
        Crate("Hidden Crate", new Vector3(2f, 0f, -14f));
        var wall = new SceneObject("Wall");
        // The wall spans x 0.5 to 3.5 at z -8. The sight line to the hidden crate passes there at
        // x = 2 * 8 / 14, about 1.14, and is blocked; the line to Crate passes at x -1.6 and is
        // free.
        wall.Transform.Position = new Vector3(2f, 0f, -8f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 3f, 0.2f));
        Crate("Behind", new Vector3(0f, 0f, 10f));
        Crate("Under Button", new Vector3(0f, 3f, -10f));
        Canvas canvas = UiBuilder.Canvas();
        Vector3 p = cam.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(0f, 3f, -10f));
        Button b = UiBuilder.Button(canvas.Transform, "Cover", "Cover");
        // Half the size is taken off each way, so the 120 by 60 button is centred on the projected
        // crate.
        b.Layout().Place(Vector2.Zero, new Vector2(p.X - 60f, p.Y - 30f), new Vector2(120f, 60f));
    });

    private static void Crate(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
    }

    [Fact]
    public void Clicking_a_thing_in_the_world_presses_where_the_camera_shows_it()
    {
        using TestWorld world = Range();
        var presses = new List<Vector2>();
        // Hooked up before Play, since the script's frames run inside that call.
        world.Host.AfterFrame += h =>
        {
            if (h.Engine.Input.PointerPressed(0)) presses.Add(h.Engine.Input.MousePosition);
        };
        Assert.Equal(0, AutopilotWorld.Play(world, "click Crate", out _));
        Vector3 expected = Camera.Main!.WorldToScreenPoint(new Vector3(-2f, 0f, -10f));
        Assert.Single(presses);
        Assert.Equal(expected.X, presses[0].X, 1);
        Assert.Equal(expected.Y, presses[0].Y, 1);
    }

    [Theory]
    [InlineData("click \"Hidden Crate\"", "'Wall' is in the way")]
    [InlineData("click Behind", "is behind the camera")]
    [InlineData("click \"Under Button\"", "covers 'Under Button'")]
    public void A_thing_the_player_could_not_click_fails_the_line_saying_why(string script, string why)
    {
        using TestWorld world = Range();
        Assert.Equal(1, AutopilotWorld.Play(world, script, out Valmora.Engine.Autopilot pilot));
        Assert.Contains(why, pilot.FailureMessage);
    }
}
