using Valmora.Engine;
using Valmora.Kits.Vehicles;
using Valmora.Scenes;
using Valmora.Scenes.Showroom;

namespace Valmora.Bench.Vehicles;

/// <summary>
/// The Showroom Yard with the player at the wheel of the yard car, shuttling down its lane: three
/// seconds of full throttle, three of reverse, over and over. In <c>crash</c> the lane ends at the
/// crash wall, which the car hits every lap and which throws the crash effect; in
/// <c>crash-free</c> the wall is taken away, so the two profiles differ only by the crashes (the
/// ford's water zone is off in both); <c>crash-quiet</c> crashes as <c>crash</c> does with the crash
/// effect switched off, which tells the effect's own cost from the physics of hitting a wall.
/// </summary>
public static class CrashProfile
{
    public static GameHost Create(bool walls, bool effects = true)
    {
        var logger = new Logger { EchoToConsole = false };
        var host = new GameHost(new HostOptions { Headless = true, Scene = ShowroomYardScene.Name }, GameScenes.BuildList(), logger, persist: false);
        bool ready = false;
        host.BeforeFrame += h =>
        {
            Valmora.Engine.Engine engine = h.Engine;
            if (!ready && engine.ActiveScene.Name == ShowroomYardScene.Name)
            {
                ready = true;
                SceneObject.Find("Showroom Stand")?.GetComponent<Stend>()?.StandButton();
                VehicleController car = SceneObject.Find("Yard Car")!.GetComponent<VehicleController>()!;
                SceneObject.Find("Player Controls")!.GetComponent<VehicleEntry>()!.Enter(car, force: true);
                // The lane's ford is left out of both: only the crashes differ.
                SceneObject.Find("Ford Zone")?.SetActive(false);
                if (!effects) car.SceneObject.GetComponent<VehicleVFX>()!.Enabled = false;
                if (!walls)
                {
                    foreach (SceneObject wall in SceneObject.FindAllWithTag("Untagged"))
                    {
                        if (wall.Name == "Crash Wall") wall.SetActive(false);
                    }
                }
            }
            bool forward = engine.Clock.UnscaledTime % 6.0 < 3.0;
            engine.Input.SetScriptKey(Key.W, forward);
            engine.Input.SetScriptKey(Key.S, !forward);
        };
        return host;
    }
}
