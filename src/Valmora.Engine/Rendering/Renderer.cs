using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Something drawn in the world. The engine works out each frame whether any camera sees it,
/// from the cameras' view volumes, the same with or without a window.
/// </summary>
public abstract class Renderer : Component
{
    // What a clone must work out for itself: its own box, and its own place in the render world.
    [NotCloned] private int _boundsVersion = int.MinValue;
    [NotCloned] private int _localBoundsVersion = int.MinValue;
    [NotCloned] private Bounds _worldBounds;

    [field: NotCloned]
    internal int WorldIndex { get; set; } = -1;

    // Its place in the render world's grid, and the box it was placed with.
    [NotCloned] internal RenderGrid.Cell? GridCell;
    [NotCloned] internal Renderer? GridPrev, GridNext;
    [NotCloned] internal int GridSlot = -1;
    [NotCloned] internal int GridLayer;
    [NotCloned] internal Bounds GridBounds;

    /// <summary>The frame it last came, moved or changed its mesh: what has not for a while counts as standing still.</summary>
    [NotCloned] internal long MovedFrame;

    /// <summary>Seen by at least one camera in the last frame.</summary>
    [field: NotCloned]
    public bool IsVisible { get; internal set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The shape's box in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The box in the object's own space changed (another mesh): the renderer takes its new place among what cameras look at.</summary>
    protected void LocalBoundsChanged()
    {
        if (WorldIndex >= 0) SceneObject.Engine.Get<RenderWorld>().BoundsChanged(this);
    }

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
