/*
 * Starts the island scene without a window, lets two frames run, and prints timing figures for its
 * navigation mesh. Run bakes the mesh anew from the scene's objects, but the path queries go to
 * the mesh the scene itself loaded, not to the fresh one. Far and RandomPoint turn map coordinates
 * into points on that mesh, and CalculatePath is timed between them. The queries share one path
 * object, so what is printed from it after a run belongs to the last query.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Navigation;
using Valmora.Scenes;
using Valmora.Scenes.Island;

namespace Valmora.Bench;

/// <summary>
/// "nav [queries] [rounds]": the island's navigation mesh. Bakes it again from the island's
/// objects (median and worst of the rounds) and gives its size; then times path queries: the
/// beach to the landing, the island's far corners, and many random pairs of points on the mesh,
/// each the median and the worst of its runs, and the bytes the queries allocated.
/// </summary>
public static class NavigationFigures
{
    public static int Run(string[] args)
    {
        int queries = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        var logger = new Logger { EchoToConsole = false };
        using var host = new GameHost(new HostOptions { Headless = true, Scene = IslandScene.Name }, GameScenes.BuildList(), logger, persist: false);
        host.Start();
        host.RunFrames(2);
        NavMeshSurface surface = SceneObject.FindPath("Navigation")!.GetComponent<NavMeshSurface>()!;
        NavMesh mesh = surface.Data!;

        var roots = new List<SceneObject>();
        foreach (string name in new[] { "Island Ground", "Palms", "Jungle", "Rocks", "Hut", "Jetty", "Landing", "Escape Helicopter" }) roots.Add(SceneObject.FindPath(name)!);
        var bakes = new List<double>();
        NavMesh again = mesh;
        for (int r = 0; r < rounds; r++)
        {
            var bake = new NavMeshBake(roots, IslandScene.NavigationSettings);
            // The bake does its work while its steps are enumerated, so the empty loop drives it
            // to the end; Elapsed and Result are read only after that.
            foreach (float _ in bake.Steps()) { }
            bakes.Add(bake.Elapsed.TotalMilliseconds);
            again = bake.Result!;
        }
        Console.WriteLine($"bake of the island: median {Median(bakes):F1} ms, worst {bakes.Max():F1} ms over {rounds} rounds ({again.PolygonCount} polygons, {again.LinkCount} openings, {again.CellCount} cells, {again.IslandCount} separate parts)");
        // Each polygon goes under the first limit its cell count does not exceed: 5 to 16 cells
        // count under 16, and everything above 64 shares the last group. A group with no polygons
        // is not printed.
        var sizes = mesh.PolygonSizes().GroupBy(s => s <= 4 ? 4 : s <= 16 ? 16 : s <= 64 ? 64 : 256).OrderBy(g => g.Key);
        Console.WriteLine("  polygons by cells: " + string.Join(", ", sizes.Select(g => $"up to {g.Key}: {g.Count()}")));
        Console.WriteLine($"  size: {mesh.SizeInBytes / 1024.0:F0} KB ({mesh.SizeInBytes} bytes)");
        Console.WriteLine($"  in the scene's load: {surface.BakeSeconds * 1000:F1} ms");

        var path = new NavMeshPath();
        Time("beach to landing", mesh, path, IslandMap.Ground(IslandMap.Start), IslandMap.Ground(IslandMap.Landing + new Vector2(-9f, 2f)), queries);
        Time("far corners (north-west beach to south-east beach)", mesh, path, Far(mesh, -1f, 1f), Far(mesh, 1f, -1f), queries);

        // Random pairs of places on the mesh, joined by some path.
        var random = new Random(5);
        var times = new List<double>(queries);
        long bytes = 0;
        double longest = 0;
        int found = 0;
        for (int q = 0; q < queries; q++)
        {
            // A pair that misses the mesh or lies on parts that are not joined is skipped, not
            // drawn again, so found can be smaller than queries.
            if (!RandomPoint(mesh, random, out NavPoint a) || !RandomPoint(mesh, random, out NavPoint b) || !mesh.AreJoined(a, b)) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            mesh.CalculatePath(a, b, path);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            // The first eleven turns stay out of the byte count, skipped pairs included. The list
            // got its full capacity up front, so adding a time costs no bytes here.
            if (q > 10) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            longest = Math.Max(longest, path.Length);
            found++;
        }
        Console.WriteLine($"random pairs: {found} paths (longest {longest:F0} m): median {Median(times) * 1000:F0} us, worst {times.Max() * 1000:F0} us; {bytes} bytes allocated after the first few");
        return 0;
    }

    private static void Time(string what, NavMesh mesh, NavMeshPath path, Vector3 from, Vector3 to, int runs)
    {
        var times = new List<double>(runs);
        long before = 0;
        for (int i = 0; i < runs; i++)
        {
            // The baseline is taken before the eleventh run, so warm-up allocations drop out; the
            // byte figure needs more than ten runs.
            if (i == 10) before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            mesh.CalculatePath(from, to, path, 4f);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {path.Status}, {path.Length:F0} m, {path.PolygonCount} polygons, {path.CornerCount} corners: median {Median(times) * 1000:F0} us, worst {times.Max() * 1000:F0} us over {runs} runs; {bytes} bytes allocated after the first ten");
    }

    /// <summary>
    /// The signs sx and sz choose the corner: with -1 and 1, the point (-100, 81) scores 181 and
    /// beats (-60, 91) at 151. The origin comes back if no sample qualifies.
    /// </summary>
    private static Vector3 Far(NavMesh mesh, float sx, float sz)
    {
        // The walkable point farthest out towards a corner.
        Vector3 best = Vector3.Zero;
        float score = float.NegativeInfinity;
        for (float x = -130f; x <= 130f; x += 2f)
        {
            for (float z = -125f; z <= 125f; z += 2f)
            {
                if (!mesh.Locate(IslandMap.Ground(x, z), 0.5f, out NavPoint p)) continue;
                float s = sx * x + sz * z;
                // The cheap score test comes first, so the mesh is searched only for a sample that
                // would win. Being joined to the start keeps out spots no path could reach.
                if (s > score && mesh.FindNearest(IslandMap.Ground(IslandMap.Start), 2f, out NavPoint home) && mesh.AreJoined(home, p))
                {
                    score = s;
                    best = p.Position;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Tries up to 50 places, x within 125 of the origin and z within 120, and gives NavPoint.None
    /// and false when none lands on the mesh.
    /// </summary>
    private static bool RandomPoint(NavMesh mesh, Random random, out NavPoint p)
    {
        for (int tries = 0; tries < 50; tries++)
        {
            float x = -125f + random.NextSingle() * 250f, z = -120f + random.NextSingle() * 240f;
            if (mesh.Locate(IslandMap.Ground(x, z), 0.5f, out p)) return true;
        }
        p = NavPoint.None;
        return false;
    }

    /// <summary>
    /// Sorts a copy and takes the upper middle for an even count: of 4 values, the third. An empty
    /// list gives 0.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }
}
