using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Bicycle;

/// <summary>
/// Skid marks on the road: dark strips laid a segment at a time under sliding tyres, fading over
/// <see cref="FadeSeconds"/>. All of them live in one mesh of a fixed number of segments that is
/// reused from the oldest on, so laying marks never makes anything new and the whole trail is
/// one draw. Sits on an object of its own at the world's origin; <see cref="SkidMarks"/> feeds it.
/// </summary>
public sealed class SkidMarkTrail : Component
{
    /// <summary>Segments kept at once; the oldest is reused when the trail is full.</summary>
    public int Capacity = 384;

    /// <summary>Seconds a mark takes to fade away.</summary>
    public float FadeSeconds = 14f;

    /// <summary>How dark a fresh mark is, 0 to 1.</summary>
    public float Opacity = 0.85f;

    /// <summary>Metres above the road's collider: over the painted lines and the road surfaces drawn a little above their colliders.</summary>
    public float Lift = 0.045f;

    public Color Tint = Color.FromHex("#141416");

    /// <summary>Seconds between refreshes of the fading, while any mark is still showing.</summary>
    public float FadeStep = 0.2f;

    [NotCloned] private Mesh? _mesh;
    [NotCloned] private MeshRenderer? _renderer;
    [NotCloned] private Vector3[] _vertices = Array.Empty<Vector3>();
    [NotCloned] private Color[] _colors = Array.Empty<Color>();
    [NotCloned] private float[] _born = Array.Empty<float>();
    [NotCloned] private float[] _strength = Array.Empty<float>();
    [NotCloned] private int _next;
    [NotCloned] private int _live;
    [NotCloned] private float _sinceFade;
    [NotCloned] private bool _dirty;
    [NotCloned] private float _clock;

    public Mesh? Mesh => _mesh;

    /// <summary>Segments that still show.</summary>
    public int LiveSegments => _live;

    /// <summary>Segments laid since the trail was made, for tests and the profiler.</summary>
    public long Laid { get; private set; }

    protected override void OnCreated() => Build();

    private void Build()
    {
        if (_mesh is not null) return;
        int n = Math.Clamp(Capacity, 8, 16000);
        Capacity = n;
        _vertices = new Vector3[n * 4];
        _colors = new Color[n * 4];
        _born = new float[n];
        _strength = new float[n];
        var normals = new Vector3[n * 4];
        var uvs = new Vector2[n * 4];
        var indices = new int[n * 6];
        for (int s = 0; s < n; s++)
        {
            int v = s * 4;
            indices[s * 6] = v;
            indices[s * 6 + 1] = v + 1;
            indices[s * 6 + 2] = v + 2;
            indices[s * 6 + 3] = v;
            indices[s * 6 + 4] = v + 2;
            indices[s * 6 + 5] = v + 3;
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(1f, 1f);
            uvs[v + 3] = new Vector2(0f, 1f);
            for (int k = 0; k < 4; k++) normals[v + k] = Vector3.UnitY;
        }
        for (int i = 0; i < _colors.Length; i++) _colors[i] = Color.Clear;
        _mesh = new Mesh(SceneObject.Name);
        _mesh.Set(_vertices, indices, normals, uvs, _colors);
        MeshRenderer r = _renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        r.Mesh = _mesh;
        r.SharedMaterial ??= new Material("Skid Marks", Color.White, MaterialFlags.Transparent | MaterialFlags.DoubleSided) { Smoothness = 0.05f };
        r.CastShadows = false;
        r.ReceiveShadows = false;
    }

    /// <summary>
    /// Lays one segment from <paramref name="from"/> to <paramref name="to"/> on a surface with the
    /// given normal, <paramref name="width"/> wide, as dark as <paramref name="strength"/> (0 to 1).
    /// </summary>
    public void Lay(Vector3 from, Vector3 to, Vector3 normal, float width, float strength)
    {
        Build();
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 1e-3f || !float.IsFinite(length)) return;
        if (normal.LengthSquared() < 1e-6f || !float.IsFinite(normal.X)) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        Vector3 across = Vector3.Cross(normal, along / length);
        if (across.LengthSquared() < 1e-6f) return;
        across = Vector3.Normalize(across) * (MathF.Max(width, 0.01f) * 0.5f);
        Vector3 lift = normal * Lift;
        if (Laid == 0)
        {
            // Unused corners wait where the first mark is, so the trail's bounds start there and not at the origin.
            for (int i = 0; i < _vertices.Length; i++) _vertices[i] = from;
        }
        int s = _next;
        int v = s * 4;
        _vertices[v] = from - across + lift;
        _vertices[v + 1] = from + across + lift;
        _vertices[v + 2] = to + across + lift;
        _vertices[v + 3] = to - across + lift;
        if (_strength[s] <= 0f) _live++;
        _born[s] = _clock;
        _strength[s] = Mathx.Clamp01(strength);
        Paint(s, _strength[s]);
        _next = (s + 1) % Capacity;
        Laid++;
        _dirty = true;
    }

    private void Paint(int segment, float alpha)
    {
        Color c = Tint.WithAlpha(alpha * Opacity);
        int v = segment * 4;
        _colors[v] = c;
        _colors[v + 1] = c;
        _colors[v + 2] = c;
        _colors[v + 3] = c;
    }

    protected override void OnFrame()
    {
        _clock += GameTime.Delta;
        _sinceFade += GameTime.Delta;
        if (_live > 0 && _sinceFade >= FadeStep)
        {
            _sinceFade = 0f;
            Fade();
        }
        if (!_dirty || _mesh is null) return;
        _dirty = false;
        if (_live == 0) Collapse();
        _mesh.MarkChanged();
        // The marks spread over the town: the renderer is looked for where they are now.
        _renderer?.MeshChanged();
    }

    private void Fade()
    {
        float life = MathF.Max(FadeSeconds, 0.1f);
        for (int s = 0; s < Capacity; s++)
        {
            if (_strength[s] <= 0f) continue;
            float left = 1f - (_clock - _born[s]) / life;
            if (left <= 0f)
            {
                _strength[s] = 0f;
                _live--;
                Paint(s, 0f);
            }
            else Paint(s, _strength[s] * MathF.Min(1f, left * 2.5f));
        }
        _dirty = true;
    }

    /// <summary>With nothing left to show, every corner goes to one point so the trail's bounds shrink to nothing.</summary>
    private void Collapse()
    {
        Vector3 at = _vertices.Length > 0 ? _vertices[((_next - 1 + Capacity) % Capacity) * 4] : Vector3.Zero;
        for (int i = 0; i < _vertices.Length; i++) _vertices[i] = at;
    }

    /// <summary>Wipes every mark at once.</summary>
    public void Clear()
    {
        for (int s = 0; s < _strength.Length; s++)
        {
            _strength[s] = 0f;
            Paint(s, 0f);
        }
        _live = 0;
        _dirty = true;
    }
}
