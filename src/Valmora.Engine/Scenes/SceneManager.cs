using System.Diagnostics;

namespace Valmora.Engine;

/// <summary>
/// The build list and the one active scene. A load replaces the active scene at the end of
/// the frame; a background load builds the new scene a slice per frame first. Objects kept
/// across loads survive; everything else of the old scene is destroyed.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Time a background load may build in one frame.</summary>
    public const double BackgroundSliceMilliseconds = 8.0;

    /// <summary>A scene built at once that allocated this much is followed by a full collection (the city's build takes some 150 MB, the menu's 16).</summary>
    public const long CollectAfterBytes = 64L << 20;

    private readonly Engine _engine;
    private readonly List<SceneDefinition> _buildList = new();
    private SceneLoad? _pending;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
    }

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>The scene being built right now, which new objects go into.</summary>
    internal Scene? BuildTarget { get; private set; }

    public SceneLoad? Pending => _pending;

    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Scenes made active so far in this run. While the run's first scene is being built it is
    /// 0, so a builder can tell the scene the game starts in from one it moves on to.
    /// </summary>
    public int ScenesLoaded { get; private set; }

    public void Register(SceneDefinition definition)
    {
        if (IndexOf(definition.Name) >= 0) throw new ArgumentException($"scene '{definition.Name}' is already in the build list");
        _buildList.Add(definition);
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
        {
            if (_buildList[i].Name == name) return i;
        }
        return -1;
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Replaces the active scene with <paramref name="name"/> at the end of this frame.</summary>
    public SceneLoad? Load(string name) => Request(IndexOf(name), name, background: false);

    /// <summary>Builds <paramref name="name"/> over the next frames, then replaces the active scene.</summary>
    public SceneLoad? LoadAsync(string name) => Request(IndexOf(name), name, background: true);

    public SceneLoad? Load(int buildIndex) => Request(buildIndex, $"#{buildIndex}", background: false);

    public SceneLoad? LoadAsync(int buildIndex) => Request(buildIndex, $"#{buildIndex}", background: true);

    /// <summary>Loads the active scene again from its build index.</summary>
    public SceneLoad? Reload() => Load(_engine.ActiveScene.BuildIndex);

    private SceneLoad? Request(int index, string asked, bool background)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _engine.Logger.Error($"no scene '{asked}' in the build list; staying in '{_engine.ActiveScene.Name}'");
            return null;
        }
        Cancel();
        _pending = new SceneLoad(_buildList[index], index, background);
        return _pending;
    }

    private void Cancel()
    {
        if (_pending is null) return;
        _pending.IsCancelled = true;
        if (_pending.Staged is { } staged) _engine.Lifecycle.DestroyScene(staged);
        _pending.Steps?.Dispose();
        _pending = null;
    }

    /// <summary>Builds a scene at once and makes it the active one; the host's first load.</summary>
    internal void LoadNow(int index)
    {
        Cancel();
        var load = new SceneLoad(_buildList[index], index, background: false);
        BuildAll(load);
        Activate(load);
    }

    /// <summary>At the end of each frame: build a slice of a pending load, and switch scenes when it is ready.</summary>
    internal void EndOfFrame()
    {
        SceneLoad? load = _pending;
        if (load is null) return;
        if (!load.Built)
        {
            if (load.Background) BuildSlice(load);
            else BuildAll(load);
        }
        if (load != _pending) return;
        if (load.Built && load.AllowActivation)
        {
            _pending = null;
            Activate(load);
        }
    }

    private void BuildAll(SceneLoad load)
    {
        while (!load.Built) Step(load);
    }

    private void BuildSlice(SceneLoad load)
    {
        long start = Stopwatch.GetTimestamp();
        do
        {
            Step(load);
        }
        while (!load.Built && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BackgroundSliceMilliseconds);
    }

    private void Step(SceneLoad load)
    {
        load.Staged ??= new Scene(load.Definition.Name, load.BuildIndex);
        BuildTarget = load.Staged;
        try
        {
            load.Steps ??= load.Definition.Build().GetEnumerator();
            if (load.Steps.MoveNext())
            {
                // A builder's own progress counts up to 0.9; the switch itself is the rest.
                load.Progress = Math.Clamp(load.Steps.Current, 0f, 1f) * 0.9f;
            }
            else
            {
                load.Built = true;
                load.Progress = 0.9f;
                load.Steps.Dispose();
            }
        }
        catch (Exception e)
        {
            // A broken builder still gives a scene: whatever it built before failing.
            _engine.Logger.Error($"building scene '{load.SceneName}' failed: {e}");
            load.Built = true;
        }
        finally
        {
            BuildTarget = null;
        }
    }

    private void Activate(SceneLoad load)
    {
        Scene next = load.Staged ?? new Scene(load.Definition.Name, load.BuildIndex);
        Scene old = _engine.ActiveScene;
        _engine.Preferences.Save();
        _engine.Lifecycle.DestroyScene(old);
        _engine.Lifecycle.FlushDestroys();
        _engine.NotifySceneUnloaded(old);
        _engine.ActiveScene = next;
        next.IsLive = true;
        foreach (SceneObject root in next.Roots.ToArray()) _engine.Lifecycle.ActivateTree(root);
        ScenesLoaded++;
        load.Progress = 1f;
        load.IsDone = true;
        _engine.Logger.Info($"scene loaded: {next.Name}");
        _engine.NotifySceneLoaded(next);
        SceneLoaded?.Invoke(next);
        load.RaiseCompleted();
        // A big scene built all at once leaves its objects young and the collector's budget
        // spent: the first collection after it (10 ms and more in the city) would come in one
        // of the scene's first frames. It comes now, before the scene's first frame. A build in
        // the background is collected as it goes, between its slices; collecting again at its
        // end only made its first frames slower.
        if (!load.Background && GC.GetTotalAllocatedBytes() - load.AllocatedBefore >= CollectAfterBytes) GC.Collect();
    }
}
