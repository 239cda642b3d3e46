using System.Numerics;

namespace Valmora.Engine;

/// <summary>A light in the scene. Only a directional light casts shadows; the others light what is near them.</summary>
public sealed class Light : Component
{
    private float _range = 10f;
    private float _spotAngle = 45f;

    internal int WorldIndex { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point or spot light reaches, in world units.</summary>
    public float Range
    {
        get => _range;
        set => _range = float.IsFinite(value) ? MathF.Max(0.01f, value) : 10f;
    }

    /// <summary>The full angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 45f;
    }

    public ShadowMode Shadows { get; set; }

    /// <summary>How dark shadows are, 0 (none) to 1 (no light at all in shadow).</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>Where the light points.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => SceneObject.Engine.Get<RenderWorld>().Add(this);

    protected override void OnDisabled() => SceneObject.Engine.Get<RenderWorld>().Remove(this);
}
