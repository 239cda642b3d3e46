using System.Diagnostics;
using System.Globalization;
using Valmora.Engine;

namespace Valmora.Bench;

/// <summary>
/// What one city block costs to switch: in the headless city, the blocks the activation volume
/// does not reach are switched on and off again through their contents, one block a frame, as the
/// volume does, and the time of each switch is taken ("block-switch [rounds] [--cpu]"). It prints
/// the mean and worst time to switch a block on and off, next to a plain frame of the same city;
/// "--switches-only" leaves the frames out, so "--cpu" samples the switches alone.
/// </summary>
public static class BlockSwitchFigures
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? r : 4;
        using GameHost host = CityProfile.Create(1);
        host.Start();
        host.Engine.Logger.EchoToConsole = false;
        host.RunFrames(120);
        Transform blocks = host.Engine.FindByPath("City Blocks")!.Transform;
        var far = blocks.Children.Where(static b => !b.Children[0].SceneObject.ActiveSelf).ToList();
        // "--switches-only": no frames between, so the processor samples see the switches alone.
        bool switchesOnly = args.Contains("--switches-only");
        using CpuSamples? cpu = args.Contains("--cpu") ? new CpuSamples() : null;
        cpu?.Start();
        cpu?.Begin();
        var on = new List<double>();
        var off = new List<double>();
        var frames = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            foreach (Transform block in far)
            {
                on.Add(Switch(block, true));
                if (!switchesOnly) host.Step();
                off.Add(Switch(block, false));
                long t0 = Stopwatch.GetTimestamp();
                if (!switchesOnly) host.Step();
                frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        cpu?.End();
        string F(double v) => v.ToString("F3", CultureInfo.InvariantCulture);
        Console.WriteLine($"block-switch: {far.Count} blocks switched on and off {rounds} times, one a frame");
        Console.WriteLine($"  on:  mean {F(on.Average())} ms, worst {F(on.Max())} ms");
        Console.WriteLine($"  off: mean {F(off.Average())} ms, worst {F(off.Max())} ms");
        Console.WriteLine($"  a frame of the city meanwhile: mean {F(frames.Average())} ms");
        cpu?.StopAndReport(Console.Out);
        return 0;
    }

    private static double Switch(Transform block, bool on)
    {
        long t0 = Stopwatch.GetTimestamp();
        IReadOnlyList<Transform> children = block.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(on);
        // What the switch leaves for the physics mirror is part of its cost.
        Physics.SyncTransforms();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
