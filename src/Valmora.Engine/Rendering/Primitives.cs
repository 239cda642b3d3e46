namespace Valmora.Engine;

/// <summary>Ready-made shapes for quick props and tests: a mesh, a plain material and a matching collider.</summary>
public static class Primitives
{
    /// <summary>A ball one unit across, with a sphere collider of radius 0.5.</summary>
    public static SceneObject Sphere(Transform? parent = null)
    {
        PrimitiveShapes shapes = Engine.Current.Get<PrimitiveShapes>();
        var o = new SceneObject("Sphere", parent);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = shapes.Sphere;
            r.SharedMaterial = shapes.Plain;
        });
        o.AddComponent<SphereCollider>();
        return o;
    }

    /// <summary>A unit cube with a box collider of the same size.</summary>
    public static SceneObject Cube(Transform? parent = null)
    {
        PrimitiveShapes shapes = Engine.Current.Get<PrimitiveShapes>();
        var o = new SceneObject("Cube", parent);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = shapes.Cube;
            r.SharedMaterial = shapes.Plain;
        });
        o.AddComponent<BoxCollider>();
        return o;
    }
}

/// <summary>The meshes and material every primitive of one game shares.</summary>
public sealed class PrimitiveShapes : EngineSubsystem
{
    private Mesh? _sphere;
    private Mesh? _cube;
    private Material? _plain;

    public Mesh Sphere => _sphere ??= Meshes.Sphere(0.5f, 16, 10);

    public Mesh Cube => _cube ??= Meshes.Box();

    public Material Plain => _plain ??= new Material("Primitive", new Color(0.82f, 0.82f, 0.8f));
}
