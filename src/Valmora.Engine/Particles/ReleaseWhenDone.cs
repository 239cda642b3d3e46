namespace Valmora.Engine;

/// <summary>
/// Ends a one-shot effect by itself: once every particle system below it has let out all it
/// will and its last particle has faded (and at least <see cref="MinSeconds"/> have passed), the
/// object goes back to its template's <see cref="ClonePool"/>, or is destroyed when it has none.
/// </summary>
public sealed class ReleaseWhenDone : Component
{
    /// <summary>Game seconds the effect lives at least.</summary>
    public float MinSeconds = 0.5f;

    /// <summary>Game seconds after which it goes whatever its particles do.</summary>
    public float MaxSeconds = 10f;

    [NotCloned] private ParticleSystem[]? _systems;
    [NotCloned] private float _age;

    protected override void OnEnabled() => _age = 0f;

    protected override void OnFrame()
    {
        _age += GameTime.Delta;
        if (_age < MinSeconds) return;
        if (_age < MaxSeconds)
        {
            _systems ??= SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
            foreach (ParticleSystem s in _systems)
            {
                if (s.IsAlive() && (s.IsPlaying || s.ParticleCount > 0)) return;
            }
        }
        ClonePool.Release(SceneObject);
    }
}
