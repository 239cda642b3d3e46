using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Navigation;

/// <summary>
/// The navigation debug view, on a <see cref="NavMeshSurface"/>'s object: F3 (or <see cref="Shown"/>)
/// lays the mesh over the ground, each polygon in its own see-through colour, and draws every
/// agent's path with its corners on top. The mesh's picture is made the first time it is shown.
/// </summary>
public sealed class NavMeshDebugView : Component
{
    public Key ToggleKey = Key.F3;

    public bool Shown;

    /// <summary>How far over the ground the picture floats, so it is not lost in it.</summary>
    public float Lift = 0.08f;

    [NotCloned] private SceneObject? _picture;
    [NotCloned] private NavMesh? _drawn;

    /// <summary>The object that carries the picture, once made.</summary>
    public SceneObject? Picture => _picture;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(ToggleKey)) Shown = !Shown;
        NavMesh? mesh = GetComponent<NavMeshSurface>()?.Data;
        if (Shown && mesh is not null && !ReferenceEquals(mesh, _drawn)) Draw(mesh);
        if (_picture.IsAlive() && _picture.ActiveSelf != Shown) _picture.SetActive(Shown);
    }

    protected override void OnOverlay(IPainter2D painter)
    {
        if (!Shown || Camera.Main is not { } cam) return;
        IReadOnlyList<NavMeshAgent> agents = SceneObject.Engine.Get<NavMeshSystem>().Agents;
        for (int n = 0; n < agents.Count; n++)
        {
            NavMeshAgent agent = agents[n];
            if (!agent.IsActiveAndEnabled || !agent.HasPath) continue;
            ReadOnlySpan<Vector3> corners = agent.Path.Corners;
            for (int i = 1; i < corners.Length; i++)
            {
                if (!Screen(cam, corners[i - 1], out Vector2 a) || !Screen(cam, corners[i], out Vector2 b)) continue;
                painter.DrawLine(a, b, 3f, new Color(1f, 0.85f, 0.1f, 0.95f));
                painter.FillCircle(b, 5f, new Color(1f, 0.3f, 0.1f, 0.95f));
            }
        }
        Overlay.Label(painter, new Rect(12f, painter.Size.Y - 40f, 600f, 28f), "Navigation mesh (F3)", new TextStyle(16f, Color.White, TextAnchor.MiddleLeft, FontStyle.Bold));
    }

    private bool Screen(Camera cam, Vector3 world, out Vector2 at)
    {
        Vector3 s = cam.WorldToScreenPoint(world + Vector3.UnitY * (Lift + 0.05f));
        at = new Vector2(s.X, s.Y);
        return s.Z > cam.NearClip;
    }

    private void Draw(NavMesh mesh)
    {
        _drawn = mesh;
        if (!_picture.IsAlive())
        {
            // On the trigger layer: the main camera draws it, the map's cameras do not.
            _picture = new SceneObject("Navigation Mesh Picture", Transform) { Layer = GameLayers.Trigger };
            _picture.AddComponent<MeshRenderer>(r =>
            {
                r.SharedMaterial = new Material("Navigation Mesh", new Color(1f, 1f, 1f, 0.5f), MaterialFlags.Unlit | MaterialFlags.Transparent | MaterialFlags.DoubleSided);
                r.CastShadows = false;
                r.ReceiveShadows = false;
            });
        }
        _picture.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _picture.Transform.LocalScale = Vector3.One;
        _picture.GetComponent<MeshRenderer>()!.Mesh = Build(mesh, Lift);
    }

    /// <summary>The mesh's polygons as see-through quads a few cells a side, following the ground's height.</summary>
    public static Mesh Build(NavMesh mesh, float lift)
    {
        var b = new MeshBuilder();
        const int Step = 4;
        for (int p = 0; p < mesh.Polys.Length; p++)
        {
            NavPolygon poly = mesh.Polys[p];
            Color color = Tint(p);
            for (int u = 0; u < poly.Width; u += Step)
            {
                int u1 = Math.Min(poly.Width, u + Step);
                for (int v = 0; v < poly.Depth; v += Step)
                {
                    int v1 = Math.Min(poly.Depth, v + Step);
                    Vector3 a = Corner(mesh, p, poly, u, v, lift), c = Corner(mesh, p, poly, u1, v1, lift);
                    Vector3 bq = Corner(mesh, p, poly, u1, v, lift), d = Corner(mesh, p, poly, u, v1, lift);
                    b.AddQuad(a, d, c, bq, color);
                }
            }
        }
        return b.Build("Navigation Mesh");
    }

    /// <summary>A grid corner of a polygon (in cells from its corner), at the ground's height there.</summary>
    private static Vector3 Corner(NavMesh mesh, int p, NavPolygon poly, int u, int v, float lift)
    {
        float x = mesh.OriginX + (poly.X0 + u) * mesh.Cell, z = mesh.OriginZ + (poly.Z0 + v) * mesh.Cell;
        int i = poly.X0 + Math.Min(u, poly.Width - 1), k = poly.Z0 + Math.Min(v, poly.Depth - 1);
        int cell = mesh.CellOfPolygon(mesh.Column(i, k), p);
        float y = cell >= 0 ? mesh.SurfaceHeight(cell, x, z) : poly.Center.Y;
        return new Vector3(x, y + lift, z);
    }

    private static Color Tint(int polygon)
    {
        uint h = (uint)polygon * 2654435761u;
        float r = 0.35f + 0.6f * ((h >> 8) & 0xFF) / 255f, g = 0.45f + 0.5f * ((h >> 16) & 0xFF) / 255f, bl = 0.5f + 0.5f * ((h >> 24) & 0xFF) / 255f;
        return new Color(r * 0.4f, g, bl, 1f);
    }
}
