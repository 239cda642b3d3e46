using System.Numerics;
using Raylib_cs;
using Valmora.Engine;

namespace Valmora.Rendering;

/// <summary>
/// The kept picture of a map camera's still layers (<see cref="Camera.StaticLayers"/>): drawn
/// from straight above, north up, over a square twice as wide as anything the camera's view can
/// take in, at the camera's own pixels to the metre. It is drawn again only when the view would
/// leave it, the zoom or the picture's size changes, or something on those layers comes, goes or
/// moves; every other frame the camera lays it under what moves, one textured square.
/// </summary>
internal sealed class MapPicture : IDisposable
{
    private RenderTexture2D _target;
    private int _pixels;
    private Vector2 _centre;
    private float _half;
    private float _orthoSize;
    private int _changes = int.MinValue;
    private LayerMask _layers;
    private Engine.Color _background;

    /// <summary>Renderers of the still layers under the picture, as the last drawing found them.</summary>
    public readonly List<Renderer> Content = new();

    /// <summary>Frames whose picture had to be drawn again, for the profiler and tests.</summary>
    public int Redrawn { get; private set; }

    /// <summary>Whether the picture must be drawn again for <paramref name="cam"/> this frame; if so it is set up for it.</summary>
    public bool Stale(Camera cam, int changes)
    {
        float a = cam.OrthographicSize * cam.Aspect, b = cam.OrthographicSize;
        float reach = MathF.Sqrt(a * a + b * b);
        Vector3 p = cam.Transform.Position;
        var at = new Vector2(p.X, p.Z);
        int pixels = Math.Clamp((int)MathF.Ceiling(4f * reach * cam.TargetSize.Y / MathF.Max(2f * b, 1e-3f)), 64, 4096);
        bool stale = _target.Id == 0 || pixels != _pixels || MathF.Abs(_orthoSize - cam.OrthographicSize) > 1e-4f
            || changes != _changes || _layers != cam.StaticLayers || _background != cam.BackgroundColor
            || MathF.Abs(at.X - _centre.X) > _half - reach || MathF.Abs(at.Y - _centre.Y) > _half - reach;
        if (!stale) return false;
        if (pixels != _pixels || _target.Id == 0)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(pixels, pixels);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _pixels = pixels;
        }
        _centre = at;
        _half = 2f * reach;
        _orthoSize = cam.OrthographicSize;
        _changes = changes;
        _layers = cam.StaticLayers;
        _background = cam.BackgroundColor;
        Redrawn++;
        return true;
    }

    public RenderTexture2D Target => _target;

    /// <summary>The view from straight above the picture's centre, north up, taking in the whole square.</summary>
    public (Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye) View(Camera cam)
    {
        var eye = new Vector3(_centre.X, cam.Transform.Position.Y, _centre.Y);
        Matrix4x4 view = Matrix4x4.CreateLookAt(eye, eye - Vector3.UnitY, -Vector3.UnitZ);
        float near = MathF.Max(0.001f, cam.NearClip), far = MathF.Max(near + 0.01f, cam.FarClip);
        return (view, Matrix4x4.CreateOrthographic(2f * _half, 2f * _half, near, far), eye);
    }

    /// <summary>Lays the picture flat at <paramref name="height"/>, under everything drawn after it.</summary>
    public void Draw(float height)
    {
        float x0 = _centre.X - _half, x1 = _centre.X + _half, z0 = _centre.Y - _half, z1 = _centre.Y + _half;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The target's rows run from the bottom of the picture, the south: north (smaller Z) is at the top.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(x0, height, z0);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(x0, height, z1);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(x1, height, z1);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(x1, height, z0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
