using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Navigation;
using Valmora.Kits.Tests.Common;

namespace Valmora.Kits.Tests.Navigation;

/// <summary>
/// A 40 m yard with one of everything the bake must tell apart: a wall across the middle with a
/// 2 m gap at x 4 to 6, a low step, a box too high to step on, a platform up a gentle ramp and one
/// up a ramp too steep, a beam too low to pass under, a trigger, a box with a body, a box marked
/// not walkable, and a pit below the water line. Baked for an agent 0.4 m round and 1.5 m tall.
/// </summary>
internal sealed class NavYard : IDisposable
{
    public static readonly NavMeshBuildSettings Settings = new()
    {
        CellSize = 0.25f,
        AgentRadius = 0.4f,
        AgentHeight = 1.5f,
        StepHeight = 0.4f,
        MaxSlopeAngle = 45f,
        MinSurfaceHeight = -0.5f,
    };

    /// <summary>The wall's face on the -z side; the gap runs from x 4 to 6.</summary>
    public const float WallHalfThickness = 0.2f;

    public NavYard(Action? extra = null, bool withSurface = true)
    {
        World = new KitWorld(() =>
        {
            GameLayers.Define();
            var ground = new List<SceneObject>();
            ground.Add(Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), GameLayers.Ground));
            ground.Add(Box("Wall West", new Vector3(-8f, 1.5f, 0f), new Vector3(24f, 3f, 0.4f)));
            ground.Add(Box("Wall East", new Vector3(13f, 1.5f, 0f), new Vector3(14f, 3f, 0.4f)));
            ground.Add(Box("Step", new Vector3(-12f, 0.15f, 8f), new Vector3(3f, 0.3f, 3f)));
            ground.Add(Box("High Box", new Vector3(-6f, 0.4f, 8f), new Vector3(3f, 0.8f, 3f)));
            ground.Add(Box("Platform", new Vector3(12f, 1.9f, 14f), new Vector3(4f, 0.2f, 4f)));
            ground.Add(Ramp("Ramp", 12f, 12f, 2f, 30f));
            ground.Add(Box("Steep Platform", new Vector3(-12f, 1.9f, 14f), new Vector3(4f, 0.2f, 4f)));
            ground.Add(Ramp("Steep Ramp", -12f, 12f, 2f, 60f));
            ground.Add(Box("Low Beam", new Vector3(-14f, 1.1f, -8f), new Vector3(4f, 0.2f, 0.5f)));
            SceneObject trigger = Box("Trigger", new Vector3(-14f, 1f, -14f), new Vector3(3f, 2f, 3f));
            trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
            ground.Add(trigger);
            SceneObject crate = Box("Crate", new Vector3(14f, 0.5f, -14f), new Vector3(2f, 1f, 2f));
            crate.AddComponent<Rigidbody>();
            ground.Add(crate);
            SceneObject marked = Box("Not Walkable", new Vector3(0f, 0.15f, -12f), new Vector3(3f, 0.3f, 3f));
            marked.AddComponent<NavMeshModifier>(m => m.Walkable = false);
            ground.Add(marked);
            ground.Add(Box("Pit", new Vector3(25f, -1.5f, 0f), new Vector3(6f, 1f, 6f), GameLayers.Ground));
            if (withSurface)
            {
                Surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>(s => s.Settings = Settings);
                foreach (float _ in Surface.Bake(ground)) { }
            }
            extra?.Invoke();
        });
    }

    public KitWorld World { get; }

    public NavMeshSurface? Surface { get; private set; }

    public NavMesh Mesh => Surface!.Data!;

    public static SceneObject Box(string name, Vector3 center, Vector3 size, int layer = GameLayers.Props)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>(b => b.Size = size);
        return o;
    }

    /// <summary>A ramp 3 m wide rising along +z at <paramref name="degrees"/> to <paramref name="height"/> at z = <paramref name="topZ"/>.</summary>
    private static SceneObject Ramp(string name, float x, float topZ, float height, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float run = height / MathF.Tan(a), length = height / MathF.Sin(a);
        var o = new SceneObject(name) { Layer = GameLayers.Props };
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
        Vector3 topMiddle = new(x, height / 2f, topZ - run / 2f);
        o.Transform.SetPositionAndRotation(topMiddle - up * 0.1f, tilt);
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 0.2f, length));
        return o;
    }

    /// <summary>How far a point is from the wall, seen from above.</summary>
    public static float FromWall(Vector3 p) => MathF.Min(FromBox(p, -8f, 12f), FromBox(p, 13f, 7f));

    private static float FromBox(Vector3 p, float centerX, float halfX)
    {
        float dx = MathF.Max(0f, MathF.Abs(p.X - centerX) - halfX), dz = MathF.Max(0f, MathF.Abs(p.Z) - WallHalfThickness);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public bool OnMesh(Vector3 p, float within = 0.05f) => Mesh.FindNearest(p, within, out _);

    public void Dispose() => World.Dispose();
}
