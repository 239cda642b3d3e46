using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// A view of the world. Cameras draw in order of <see cref="Depth"/> into their part of the
/// screen (<see cref="Viewport"/>, fractions from the top left) or into a render texture.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    internal readonly List<Renderer> Visible = new();
    private float _fieldOfView = 60f;

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Lower depths draw first; a higher one draws over them.</summary>
    public float Depth { get; set; }

    /// <summary>
    /// Vertical angle of view in degrees. The value is kept as set (a minimap zooms its camera's
    /// value in steps up to 280); the projection itself uses 1 to 179.
    /// </summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? MathF.Max(0.01f, value) : 60f;
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public LayerMask CullingMask { get; set; } = LayerMask.All;

    /// <summary>The camera's part of its target, in fractions: X and Y from the top left.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw into this texture instead of the screen (the minimap).</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Layers whose things stand still (a map's flat shapes): a camera drawing into a texture from
    /// straight above, orthographic, draws them once into a picture of a wider area and shows that
    /// picture under the rest for as long as nothing on those layers changes and the view stays
    /// on it. None by default: everything is drawn every frame.
    /// </summary>
    public LayerMask StaticLayers { get; set; } = LayerMask.None;

    /// <summary>Whether the post-processing volume's effects apply to this camera.</summary>
    public bool PostProcessing { get; set; } = true;

    /// <summary>0 to 1: a speed blur streaking the picture towards its middle, for whatever films (a nitro shot).</summary>
    public float RadialBlur { get; set; }

    /// <summary>Whether the renderer may lower this camera's resolution when frames run long.</summary>
    public bool AllowDynamicResolution { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.Get<RenderWorld>().MainCamera;

    /// <summary>Enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => Engine.Current.Get<RenderWorld>().CamerasByDepth;

    /// <summary>The pixel size of what the camera draws into: its texture or the screen.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (TargetTexture is { } t) return new Vector2(t.Width, t.Height);
            ScreenState s = SceneObject.Engine.Screen;
            return new Vector2(s.Width, s.Height);
        }
    }

    /// <summary>The camera's area in pixels of its target, from the top left.</summary>
    public Rect PixelRect
    {
        get
        {
            Vector2 size = TargetSize;
            Rect v = Viewport;
            float x0 = Mathx.Clamp01(v.X), y0 = Mathx.Clamp01(v.Y);
            float x1 = Mathx.Clamp01(v.X + v.Width), y1 = Mathx.Clamp01(v.Y + v.Height);
            return new Rect(x0 * size.X, y0 * size.Y, MathF.Max(1f, (x1 - x0) * size.X), MathF.Max(1f, (y1 - y0) * size.Y));
        }
    }

    public float Aspect
    {
        get
        {
            Rect r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space (row vectors), the camera looking down its -Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 p = Transform.Position;
            Quaternion q = Transform.Rotation;
            return Matrix4x4.CreateLookAt(p, p + Rotations.Forward(q), Rotations.Up(q));
        }
    }

    /// <summary>Camera space to clip space (row vectors, depth 0 to 1).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = MathF.Max(0.001f, NearClip);
            float far = MathF.Max(near + 0.01f, FarClip);
            if (Orthographic)
            {
                float h = MathF.Max(0.001f, OrthographicSize) * 2f;
                return Matrix4x4.CreateOrthographic(h * Aspect, h, near, far);
            }
            return Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * Rotations.Deg2Rad, Aspect, near, far);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    /// <summary>The world box round the view volume, cut off at <paramref name="reach"/> from the camera when that is nearer than the far clip.</summary>
    internal Bounds ViewVolumeBounds(float reach)
    {
        Matrix4x4 view = ViewMatrix;
        Matrix4x4 proj = ProjectionMatrix;
        if (!Orthographic && reach < FarClip)
        {
            float near = MathF.Max(0.001f, NearClip);
            proj = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * Rotations.Deg2Rad, Aspect, near, MathF.Max(near + 0.01f, reach));
        }
        return VolumeBounds(view * proj);
    }

    /// <summary>The world box round everything a view-projection (row vectors, depth 0 to 1) takes in.</summary>
    internal static Bounds VolumeBounds(in Matrix4x4 viewProjection)
    {
        if (!Matrix4x4.Invert(viewProjection, out Matrix4x4 inv)) return new Bounds(Vector3.Zero, new Vector3(float.PositiveInfinity));
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            Vector3 p = Unproject(new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? 0f : 1f), inv);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The ray from the camera through a pixel of its target (top-left origin), as a tap picks things.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Rect r = PixelRect;
        float nx = (screenPoint.X - r.X) / r.Width * 2f - 1f;
        float ny = 1f - (screenPoint.Y - r.Y) / r.Height * 2f;
        Matrix4x4.Invert(ViewProjectionMatrix, out Matrix4x4 inv);
        Vector3 near = Unproject(new Vector3(nx, ny, 0f), inv);
        Vector3 far = Unproject(new Vector3(nx, ny, 1f), inv);
        return new Ray(near, far - near);
    }

    /// <summary>
    /// A world point in pixels of the target (top-left origin); Z is the distance in front of the
    /// camera, negative behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        Vector3 inView = Vector3.Transform(world, ViewMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        Rect r = PixelRect;
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (1f - ny) * 0.5f * r.Height, -inView.Z);
    }

    private static Vector3 Unproject(Vector3 ndc, in Matrix4x4 inv)
    {
        Vector4 v = Vector4.Transform(new Vector4(ndc, 1f), inv);
        return new Vector3(v.X, v.Y, v.Z) / (MathF.Abs(v.W) < 1e-12f ? 1e-12f : v.W);
    }

    protected override void OnEnabled() => SceneObject.Engine.Get<RenderWorld>().Add(this);

    protected override void OnDisabled()
    {
        SceneObject.Engine.Get<RenderWorld>().Remove(this);
        Visible.Clear();
    }

    /// <summary>The renderers this camera saw in the last frame, nearest materials batched by the renderer.</summary>
    public IReadOnlyList<Renderer> VisibleRenderers => Visible;
}
