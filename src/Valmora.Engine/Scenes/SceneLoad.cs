namespace Valmora.Engine;

/// <summary>A scene being built behind the current one. The current scene stays until it is ready.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, int buildIndex, bool background)
    {
        Definition = definition;
        BuildIndex = buildIndex;
        Background = background;
        AllocatedBefore = GC.GetTotalAllocatedBytes();
    }

    public SceneDefinition Definition { get; }

    public string SceneName => Definition.Name;

    public int BuildIndex { get; }

    /// <summary>0 to 1; 1 once the scene is running.</summary>
    public float Progress { get; internal set; }

    /// <summary>The new scene is running.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Replaced by a later load before it finished.</summary>
    public bool IsCancelled { get; internal set; }

    /// <summary>While false, a finished build waits instead of replacing the current scene.</summary>
    public bool AllowActivation { get; set; } = true;

    internal bool Background { get; }

    internal Scene? Staged { get; set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal bool Built { get; set; }

    /// <summary>Bytes the run had allocated when the load was asked for.</summary>
    internal long AllocatedBefore { get; }

    /// <summary>Raised on the main loop once the new scene is running.</summary>
    public event Action<SceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
