/*
 * These tests run the map yard scene headless and check the driving car, the tower marker, the
 * cameras in use and the full map. Open supplies a started host, and Rendering lists the camera
 * names, which show whether the minimap or the full map is being rendered. Opening the map sets
 * the static GameTime.Scale to 0 and closing it restores 1, so the open-and-close test checks the
 * scale, the cameras and the car's position together.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Hud;
using Valmora.Kits.Minimap;
using Valmora.Scenes;
using Valmora.Scenes.Sandbox;

namespace Valmora.Tests;

[Collection("in-process game")]
public class MapYardTests
{
    /// <summary>
    /// FreshProcess runs before the host is built because the scene relies on static state, and the
    /// two frames let the scene settle before a test looks at it.
    /// </summary>
    private static GameHost Open(int width = 1280, int height = 720)
    {
        GameHost.FreshProcess();
        var host = new GameHost(new HostOptions { Headless = true, Scene = MapYardScene.Name, Width = width, Height = height },
            GameScenes.BuildList(), new Logger { EchoToConsole = false }, persist: false);
        host.Start();
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// Sorting by ordinal makes the comparison independent of the order in which cameras were
    /// registered.
    /// </summary>
    private static string[] Rendering(GameHost host) =>
        Camera.AllCameras.Select(c => c.SceneObject.Name).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Driving_round_the_yard_renders_the_main_camera_and_one_minimap_camera_with_the_tower_marked()
    {
        using GameHost host = Open();
        SceneObject car = host.Engine.FindByPath("Player Car")!;
        Vector3 start = car.Transform.Position;
        host.RunSeconds(1);
        // The start position was copied before the run, so this measures straight-line distance
        // after one second of game time.
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 10f, "the car drives");
        Assert.Equal(new[] { "Main Camera", "Minimap Camera" }, Rendering(host));
        HudMarker tower = HudMarkerManager.FirstMarker!;
        Assert.True(tower.IsShown);
        Assert.Equal("Radio Tower", tower.Label);
        // The expected text is formatted from the car's position after the last frame, so a marker
        // that lagged behind would show up once the rounded text differs.
        Assert.Equal(DistanceText.Metres(Vector3.Distance(car.Transform.Position, MapYardScene.TowerPosition)), tower.DistanceText);
    }

    [Fact]
    public void M_opens_the_map_over_a_frozen_yard_and_closes_it_again()
    {
        using GameHost host = Open();
        SceneObject car = host.Engine.FindByPath("Player Car")!;
        // With quitWhenDone off, the host keeps running after the script, which the frozen check
        // and the second script below need.
        var pilot = Autopilot.Attach(host, AutopilotScript.Parse("""
            wait 0.5
            tap M
            wait 1
            expect active "Map Canvas/Map Panel"
            expect inactive HUD/Minimap
            """), quitWhenDone: false);
        Assert.True(host.RunUntil(() => pilot.IsFinished, 30));
        Assert.True(host.ExitCode == 0, pilot.FailureMessage);
        Assert.Equal(0f, GameTime.Scale);
        Assert.Equal(new[] { "Main Camera", "Map Camera" }, Rendering(host));
        Vector3 frozen = car.Transform.Position;
        // Frames still run for half a second here, but at scale 0 the car must not move at all,
        // hence the exact comparison.
        host.RunSeconds(0.5);
        Assert.Equal(frozen, car.Transform.Position);

        // A second script on the same host continues from the open map, closing it with the button
        // instead of the key.
        pilot = Autopilot.Attach(host, AutopilotScript.Parse("""
            click "Map Canvas/Map Panel/Layout/Legend Card/Close"
            expect inactive "Map Canvas/Map Panel"
            expect active HUD/Minimap
            """), quitWhenDone: false);
        Assert.True(host.RunUntil(() => pilot.IsFinished, 30));
        Assert.True(host.ExitCode == 0, pilot.FailureMessage);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(new[] { "Main Camera", "Minimap Camera" }, Rendering(host));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_hud_and_the_open_map_lie_on_screen(int width, int height)
    {
        using GameHost host = Open(width, height);
        // Opens the map directly, without key input, then runs two frames so that its layout is in
        // place before rectangles are read.
        host.Engine.FindByPath("Map Canvas")!.GetComponent<MapView>()!.Open();
        host.RunFrames(2);
        var screen = new Rect(0, 0, width, height);
        var offScreen = new List<string>();
        host.Engine.Get<UiSystem>().VisitDrawOrder((o, r) =>
        {
            // Allows half a pixel of rounding: at height 720 a bottom edge of 720.5 still passes.
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > screen.XMax + 0.5f || r.YMax > screen.YMax + 0.5f) offScreen.Add($"{o.Transform.Path} {r}");
        });
        Assert.Empty(offScreen);
        Assert.True(Ui.TryGetScreenRect(host.Engine.FindByPath("Map Canvas/Map Panel/Layout/Map Picture")!, out Rect picture));
        Assert.True(Ui.TryGetScreenRect(host.Engine.FindByPath("Map Canvas/Map Panel/Layout/Legend Card")!, out Rect legend));
        Assert.False(picture.Overlaps(legend));
    }
}
