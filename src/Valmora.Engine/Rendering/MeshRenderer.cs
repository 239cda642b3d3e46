namespace Valmora.Engine;

/// <summary>Draws a mesh with one material, or several drawn one over the other.</summary>
public sealed class MeshRenderer : Renderer
{
    private Material[] _materials = Array.Empty<Material>();
    private bool _ownsMaterial;

    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            LocalBoundsChanged();
        }
    }

    private System.Numerics.Vector3 _textureScale = System.Numerics.Vector3.One;

    /// <summary>
    /// Stretches the texture over the mesh's walls: X times along the walls that face forward or
    /// back, Z times along those that face the sides, Y times up them; tops and bottoms keep theirs.
    /// One mesh of a unit box, scaled by its transform, then carries windows at true size on
    /// buildings of every size, and they all draw together. (1, 1, 1) leaves the texture as the mesh has it.
    /// </summary>
    public System.Numerics.Vector3 TextureScale
    {
        get => _textureScale;
        set => _textureScale = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : System.Numerics.Vector3.One;
    }

    /// <summary>
    /// The mesh's corners were changed in place (<see cref="Engine.Mesh.MarkChanged"/>): the renderer
    /// takes its new place among what cameras look at, as it does when given another mesh.
    /// </summary>
    public void MeshChanged() => LocalBoundsChanged();

    /// <summary>The first material, shared with every renderer that uses it.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            _materials = value is null ? Array.Empty<Material>() : new[] { value };
            _ownsMaterial = false;
        }
    }

    public Material[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value is null ? Array.Empty<Material>() : Array.FindAll(value, static m => m is not null);
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a copy of the shared one, so changing
    /// it (a car's paint) leaves every other renderer alone.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _materials.Length == 0)
            {
                Material copy = _materials.Length > 0 ? new Material(_materials[0]) : new Material("Default");
                if (_materials.Length == 0) _materials = new[] { copy };
                else _materials[0] = copy;
                _ownsMaterial = true;
            }
            return _materials[0];
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;

    protected override int LocalBoundsVersion => Mesh is null ? 0 : Mesh.Version ^ (Mesh.Id << 16);

    internal override bool HasGeometry => Mesh is { VertexCount: > 0 } && _materials.Length > 0;
}
