using BenchmarkDotNet.Running;
using Valmora.Bench;

// "profile NAME [frames]" runs a frame profile; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "profile")
{
    return FrameProfiler.Profile(args[1..]);
}
// "render [frames] [rounds]" compares the game's renderer with a bare raylib loop; it needs a display.
if (args.Length > 0 && args[0] == "render")
{
    return Valmora.Bench.Rendering.RendererComparison.Run(args[1..]);
}
// "ride-vs-drive [frames] [rounds]": the city ridden on the bike against driven in a car, in turns.
if (args.Length > 0 && args[0] == "ride-vs-drive")
{
    return CityRideProfile.Compare(args[1..]);
}
if (args.Length > 0 && args[0] == "physics-threads")
{
    return PhysicsThreadScan.Run();
}
if (args.Length > 0 && args[0] == "physics-breakdown")
{
    return PhysicsBreakdown.Run(args[1..]);
}
BenchmarkSwitcher.FromAssembly(typeof(FrameProfiler).Assembly).Run(args);
return 0;
