using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Navigation;
using Valmora.Scenes;
using Valmora.Scenes.Island;

namespace Valmora.Bench;

/// <summary>
/// The island headless. "island": the briefing up and waiting for its OK over the opening shot,
/// the tiger at rest. The chase profiles start after
/// the briefing's OK and the opening, with the tiger hunting a quarry that runs a 30 m circle
/// through the trees at a runner's pace (the player stands off on the jetty, out of reach):
/// "island-chase" with the tiger's navigation, "island-calm" the same frame with its navigation
/// switched off, and "island-replan" with a quarry that jumps across the island every physics
/// step, so the tiger searches a whole new path each time.
/// </summary>
public static class IslandProfile
{
    private static readonly Vector2 Circle = new(-40f, 34f);
    private const float Radius = 30f;
    private const float Pace = 5.8f;

    [FrameProfiles]
    private static void RegisterIslandProfiles()
    {
        FrameProfiler.Register("island", Opening);
        FrameProfiler.Register("island-chase", () => Chase(tiger: true, jump: false));
        FrameProfiler.Register("island-calm", () => Chase(tiger: false, jump: false));
        FrameProfiler.Register("island-replan", () => Chase(tiger: true, jump: true));
    }

    private static GameHost Host()
    {
        var logger = new Logger { EchoToConsole = false };
        return new GameHost(new HostOptions { Headless = true, Scene = IslandScene.Name }, GameScenes.BuildList(), logger, persist: false);
    }

    public static GameHost Opening()
    {
        GameHost host = Host();
        host.Start();
        host.Engine.Logger.EchoToConsole = false;
        host.RunSeconds(15.5);
        return host;
    }

    public static GameHost Chase(bool tiger, bool jump)
    {
        GameHost host = Host();
        host.Start();
        host.Engine.Logger.EchoToConsole = false;
        host.RunSeconds(15.5);
        SceneObject.FindPath("Briefing/Card/OK")!.GetComponent<Button>()!.OnClick.Invoke();
        host.RunSeconds(11.5);
        SceneObject player = SceneObject.FindPath("Player")!;
        SceneObject.FindPath("Player Controls")!.SetActive(false);
        player.Transform.Position = new Vector3(IslandMap.Jetty.X - 14f, 1f, IslandMap.Jetty.Y - 4f);
        SceneObject animal = SceneObject.FindPath("Tiger")!;
        var quarry = new SceneObject("Quarry");
        animal.GetComponent<IslandNavMesh>()!._destinationRider = quarry.Transform;
        if (!tiger)
        {
            animal.GetComponent<IslandNavMesh>()!.Enabled = false;
            animal.GetComponent<NavMeshAgent>()!.Enabled = false;
        }
        float angle = 0f;
        int step = 0;
        host.BeforeFrame += _ =>
        {
            angle += Pace / Radius * GameHost.HeadlessFrameSeconds;
            float x = Circle.X + MathF.Cos(angle) * Radius, z = Circle.Y + MathF.Sin(angle) * Radius;
            if (jump)
            {
                // Far ends of the island in turn: no corridor survives from one step to the next.
                bool east = (step++ & 1) == 0;
                x = east ? 70f : -80f;
                z = east ? 10f : 30f + (step % 7);
            }
            quarry.Transform.Position = IslandMap.Ground(x, z);
        };
        return host;
    }
}
