using Valmora.Engine;

namespace Valmora.Kits.Navigation;

/// <summary>
/// Holds a scene's baked navigation mesh and offers it to the agents while it is live. The scene
/// builder bakes it (<see cref="Bake"/>, a step at a time behind the loading bar) from the
/// objects that make the ground.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public NavMeshBuildSettings Settings = new();

    /// <summary>The baked mesh; null or empty leaves the agents standing.</summary>
    public NavMesh? Data;

    /// <summary>Seconds the last bake took.</summary>
    public double BakeSeconds;

    /// <summary>Bakes <see cref="Data"/> from the colliders under <paramref name="roots"/>, yielding its progress (0 to 1) as it goes.</summary>
    public IEnumerable<float> Bake(IEnumerable<SceneObject> roots)
    {
        var bake = new NavMeshBake(roots, Settings);
        foreach (float p in bake.Steps()) yield return p;
        Data = bake.Result;
        BakeSeconds = bake.Elapsed.TotalSeconds;
        NavMesh mesh = Data!;
        Log.Info($"navigation mesh baked: {mesh.PolygonCount} polygons, {mesh.CellCount} cells, {mesh.SizeInBytes / 1024} KB in {BakeSeconds * 1000:0} ms");
    }

    protected override void OnEnabled() => SceneObject.Engine.Get<NavMeshSystem>().Add(this);

    protected override void OnDisabled() => SceneObject.Engine.Get<NavMeshSystem>().Remove(this);
}
