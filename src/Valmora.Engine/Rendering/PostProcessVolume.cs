namespace Valmora.Engine;

/// <summary>Post-processing for every camera that allows it; a higher priority volume wins, scaled by its weight.</summary>
public sealed class PostProcessVolume : Component
{
    private float _weight = 1f;

    internal int WorldIndex { get; set; } = -1;

    public PostProcessProfile Profile { get; set; } = new();

    /// <summary>How much of the profile applies, 0 to 1.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Mathx.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    public float Priority { get; set; }

    protected override void OnEnabled() => SceneObject.Engine.Get<RenderWorld>().Add(this);

    protected override void OnDisabled() => SceneObject.Engine.Get<RenderWorld>().Remove(this);
}
