using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Something drawn in the world. The engine works out each frame whether any camera sees it,
/// from the cameras' view volumes, the same with or without a window.
/// </summary>
public abstract class Renderer : Component
{
    private int _boundsVersion = int.MinValue;
    private int _localBoundsVersion = int.MinValue;
    private Bounds _worldBounds;

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Seen by at least one camera in the last frame.</summary>
    public bool IsVisible { get; internal set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The shape's box in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>A number that changes whenever <see cref="LocalBounds"/> may have changed.</summary>
    protected virtual int LocalBoundsVersion => 0;

    internal abstract bool HasGeometry { get; }

    /// <summary>The box around the shape in the world, kept up to date with the transform.</summary>
    public Bounds WorldBounds
    {
        get
        {
            int v = Transform.Version;
            int lv = LocalBoundsVersion;
            if (v != _boundsVersion || lv != _localBoundsVersion)
            {
                Matrix4x4 m = Transform.LocalToWorld;
                _worldBounds = LocalBounds.Transformed(m);
                _boundsVersion = v;
                _localBoundsVersion = lv;
            }
            return _worldBounds;
        }
    }

    protected override void OnEnabled() => SceneObject.Engine.Get<RenderWorld>().Add(this);

    protected override void OnDisabled()
    {
        SceneObject.Engine.Get<RenderWorld>().Remove(this);
        IsVisible = false;
    }
}
