using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Navigation;

/// <summary>The live navigation surfaces of the run; agents find their mesh here.</summary>
public sealed class NavMeshSystem : EngineSubsystem
{
    private readonly List<NavMeshSurface> _surfaces = new();
    private readonly List<NavMeshAgent> _agents = new();

    /// <summary>The enabled agents, for the debug view.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public IReadOnlyList<NavMeshSurface> Surfaces => _surfaces;

    /// <summary>The mesh of the newest live surface that covers <paramref name="position"/> (seen from above), or null.</summary>
    public NavMesh? MeshAt(Vector3 position)
    {
        for (int i = _surfaces.Count - 1; i >= 0; i--)
        {
            NavMeshSurface s = _surfaces[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled || s.Data is not { IsEmpty: false } mesh) continue;
            Bounds b = mesh.Bounds;
            if (position.X >= b.Min.X - 1f && position.X <= b.Max.X + 1f && position.Z >= b.Min.Z - 1f && position.Z <= b.Max.Z + 1f) return mesh;
        }
        return null;
    }

    internal void Add(NavMeshSurface s)
    {
        if (!_surfaces.Contains(s)) _surfaces.Add(s);
    }

    internal void Remove(NavMeshSurface s) => _surfaces.Remove(s);

    internal void Add(NavMeshAgent a)
    {
        if (!_agents.Contains(a)) _agents.Add(a);
    }

    internal void Remove(NavMeshAgent a) => _agents.Remove(a);
}
