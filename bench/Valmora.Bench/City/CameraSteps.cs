using System.Globalization;
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.City;

namespace Valmora.Bench;

/// <summary>
/// How evenly the picture moves while driving: the player gets into their car in the city (with
/// E, as a player does; traffic is kept off the streets), holds a steady speed down a straight
/// street on the gamepad's throttle, and the camera's place as each 1/60 s frame is drawn is
/// taken. At a steady speed every frame should move the camera by the same distance; a frame that
/// moves it not at all, or twice as far, is judder a player sees.
/// </summary>
public static class CameraSteps
{
    private static double TimedStep(GameHost host)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        host.Step();
        return System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 180;
        float kmh = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 60f;
        using GameHost host = CityProfile.Create(1);
        host.Start();
        host.Engine.Logger.EchoToConsole = false;
        // A clear road: a traffic car crossing at a junction would end the steady run.
        Camera.Main!.SceneObject.GetComponent<Valmora.Kits.Traffic.TrafficSpawner>()!.CarCount = 0;
        // Long enough for the runtime to have compiled the walking frames, so getting in is timed on its own.
        host.RunFrames(600);
        Engine.Engine engine = host.Engine;
        SceneObject player = engine.FindByPath("Player")!;
        VehicleController car = engine.FindByPath("Your Car")!.GetComponent<VehicleController>()!;
        player.Transform.Position = car.Transform.Position + car.Transform.Right * -2.2f;
        host.RunFrames(60);
        var before = new double[30];
        for (int i = 0; i < before.Length; i++) before[i] = TimedStep(host);
        engine.Input.SetScriptKey(Key.E, true);
        var entry = new double[31];
        entry[0] = TimedStep(host);
        engine.Input.SetScriptKey(Key.E, false);
        for (int i = 1; i < entry.Length; i++) entry[i] = TimedStep(host);
        int slowest = Array.IndexOf(entry, entry.Max());
        Console.WriteLine($"camera-steps: getting in (E): the slowest of the 31 frames from the key {entry[slowest].ToString("F2", CultureInfo.InvariantCulture)} ms (frame {slowest}), the middle frame before it {before.Order().ElementAt(before.Length / 2).ToString("F2", CultureInfo.InvariantCulture)} ms");
        if (car.Status != VehicleStatus.Player)
        {
            Console.Error.WriteLine("camera-steps: the player did not get into the car");
            return 1;
        }

        // Straight down the lane the car stands in, at a steady speed held by a gentle cruise control.
        Vector3 start = car.Transform.Position;
        Vector3 along = car.Transform.Forward;
        along.Y = 0f;
        along = Vector3.Normalize(along);
        float target = kmh / 3.6f;
        Vector3 previous = default;
        var steps = new List<float>();
        var speeds = new List<float>();
        Vector3 drawn = default;
        void Draw(Engine.Engine e)
        {
            drawn = Camera.Main!.Transform.Position;
            e.DrawScreen(host.HeadlessPainter);
        }
        Action<Engine.Engine> draw = Draw;
        int settle = 300;
        for (int i = 0; i < settle + frames; i++)
        {
            Vector3 p = car.Transform.Position;
            Vector3 offLine = (p - start) - along * Vector3.Dot(p - start, along);
            float side = Vector3.Dot(offLine, car.Transform.Right);
            float drift = Vector3.Dot(car.Body!.Velocity, car.Transform.Right);
            engine.Input.SetGamepadAxis(GamepadAxis.LeftX, Math.Clamp(-side * 0.4f - drift * 0.2f, -1f, 1f));
            engine.Input.SetGamepadAxis(GamepadAxis.RightTrigger, Math.Clamp(0.35f + (target - car.ForwardSpeed) * 0.6f, 0f, 1f));
            host.Step(GameHost.HeadlessFrameSeconds, draw);
            if (i > settle)
            {
                steps.Add(Vector3.Distance(drawn, previous));
                speeds.Add(car.ForwardSpeed * 3.6f);
            }
            previous = drawn;
            if (Environment.GetEnvironmentVariable("CAMERA_STEPS_TRACE") == "1" && i % 20 == 0) Console.WriteLine($"{i}: {car.ForwardSpeed * 3.6f:F1} km/h at {car.Transform.Position}");
        }
        float mean = steps.Average();
        string F(double v) => v.ToString("F3", CultureInfo.InvariantCulture);
        Console.WriteLine($"camera-steps: the chase camera over {steps.Count} frames of 1/60 s at {F(speeds.Min())} to {F(speeds.Max())} km/h");
        Console.WriteLine($"  step: mean {F(mean)} m, min {F(steps.Min())} m, max {F(steps.Max())} m");
        Console.WriteLine($"  largest step / mean: {F(steps.Max() / mean)}, smallest / mean: {F(steps.Min() / mean)} (the goal: the largest within 10 % of the mean)");
        return 0;
    }
}
