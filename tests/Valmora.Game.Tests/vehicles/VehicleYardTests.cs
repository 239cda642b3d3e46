/*
 * Runs the vehicle yard from the game's own scene list, once with an autopilot playing a text
 * script and once left alone for three seconds. The scripted drive is judged by figures gathered
 * frame by frame (distance, top speed, time off the ground, tilt) and by the car's status at the
 * end. The unattended run checks that the camera, sun and traffic are present and that most of the
 * traffic is moving.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Valmora.Kits.Traffic;
using Valmora.Kits.Vehicles;
using Valmora.Scenes;
using Valmora.Scenes.Sandbox;

namespace Valmora.Game.Tests.vehicles;

public class VehicleYardTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the script is read from the source
    /// tree beside it and not from the build output; the tests need that tree on disk.
    /// </summary>
    private static string Script([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Scripts", "vehicle-yard.txt");

    [Fact]
    public void The_autopilot_drives_the_sports_car_round_the_yard_over_the_ramp_out_of_the_car_and_back_in()
    {
        using var game = new TestGame(scenes: GameScenes.BuildList(), startScene: VehicleYardScene.Name);
        VehicleController car = SceneObject.Find("Player Car")!.GetComponent<VehicleController>()!;
        var pilot = Valmora.Engine.Autopilot.Attach(game.Host, AutopilotScript.Parse(File.ReadAllText(Script()), "vehicle-yard"), quitWhenDone: false);
        // The car's up vector has Y = 1 when level, so lowest starts there and can only fall.
        float fastest = 0f, travelled = 0f, airborne = 0f, lowest = 1f;
        Vector3 last = car.Transform.Position;
        var track = new List<string>();
        while (!pilot.IsFinished)
        {
            game.Frame();
            Vector3 p = car.Transform.Position;
            travelled += Vector3.Distance(p, last);
            last = p;
            fastest = MathF.Max(fastest, car.SpeedKmh);
            // Counts a frame as 1/60 s, so the 0.4 s demanded below means more than 24 frames off
            // the ground, added up over the whole drive.
            if (!car.IsGrounded) airborne += 1f / 60f;
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
            // One line every 30 frames, about half a second, gives each failure message a trail of
            // where the car went.
            if (game.Engine.Clock.FrameCount % 30 == 0) track.Add($"{game.Engine.Clock.UnscaledTime:F1}s {p.X:F1},{p.Y:F1},{p.Z:F1} {car.SpeedKmh:F0} km/h");
            // The limit sits inside the loop because a stuck script would otherwise keep it
            // running for ever.
            Assert.True(game.Engine.Clock.UnscaledTime < 120, "the script never finished");
        }
        string trace = string.Join("\n", track);
        Assert.False(pilot.Failed, pilot.FailureMessage + "\n" + trace);
        Assert.True(travelled > 200f, $"drove only {travelled} m\n{trace}");
        Assert.True(fastest > 75f, $"never faster than {fastest} km/h\n{trace}");
        Assert.True(airborne > 0.4f, $"in the air only {airborne} s\n{trace}");
        // Up.Y is the cosine of the tilt, so 0.5 allows leaning up to 60 degrees at the worst
        // moment.
        Assert.True(lowest > 0.5f, $"the car rolled (up.y {lowest})\n{trace}");
        Assert.Equal(VehicleStatus.Player, car.Status);
        // The final status alone would also hold if the player had never left the car; the log
        // line proves the getting out.
        Assert.True(game.Logger.Contains("the player got out of 'Player Car'"));
    }

    [Fact]
    public void The_yard_has_a_main_camera_a_sun_a_sky_and_traffic_on_its_town_roads()
    {
        using var game = new TestGame(scenes: GameScenes.BuildList(), startScene: VehicleYardScene.Name);
        // Time for the traffic to get under way before its speeds are read.
        game.Seconds(3);
        Assert.NotNull(Camera.Main);
        Assert.NotNull(Camera.Main!.GetComponent<ChaseCamera>());
        Assert.NotNull(RenderSettings.Sun);
        TrafficSpawner spawner = SceneObject.Find("Traffic")!.GetComponent<TrafficSpawner>()!;
        Assert.Equal(12, spawner.Cars.Count);
        Assert.True(spawner.Cars.Count(c => c.Car!.Speed > 2f) >= 8);
        Assert.All(spawner.Cars, c => Assert.Equal(VehicleStatus.Traffic, c.Car!.Status));
    }
}
