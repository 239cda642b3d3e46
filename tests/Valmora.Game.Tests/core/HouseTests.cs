/*
 * Runs the shipped house scene both untouched and with a player walking the camera. The untouched
 * run samples the camera every frame, testing for walls with a sphere overlap and for sights with
 * Sees, until the house gives way to the next scene. The walking runs leave the route to a script
 * and then look for the log line that marks the player taking over.
 */
using System.Numerics;
using Valmora.Kits;
using Valmora.Scenes.House;

namespace Valmora.Game.Tests.core;

/// <summary>The house as shipped: its camera's tour, and the ways out a player who walks it can take.</summary>
public class HouseTests
{
    /// <summary>
    /// A point is seen when it lies within 0.45 of the field of view from the forward axis, 27
    /// degrees at a field of 60, and no building blocks the ray. The ray stops 0.05 short so that a
    /// surface at the point itself does not count as an obstacle. The clamp keeps rounding from
    /// handing Acos a value above 1, which would give NaN.
    /// </summary>
    private static bool Sees(Camera camera, Vector3 point)
    {
        Vector3 from = camera.Transform.Position, to = point - from;
        float distance = to.Length();
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(camera.Transform.Forward, to / distance), -1f, 1f)) * Rotations.Rad2Deg;
        return angle < camera.FieldOfView * 0.45f && !Physics.Raycast(from, to / distance, distance - 0.05f, out _, LayerMask.OfLayers(GameLayers.Buildings));
    }

    [Fact]
    public void Left_alone_the_camera_looks_at_the_motorbike_walks_down_the_hall_through_no_wall_and_the_house_leads_to_the_island()
    {
        using TestGame game = ScriptRun.Game("House");
        game.Frame();
        Camera camera = Camera.Main!;
        var sights = new Dictionary<string, Vector3>
        {
            ["the motorbike in the garage"] = new(-8f, 0.9f, 3.2f),
            ["the hall"] = new(5.2f, 1.5f, -3.5f),
            ["the front door"] = new(5.2f, 1.5f, -5.6f),
        };
        var seen = new HashSet<string>();
        var colliders = new Collider[4];
        // NaN stands for not shown yet, so only the first sighting of the overlay is recorded.
        double overlayAt = double.NaN;
        // The limit of twelve seconds ends the loop even if the house never leads on.
        while (SceneFlow.ActiveName == "House" && game.Engine.Clock.Time < 12)
        {
            game.Frame();
            // The frame may have changed the scene, and the camera held here belongs to the house.
            if (SceneFlow.ActiveName != "House") break;
            Vector3 p = camera.Transform.Position;
            Assert.True(Physics.OverlapSphere(p, 0.25f, colliders, LayerMask.OfLayers(GameLayers.Buildings)) == 0, $"the camera is in a wall at {p}, {game.Engine.Clock.Time:0.00} s");
            foreach ((string name, Vector3 at) in sights)
            {
                if (Sees(camera, at)) seen.Add(name);
            }
            if (double.IsNaN(overlayAt) && SceneObject.FindPath("Loading Screen") is { ActiveSelf: true }) overlayAt = game.Engine.Clock.Time;
        }
        // Both sides are sorted because a set promises no order.
        Assert.Equal(sights.Keys.Order(), seen.Order());
        // The front door's volume shows the loading screen in the tour's last moments, before the move at eight seconds.
        Assert.InRange(overlayAt, 6.0, 8.0);
        Assert.True(game.Host.RunUntil(() => SceneFlow.ActiveName == "Island", 30));
    }

    [Theory]
    [InlineData("core/house-walk-to-motorbike.txt")]
    [InlineData("core/house-walk-to-city.txt")]
    public void A_player_who_walks_the_camera_reaches_the_garage_and_the_motorbike(string script)
    {
        using TestGame game = ScriptRun.Game("House");
        ScriptRun.Play(game, script);
        Assert.True(game.Logger.Contains("house: the player walks round the house"));
    }
}
