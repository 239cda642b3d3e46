using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// The drawable world of a run: renderers, cameras, lights and post-processing volumes, and the
/// render settings. After the late-frame hooks (and after animation) it works out what each
/// camera sees; the window draws exactly those lists, so a headless run gives the same answers.
/// Renderers are kept in a grid on the ground (<see cref="RenderGrid"/>) and placed again only
/// when they move, so working out what a camera sees costs by what is near it.
/// </summary>
public sealed class RenderWorld : EngineSubsystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _byDepth = new();
    private readonly List<Light> _lights = new();
    private readonly List<PostProcessVolume> _volumes = new();
    private RenderSettingsState? _settings;
    private readonly RenderGrid _grid = new();
    private readonly List<Renderer> _shown = new();
    private List<Transform> _movedSpare = new(256);

    /// <summary>After animation and particles, so what is drawn is where it ends up this frame.</summary>
    protected internal override int Order => 100;

    public RenderSettingsState Settings => _settings ??= new RenderSettingsState(Engine.Logger);

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled cameras, lowest depth first; ties keep the order they were enabled in.</summary>
    public IReadOnlyList<Camera> CamerasByDepth
    {
        get
        {
            SortCameras();
            return _byDepth;
        }
    }

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<PostProcessVolume> Volumes => _volumes;

    public Camera? MainCamera
    {
        get
        {
            SortCameras();
            foreach (Camera c in _byDepth)
            {
                if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
            }
            return null;
        }
    }

    /// <summary>The sun of the render settings if it is on, otherwise the brightest directional light.</summary>
    public Light? ActiveSun
    {
        get
        {
            if (Settings.Sun is { } s && s.IsAlive() && s.IsActiveAndEnabled && s.Type == LightType.Directional) return s;
            Light? best = null;
            foreach (Light l in _lights)
            {
                if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
            }
            return best;
        }
    }

    /// <summary>The enabled volume of highest priority with some weight, or null.</summary>
    public PostProcessVolume? ActiveVolume
    {
        get
        {
            PostProcessVolume? best = null;
            foreach (PostProcessVolume v in _volumes)
            {
                if (v.Weight > 0f && (best is null || v.Priority > best.Priority)) best = v;
            }
            return best;
        }
    }

    private PostProcessVolume[] _blendOrder = new PostProcessVolume[8];

    /// <summary>
    /// Every enabled volume's effects blended by weight, lowest priority first (see
    /// <see cref="PostProcessBlend"/>).
    /// </summary>
    public PostProcessBlend BlendVolumes()
    {
        PostProcessBlend blend = PostProcessBlend.None;
        int n = _volumes.Count;
        if (n == 0) return blend;
        if (_blendOrder.Length < n) _blendOrder = new PostProcessVolume[Math.Max(n, _blendOrder.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            // Insertion keeps it stable and allocation-free; there are only ever a few volumes.
            PostProcessVolume v = _volumes[i];
            int j = i;
            while (j > 0 && _blendOrder[j - 1].Priority > v.Priority)
            {
                _blendOrder[j] = _blendOrder[j - 1];
                j--;
            }
            _blendOrder[j] = v;
        }
        for (int i = 0; i < n; i++)
        {
            blend.Apply(_blendOrder[i]);
            _blendOrder[i] = null!;
        }
        return blend;
    }

    /// <summary>Frames whose visibility has been worked out.</summary>
    public long CulledFrames { get; private set; }

    /// <summary>Renderers in the grid's cells, and those too large for a cell.</summary>
    internal (int InCells, int Large) GridCounts => _grid.Counts;

    internal void Add(Renderer r)
    {
        if (r.WorldIndex >= 0) return;
        Add(_renderers, r, static x => x.WorldIndex, static (x, i) => x.WorldIndex = i);
        r.Transform.Watch |= TransformWatch.Render;
        _grid.Add(r);
        r.MovedFrame = Engine.Clock.FrameCount;
        Changed(r.SceneObject.Layer);
    }

    internal void Remove(Renderer r)
    {
        if (r.WorldIndex < 0) return;
        Remove(_renderers, r, static x => x.WorldIndex, static (x, i) => x.WorldIndex = i);
        _grid.Remove(r);
        Changed(r.SceneObject.Layer);
    }

    /// <summary>Another mesh, or the same one changed in place: it counts as a change even where its box stays.</summary>
    internal void BoundsChanged(Renderer r)
    {
        _grid.Moved(r);
        r.MovedFrame = Engine.Clock.FrameCount;
        Changed(r.SceneObject.Layer);
    }

    internal void LayerChanged(Renderer r)
    {
        Changed(r.GridLayer);
        _grid.LayerChanged(r);
        Changed(r.SceneObject.Layer);
    }

    private readonly int[] _layerChanges = new int[32];

    private void Changed(int layer) => _layerChanges[layer & 31]++;

    /// <summary>
    /// A number that moves whenever a renderer on a layer of <paramref name="mask"/> comes, goes,
    /// moves or changes its mesh, so a picture kept of those layers knows when it is out of date.
    /// </summary>
    public int ChangesOn(LayerMask mask)
    {
        int sum = 0;
        for (int i = 0; i < 32; i++)
        {
            if (mask.Contains(i)) sum += _layerChanges[i];
        }
        return sum;
    }

    internal void Add(Camera c)
    {
        Add(_cameras, c, static x => x.WorldIndex, static (x, i) => x.WorldIndex = i);
        _sortDirty = true;
    }

    internal void Remove(Camera c)
    {
        Remove(_cameras, c, static x => x.WorldIndex, static (x, i) => x.WorldIndex = i);
        _sortDirty = true;
    }

    internal void Add(Light l) => Add(_lights, l, static x => x.WorldIndex, static (x, i) => x.WorldIndex = i);

    internal void Remove(Light l) => Remove(_lights, l, static x => x.WorldIndex, static (x, i) => x.WorldIndex = i);

    internal void Add(PostProcessVolume v) => Add(_volumes, v, static x => x.WorldIndex, static (x, i) => x.WorldIndex = i);

    internal void Remove(PostProcessVolume v) => Remove(_volumes, v, static x => x.WorldIndex, static (x, i) => x.WorldIndex = i);

    private bool _sortDirty = true;

    protected internal override void AfterLateFrame() => UpdateVisibility();

    /// <summary>Fills every camera's list of what it sees, and each renderer's visible flag.</summary>
    public void UpdateVisibility()
    {
        PlaceMoved();
        _sortDirty = true;
        SortCameras();
        for (int i = 0; i < _shown.Count; i++) _shown[i].IsVisible = false;
        _shown.Clear();
        float drawDistance = Settings.Quality.DrawDistance;
        for (int c = 0; c < _byDepth.Count; c++)
        {
            Camera cam = _byDepth[c];
            cam.Visible.Clear();
            // Sized for everything at once, so a camera that turns to see more does not grow it mid-run.
            cam.Visible.EnsureCapacity(_renderers.Count);
            float reach = cam.Orthographic ? float.PositiveInfinity : MathF.Min(cam.FarClip, drawDistance > 0f ? drawDistance : float.PositiveInfinity);
            Collect(cam.Frustum, cam.ViewVolumeBounds(reach), cam.Transform.Position, reach, cam.CullingMask, cam.Visible);
            List<Renderer> seen = cam.Visible;
            for (int i = 0; i < seen.Count; i++)
            {
                Renderer r = seen[i];
                if (r.IsVisible) continue;
                r.IsVisible = true;
                _shown.Add(r);
            }
        }
        _shown.EnsureCapacity(_renderers.Count);
        CulledFrames++;
    }

    /// <summary>
    /// Adds every renderer on a layer of <paramref name="mask"/> whose box meets
    /// <paramref name="frustum"/> within <paramref name="reach"/> of <paramref name="eye"/>;
    /// <paramref name="area"/> is the world box round the volume. The shadow pass asks this too.
    /// </summary>
    internal void Collect(in Frustum frustum, in Bounds area, Vector3 eye, float reach, LayerMask mask, List<Renderer> into)
    {
        PlaceMoved();
        _grid.Query(frustum, area, eye, reach, mask, into);
    }

    /// <summary>Puts every renderer whose transform moved since the last look in its new place in the grid.</summary>
    private void PlaceMoved()
    {
        TransformMoves moves = Engine.Moves;
        if (moves.Pending(TransformWatch.Render) == 0) return;
        List<Transform> moved = moves.Take(TransformWatch.Render, _movedSpare);
        for (int i = 0; i < moved.Count; i++)
        {
            IReadOnlyList<Component> list = moved[i].SceneObject.Components;
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k] is not Renderer { WorldIndex: >= 0 } r || !_grid.Moved(r)) continue;
                r.MovedFrame = Engine.Clock.FrameCount;
                Changed(r.SceneObject.Layer);
            }
        }
        moved.Clear();
        _movedSpare = moved;
    }

    private void SortCameras()
    {
        if (!_sortDirty && _byDepth.Count == _cameras.Count) return;
        _byDepth.Clear();
        for (int i = 0; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            int at = _byDepth.Count;
            while (at > 0 && _byDepth[at - 1].Depth > c.Depth) at--;
            _byDepth.Insert(at, c);
        }
        _sortDirty = false;
    }

    private static void Add<T>(List<T> list, T item, Func<T, int> index, Action<T, int> setIndex)
    {
        if (index(item) >= 0) return;
        setIndex(item, list.Count);
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, T item, Func<T, int> index, Action<T, int> setIndex)
    {
        int i = index(item);
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            setIndex(list[i], i);
        }
        list.RemoveAt(last);
        setIndex(item, -1);
    }

    protected internal override void SceneUnloaded(Scene scene)
    {
        if (Settings.Sun is { } s && !s.IsAlive()) Settings.Sun = null;
    }
}
