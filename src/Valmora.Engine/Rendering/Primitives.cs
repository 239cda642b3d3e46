namespace Valmora.Engine;

/// <summary>Ready-made shapes for quick props and tests: a mesh, a plain material and a matching collider.</summary>
public static class Primitives
{
    /// <summary>A ball one unit across, with a sphere collider of radius 0.5.</summary>
    public static SceneObject Sphere(Transform? parent = null)
    {
        PrimitiveShapes shapes = Engine.Current.Get<PrimitiveShapes>();
        SceneObject o = Shape("Sphere", shapes.Sphere, shapes.Plain, parent);
        o.AddComponent<SphereCollider>();
        return o;
    }

    /// <summary>A unit cube with a box collider of the same size.</summary>
    public static SceneObject Cube(Transform? parent = null)
    {
        PrimitiveShapes shapes = Engine.Current.Get<PrimitiveShapes>();
        SceneObject o = Shape("Cube", shapes.Cube, shapes.Plain, parent);
        o.AddComponent<BoxCollider>();
        return o;
    }

    private static SceneObject Shape(string name, Mesh mesh, Material material, Transform? parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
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
