/*
 * Plays a recorded ride on the coast road scene and compares the bike before and after: it must
 * have travelled, stayed on the road and been parked again.
 */
using System.Numerics;
using Valmora.Scenes.Riding;

namespace Valmora.Game.Tests.vehicles;

/// <summary>The coast road's bike, played through the autopilot on the real scene.</summary>
public class CoastRoadScriptTests
{
    [Fact]
    public void The_coast_roads_bike_is_got_on_ridden_along_the_road_and_got_off_as_in_the_city()
    {
        using TestGame game = ScriptRun.Game(RidingScene.Name);
        game.Frame();
        SceneObject bike = SceneObject.Find(RidingScene.BikeName)!;
        Vector3 parked = bike.Transform.Position;
        Assert.Equal(new Vector3(1.2f), bike.Transform.LocalScale);

        ScriptRun.Play(game, "riding/coast-road.txt");

        Vector3 now = bike.Transform.Position;
        Assert.True(Vector3.Distance(now, parked) > 20f, $"the bike got no further than {now}");
        // Still on the road that rings the headland.
        float fromMiddle = new Vector2(now.X, now.Z).Length();
        // The road is a ring around the world's origin, so distance from it in X and Z tells
        // whether the bike is on it, with one road width allowed either side.
        Assert.InRange(fromMiddle, RidingScene.RoadRadius - RidingScene.RoadWidth, RidingScene.RoadRadius + RidingScene.RoadWidth);
        // The larger size and the kinematic body are the signs of a parked bike, so the script
        // must have ended by getting off.
        Assert.Equal(new Vector3(1.2f), bike.Transform.LocalScale);
        Assert.True(bike.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
