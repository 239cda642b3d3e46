using BenchmarkDotNet.Running;
using Valmora.Bench;

// "profile NAME [frames]" runs a frame profile; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "profile")
{
    return FrameProfiler.Profile(args[1..]);
}
// "render [frames] [rounds]" compares the game's renderer with a bare raylib loop; it needs a display.
// "render city [frames] [rounds] [standing|driving|Very Low|High...]" does the same with the city.
if (args.Length > 1 && args[0] == "render" && args[1] == "city")
{
    return Valmora.Bench.Rendering.CityRenderComparison.Run(args[2..]);
}
// "shots [folder]" saves screenshots of the city at Very Low and High, standing and driving; it needs a display.
if (args.Length > 0 && args[0] == "shots")
{
    return Valmora.Bench.Rendering.CityShots.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "render")
{
    return Valmora.Bench.Rendering.RendererComparison.Run(args[1..]);
}
// "ride-vs-drive [frames] [rounds]": the city ridden on the bike against driven in a car, in turns.
if (args.Length > 0 && args[0] == "ride-vs-drive")
{
    return CityRideProfile.Compare(args[1..]);
}
// "kill-loop [SIGKILLS] [SIGTERMS] [WORKERS]" kills the real game while it changes what the player owns.
if (args.Length > 0 && args[0] == "kill-loop")
{
    return Valmora.Bench.Saves.KillLoop.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "kill-loop-child")
{
    return Valmora.Bench.Saves.KillLoopDriver.Run(args[1..]);
}
// "graphics [frames] [rounds] [shots folder]": the City at each quality level and with each graphics switch; it needs a display.
if (args.Length > 0 && args[0] == "graphics")
{
    return Valmora.Bench.Rendering.GraphicsSettingsBench.Run(args[1..]);
}
// "camera-steps [frames] [km/h]" drives the player's car in the city and measures how evenly the camera moves.
if (args.Length > 0 && args[0] == "camera-steps")
{
    return CameraSteps.Run(args[1..]);
}
// "block-switch [rounds] [--cpu]" times switching one city block's contents on and off.
if (args.Length > 0 && args[0] == "block-switch")
{
    return BlockSwitchFigures.Run(args[1..]);
}
// "flight-frames [frames]" lists the slowest frames of the city flight and the blocks that switched in each.
if (args.Length > 0 && args[0] == "flight-frames")
{
    return CityFlightProfile.SlowFrames(args[1..]);
}
// "load-frames" times the first frames of the city after it loads, each way in a fresh process.
if (args.Length > 0 && args[0] == "load-frames")
{
    return LoadFrames.Run(args[1..]);
}
// "memory [trips] [--headless]" goes from the menu to the city and back, and reports memory after each trip.
if (args.Length > 0 && args[0] == "memory")
{
    return MemoryTrips.Run(args[1..]);
}
// "nav [queries] [rounds]" bakes the island's navigation mesh again and times path queries on it.
if (args.Length > 0 && args[0] == "nav")
{
    return NavigationFigures.Run(args[1..]);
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
