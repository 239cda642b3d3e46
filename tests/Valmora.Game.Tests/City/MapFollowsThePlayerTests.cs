/*
 * Puts the player at the wheel in the real City scene, moves the car, then lets the player out,
 * and after each stage checks that the minimap camera, the arrow on the opened map and a HUD
 * marker's distance agree on one position. The local AssertFollowing makes all three checks
 * against the position it is given: the car's while driving, the character's on foot.
 */
using System.Numerics;
using Valmora.Kits.Hud;
using Valmora.Kits.Minimap;
using Valmora.Kits.Vehicles;

namespace Valmora.Game.Tests.City;

/// <summary>The minimap, the map's arrow and the markers' distances go where the player goes, on foot or at the wheel.</summary>
public class MapFollowsThePlayerTests
{
    /// <summary>
    /// Height is dropped, so a camera straight above its target measures 0.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void At_the_wheel_the_minimap_the_map_arrow_and_the_distances_follow_the_car_and_on_foot_the_character()
    {
        using TestGame game = ScriptRun.Game("City");
        game.Frame(3);
        var entry = SceneObject.FindPath("Player Controls")!.GetComponent<VehicleEntry>()!;
        var car = SceneObject.FindPath("Your Car")!.GetComponent<VehicleController>()!;
        Assert.True(entry.Enter(car));
        // Far across town from where the player got in.
        car.Transform.Position += new Vector3(0f, 0f, 240f);
        game.Frame(3);
        Assert.Equal(VehicleStatus.Player, car.Status);
        AssertFollowing(car.Transform.Position);

        entry.GetOut();
        game.Seconds(2);
        SceneObject player = SceneObject.FindPath("Player")!;
        Assert.True(player.ActiveInHierarchy);
        AssertFollowing(player.Transform.Position);
        // The car was moved 240 units after the player got in, so this also shows that the exit is
        // beside the car and not at the place of entry.
        Assert.True(Flat(player.Transform.Position, car.Transform.Position) < 6f);

        void AssertFollowing(Vector3 at)
        {
            var minimap = SceneObject.FindPath("Minimap Camera")!.GetComponent<MinimapCamera>()!;
            Assert.True(Flat(minimap.Transform.Position, at) < 0.5f, $"minimap over {minimap.Transform.Position}, player at {at}");

            var map = SceneObject.FindPath("Map Canvas")!.GetComponent<MapView>()!;
            map.Open();
            game.Frame();
            MinimapRenderer picture = map.Picture!;
            Vector2 uv = picture.Camera!.WorldToPicture(at);
            Rect r = picture.PictureRect;
            // The uv value is a fraction of the picture: with X 100, Width 400 and a fraction of
            // 0.25, the arrow belongs at 200.
            var expected = new Vector2(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height);
            Assert.True(Vector2.Distance(expected, picture.ArrowPosition) < 3f, $"arrow at {picture.ArrowPosition}, player on the map at {expected}");
            map.Close();
            game.Frame();

            HudMarker marker = HudMarkerManager.Current!.Markers.First(m => m is { IsShown: true });
            // Precision 0 rounds both distances to whole units; unlike Flat, this distance
            // includes height.
            Assert.Equal(Vector3.Distance(at, marker.Target!.Position), marker.Distance, 0);
        }
    }
}
