using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Helicopters;
using Valmora.Scenes.City;

namespace Valmora.Bench;

/// <summary>
/// The city with the player in the red helicopter, flying low and fast across town: it boards on
/// the heliport, climbs to just over the tallest roofs and flies round the middle of town at some
/// 80 km/h, 125 m out, so blocks keep switching on ahead of it and off behind it (profile
/// "city-flight"); "city-4x-flight" flies the same round over the city ringed with outskirts to
/// four times the blocks. The round keeps the whole reach of the volume that switches blocks on
/// inside the town, so both cities have the same blocks near the helicopter and any difference is
/// what the size of the world costs. Traffic runs as shipped; adverts never arrive, so none interrupts the
/// flight. Steered by the flight controller's own input, as the pilot's keys would.
/// </summary>
public static class CityFlightProfile
{
    /// <summary>Metres over the ground: clear of the tallest towers.</summary>
    public const float Altitude = 100f;

    /// <summary>Metres from the middle of town of the round flown.</summary>
    public const float Radius = 125f;

    /// <summary>The forward stick held: a tight enough turn for the round at the speed it gives.</summary>
    public const float Forward = 0.6f;

    public static GameHost Flying() => Create(1);

    public static GameHost FlyingOverFourTimes() => Create(2);

    private static GameHost Create(int scale)
    {
        Valmora.Kits.Ads.AdSimulation.LoadSucceeds = static _ => false;
        GameHost host = CityProfile.Create(scale);
        host.Start();
        host.Engine.Logger.EchoToConsole = false;
        host.RunFrames(3);
        Manager manager = host.Engine.FindByPath("Helicopter Manager")!.GetComponent<Manager>()!;
        manager.HelicopterStart();
        new SceneObject("Bench Pilot").AddComponent<RoundTown>(p => p.Engine = manager.controller);
        return host;
    }

    /// <summary>Climbs to <see cref="Altitude"/>, then holds <see cref="Forward"/> and turns to keep on a circle round the middle of town.</summary>
    private sealed class RoundTown : Component
    {
        public HelicopterController? Engine;

        protected override void OnPhysicsStep()
        {
            if (Engine is null) return;
            Vector3 at = Engine.Transform.Position;
            float climb = Math.Clamp((Altitude - at.Y) * 0.2f, -1f, 1f);
            if (at.Y < Altitude * 0.8f)
            {
                Engine.Override = new PilotInput(0f, 0f, climb);
                return;
            }
            // The way round (anticlockwise from above), leaning in or out to hold the radius.
            var flat = new Vector2(at.X, at.Z);
            float r = flat.Length();
            Vector2 outward = r > 1f ? flat / r : Vector2.UnitX;
            var tangent = new Vector2(-outward.Y, outward.X);
            Vector2 want = Vector2.Normalize(tangent - outward * Math.Clamp((r - Radius) / 80f, -1f, 1f));
            float wantYaw = MathF.Atan2(-want.X, -want.Y) * Rotations.Rad2Deg;
            float error = Rotations.DeltaAngle(Engine.Yaw, wantYaw);
            // Right is clockwise, which lowers the yaw.
            float turn = Math.Clamp(-error / 25f, -1f, 1f);
            Engine.Override = new PilotInput(Forward, turn, climb);
        }
    }

    /// <summary>
    /// "flight-frames [frames] [--warmup N] [--4x]": the slowest frames of a flight, each with the
    /// blocks that switched in it; a short warm-up leaves blocks the flight reaches for the first time.
    /// </summary>
    // Compiled optimised from the start, as the profiler's own loop is: the runtime's swap to an
    // optimised copy part-way through would show as a slow frame of its own.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static int SlowFrames(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 3000;
        int at = Array.IndexOf(args, "--warmup");
        int warmup = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 6000;
        using GameHost host = args.Contains("--4x") ? FlyingOverFourTimes() : Flying();
        host.RunFrames(warmup);
        // What the load left for the collector goes now, not in the middle of the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Transform blocks = host.Engine.FindByPath("City Blocks")!.Transform;
        bool[] was = blocks.Children.Select(static b => b.Children[0].SceneObject.ActiveSelf).ToArray();
        var rows = new List<(double Ms, int Switched, int Frame)>();
        for (int i = 0; i < frames; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            int switched = 0;
            for (int k = 0; k < was.Length; k++)
            {
                bool now = blocks.Children[k].Children[0].SceneObject.ActiveSelf;
                if (now != was[k]) switched++;
                was[k] = now;
            }
            rows.Add((ms, switched, i));
        }
        double median = rows.Select(static r => r.Ms).Order().ElementAt(frames / 2);
        PhysicsWorld world = host.Engine.Get<PhysicsWorld>();
        Console.WriteLine($"flight-frames: the helicopter at {host.Engine.FindByPath("City Helicopter")!.Transform.Position}; {world.StaticBodyCount} static bodies, {world.BodyCount} moving, {world.TriggerCount} triggers, {world.OverlappingPairs} trigger pairs, {blocks.Children.Count(static b => b.Children[0].SceneObject.ActiveSelf)} of {blocks.Children.Count} blocks on");
        Console.WriteLine($"flight-frames: median {median:F3} ms; frames with a switch: {rows.Count(static r => r.Switched > 0)}, their median {rows.Where(static r => r.Switched > 0).Select(static r => r.Ms).Order().ElementAt(rows.Count(static r => r.Switched > 0) / 2):F3} ms");
        var slowestSwitch = rows.Where(static r => r.Switched > 0).OrderByDescending(static r => r.Ms).FirstOrDefault();
        Console.WriteLine($"flight-frames: the slowest frame with a switch: frame {slowestSwitch.Frame}, {slowestSwitch.Ms:F3} ms ({slowestSwitch.Ms / median:F2} x), {slowestSwitch.Switched} blocks switched");
        foreach (var r in rows.OrderByDescending(static r => r.Ms).Take(12)) Console.WriteLine($"  frame {r.Frame}: {r.Ms:F3} ms ({r.Ms / median:F2} x), {r.Switched} blocks switched");
        return 0;
    }

    [FrameProfiles]
    private static void RegisterFlightProfiles()
    {
        FrameProfiler.Register("city-flight", Flying);
        FrameProfiler.Register("city-4x-flight", FlyingOverFourTimes);
    }
}
