/*
 * Plays the same scripted visit to the City twice, at quality levels 0 and 3, and saves two PNGs
 * per pass. Each pass builds its own host and drawer and steps them 1/60 s at a time, so the
 * pictures depend on step counts, not on how fast the machine draws. One window serves both
 * passes; it closes after the loop, when the drawer and host of each pass are already disposed.
 */
using System.Globalization;
using Raylib_cs;
using Valmora.Engine;
using Valmora.Window;

namespace Valmora.Bench.Rendering;

/// <summary>
/// Screenshots of the city through the window's own frame drawer, at "Very Low" and "High":
/// standing at the start, and from the chase camera after a few seconds' drive. Taken before and
/// after a change to the renderer, they show that nothing looks worse.
/// </summary>
public static class CityShots
{
    public static int Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : "city-shots";
        Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Valmora: city screenshots");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("shots: no window (set DISPLAY, for example under Xvfb)");
            return 1;
        }
        foreach (int level in new[] { 0, 3 })
        {
            GameHost.FreshProcess();
            using GameHost host = CityProfile.Create(1, new HostOptions { Scene = "City", Width = 1280, Height = 720 });
            host.Start();
            host.Engine.Logger.EchoToConsole = false;
            using var drawer = new FrameDrawer(host.Engine.Logger);
            drawer.Resize(1280, 720);
            Action<Engine.Engine> draw = e => drawer.Draw(e, 1f / 60f);
            RenderSettingsState settings = host.Engine.Get<RenderWorld>().Settings;
            settings.SetQualityLevel(level);
            for (int i = 0; i < 90; i++) host.Step(1f / 60f, draw);
            // Set again so the picture has this level whatever ran during the 90 steps; the step
            // below redraws before the save.
            settings.SetQualityLevel(level);
            host.Step(1f / 60f, draw);
            string name = level.ToString(CultureInfo.InvariantCulture);
            drawer.SaveFrame(Path.Combine(folder, $"city-{name}-standing.png"));
            Engine.Engine engine = host.Engine;
            Kits.Vehicles.VehicleController car = engine.FindByPath("Your Car")!.GetComponent<Kits.Vehicles.VehicleController>()!;
            // Puts the player 2.2 units to the car's left, within reach of the E press below.
            engine.FindByPath("Player")!.Transform.Position = car.Transform.Position + car.Transform.Right * -2.2f;
            for (int i = 0; i < 10; i++) host.Step(1f / 60f, draw);
            // E is down for exactly one step, so the press is seen once.
            engine.Input.SetScriptKey(Key.E, true);
            host.Step(1f / 60f, draw);
            engine.Input.SetScriptKey(Key.E, false);
            engine.Input.SetGamepadAxis(Engine.GamepadAxis.RightTrigger, 0.5f);
            // The trigger stays half pressed for all 150 steps, 2.5 s of game time.
            for (int i = 0; i < 150; i++) host.Step(1f / 60f, draw);
            drawer.SaveFrame(Path.Combine(folder, $"city-{name}-driving.png"));
        }
        Raylib.CloseWindow();
        Console.WriteLine($"shots: saved in {Path.GetFullPath(folder)}");
        return 0;
    }
}
