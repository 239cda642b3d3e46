namespace Valmora.Engine;

/// <summary>
/// One run of the game: its objects and scenes, clock, hooks, delayed calls, routines,
/// preferences, log, input and application services. The host drives it frame by frame:
/// <see cref="Update"/>, then drawing, then <see cref="EndFrame"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? _current;

    private readonly List<EngineSubsystem> _subsystems = new();
    private readonly Dictionary<Type, EngineSubsystem> _subsystemsByType = new();
    private EngineSubsystem[] _stepOrder = Array.Empty<EngineSubsystem>();
    private long _nextObjectId;
    private bool _disposed;
    private DataFolderLock? _folderLock;

    public Engine(EngineOptions options)
    {
        Logger = options.Logger ?? new Logger();
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        DelayedCalls = new DelayedCalls(this);
        Routines = new RoutineScheduler(this);
        SceneManager = new SceneManager(this);
        Input = new InputState();
        Screen = new ScreenState();
        PersistentScene = new Scene("(kept across scenes)", -1) { IsLive = true };
        // Empty placeholder, so that new roots have a scene and searches have something to walk
        // before a real scene is set.
        ActiveScene = new Scene("(none)", -1) { IsLive = true };
        string dataPath = options.DataPath ?? AppServices.DefaultDataPath();
        App = new AppServices(dataPath, Logger);
        Preferences = OpenPreferences(dataPath, options.PersistToDisk);
        if (options.MakeCurrent) _current = this;
    }

    /// <summary>The engine of the running game.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("no game is running");

    public static Engine? CurrentOrNull => _current;

    public Logger Logger { get; }

    /// <summary>Watched transforms that moved, for the indexes that follow them.</summary>
    internal TransformMoves Moves { get; } = new();

    public GameClock Clock { get; }

    public Lifecycle Lifecycle { get; }

    public DelayedCalls DelayedCalls { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager SceneManager { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public AppServices App { get; }

    public PreferenceStore Preferences { get; }

    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    public bool IsDisposed => _disposed;

    public void MakeCurrent() => _current = this;

    // ----- subsystems -----

    /// <summary>The subsystem of that type, created and attached on first use.</summary>
    public T Get<T>() where T : EngineSubsystem, new()
    {
        if (_subsystemsByType.TryGetValue(typeof(T), out EngineSubsystem? s)) return (T)s;
        var created = new T { Engine = this };
        _subsystemsByType[typeof(T)] = created;
        _subsystems.Add(created);
        // OrderBy is stable, so subsystems with equal Order step in the order they were created.
        _stepOrder = _subsystems.OrderBy(static x => x.Order).ToArray();
        // Called after registration, so a subsystem that asks for itself through Get while
        // attaching receives this instance instead of creating another.
        created.Attached();
        return created;
    }

    public T? TryGet<T>() where T : EngineSubsystem =>
        _subsystemsByType.TryGetValue(typeof(T), out EngineSubsystem? s) ? (T)s : null;

    // ----- the frame -----

    /// <summary>
    /// Everything of a frame up to drawing: pending starts, physics steps, input routing, frame
    /// hooks, delayed calls and routines, late-frame hooks.
    /// </summary>
    public void Update(float unscaledSeconds)
    {
        bool suspended = App.Suspended;
        Clock.BeginFrame(unscaledSeconds, suspended);
        Input.Suspended = suspended;
        Input.BeginFrame(Clock.UnscaledDelta);
        Preferences.Now = Clock.UnscaledTime;
        Lifecycle.RunPendingStarts();
        while (Clock.TakePhysicsStep())
        {
            Clock.InPhysicsStep = true;
            try
            {
                EngineSubsystem[] order = _stepOrder;
                for (int i = 0; i < order.Length; i++) Guard(order[i], static (s, _) => s.BeforePhysicsStep(), 0f);
                Lifecycle.PhysicsStep.ForEach(0, static (c, _) => c.RunPhysicsStep());
                order = _stepOrder;
                for (int i = 0; i < order.Length; i++) Guard(order[i], static (s, dt) => s.PhysicsStep(dt), GameClock.PhysicsStepSeconds);
                Routines.RunPhysicsPass();
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
            // Components created by physics events start before the next step.
            Lifecycle.RunPendingStarts();
        }
        foreach (EngineSubsystem s in _stepOrder) Guard(s, static (x, _) => x.BeforeFrame(), 0f);
        Lifecycle.Frame.ForEach(0, static (c, _) => c.RunFrame());
        DelayedCalls.RunDue();
        Routines.RunFramePass();
        Lifecycle.LateFrame.ForEach(0, static (c, _) => c.RunLateFrame());
        foreach (EngineSubsystem s in _stepOrder) Guard(s, static (x, _) => x.AfterLateFrame(), 0f);
    }

    /// <summary>Screen-space drawing: the widgets, then every component's overlay pass.</summary>
    public void DrawScreen(IPainter2D painter)
    {
        foreach (EngineSubsystem s in _stepOrder)
        {
            try
            {
                s.DrawScreen(painter);
            }
            catch (Exception e)
            {
                Logger.Error($"{s.GetType().Name} drawing: {e}");
            }
        }
        Lifecycle.Overlay.ForEach(painter, static (c, p) => c.RunOverlay(p));
    }

    /// <summary>The end of the frame: end-of-frame routines, deferred destruction, write-behind, scene switches.</summary>
    public void EndFrame()
    {
        Routines.RunEndOfFramePass();
        foreach (EngineSubsystem s in _stepOrder) Guard(s, static (x, _) => x.EndOfFrame(), 0f);
        // Comes after the end-of-frame routines and subsystem steps, so what they destroy goes in
        // this same frame, and before the scene manager's turn.
        Lifecycle.FlushDestroys();
        SceneManager.EndOfFrame();
        Preferences.Tick(Clock.UnscaledTime);
    }

    /// <summary>A whole frame without drawing, as the headless host runs it.</summary>
    public void Frame(float unscaledSeconds, IPainter2D? painter = null)
    {
        Update(unscaledSeconds);
        if (painter is not null) DrawScreen(painter);
        EndFrame();
    }

    /// <summary>
    /// Keeps one failing subsystem from stopping the rest of the frame: the exception is logged
    /// with its type name. The value is passed as an argument so the step lambdas can be static and
    /// allocate no closure on each call.
    /// </summary>
    private void Guard(EngineSubsystem s, Action<EngineSubsystem, float> step, float dt)
    {
        try
        {
            step(s, dt);
        }
        catch (Exception e)
        {
            Logger.Error($"{s.GetType().Name}: {e}");
        }
    }

    // ----- scenes and objects -----

    internal long NextObjectId() => ++_nextObjectId;

    private readonly Stack<List<SceneObject>> _objectLists = new();

    /// <summary>A scratch list for hierarchy walks; hooks may nest walks, so lists are pooled.</summary>
    internal List<SceneObject> RentObjectList() => _objectLists.Count > 0 ? _objectLists.Pop() : new List<SceneObject>(16);

    /// <summary>
    /// Clearing first keeps the pool from holding on to objects. The caller must not use the list
    /// afterwards, since the next rent may hand it out again.
    /// </summary>
    internal void ReturnObjectList(List<SceneObject> list)
    {
        list.Clear();
        _objectLists.Push(list);
    }

    /// <summary>
    /// While the scene manager has a build target, new roots go there; otherwise they join the
    /// active scene.
    /// </summary>
    internal Scene SceneForNewRoot(SceneObject _) => SceneManager.BuildTarget ?? ActiveScene;

    internal void NoteDestroyed(SceneObject o)
    {
        _ = o;
    }

    /// <summary>An object with components moved to another layer: the render world's grid and the physics world note it.</summary>
    internal void ObjectLayerChanged(SceneObject o)
    {
        IReadOnlyList<Component> list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Renderer { WorldIndex: >= 0 } r:
                    Get<RenderWorld>().LayerChanged(r);
                    break;
                case Collider { Registered: true } c:
                    c.World?.OnLayerChanged(c);
                    break;
            }
        }
    }

    internal void NotifySceneUnloaded(Scene s)
    {
        foreach (EngineSubsystem sub in _stepOrder) sub.SceneUnloaded(s);
    }

    internal void NotifySceneLoaded(Scene s)
    {
        foreach (EngineSubsystem sub in _stepOrder) sub.SceneLoaded(s);
    }

    /// <summary>Every live root object: the active scene's, then those kept across scenes.</summary>
    public IEnumerable<SceneObject> Roots()
    {
        foreach (SceneObject o in ActiveScene.Roots) yield return o;
        foreach (SceneObject o in PersistentScene.Roots) yield return o;
    }

    internal SceneObject? FindByName(string name) => FindActive(o => o.Name == name);

    internal SceneObject? FindByTag(string tag) => FindActive(o => o.Tag == tag);

    internal void FindAllByTag(string tag, List<SceneObject> into)
    {
        foreach (SceneObject root in Roots()) Collect(root, tag, into);
    }

    private static void Collect(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) into.Add(o);
        foreach (Transform c in o.Transform.Children) Collect(c.SceneObject, tag, into);
    }

    /// <summary>
    /// Depth first, a parent before its children, so the first match in hierarchy order wins. An
    /// inactive object ends the search of its branch.
    /// </summary>
    private SceneObject? FindActive(Func<SceneObject, bool> match)
    {
        foreach (SceneObject root in Roots())
        {
            SceneObject? hit = FindIn(root, match);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.ActiveInHierarchy) return null;
        if (match(o)) return o;
        foreach (Transform c in o.Transform.Children)
        {
            SceneObject? hit = FindIn(c.SceneObject, match);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>An object by a path of names from a root ("Canvas/Pause/Resume"), inactive ones included.</summary>
    public SceneObject? FindByPath(string path)
    {
        // For /Canvas/Pause/Resume/ the trimmed path has its first slash at 6, so the root name is
        // Canvas and Pause/Resume is left for Transform.Find. A root with the right name but
        // without the rest is passed over, as another may share its name.
        string trimmed = path.Trim('/');
        int slash = trimmed.IndexOf('/');
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (SceneObject root in Roots())
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            Transform? t = root.Transform.Find(trimmed[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    // ----- shutting down -----

    /// <summary>Saves preferences and tells every subsystem the run is over.</summary>
    public void Shutdown()
    {
        if (_disposed) return;
        Preferences.Save();
        foreach (EngineSubsystem s in _stepOrder)
        {
            try
            {
                s.Shutdown();
            }
            catch (Exception e)
            {
                Logger.Error($"{s.GetType().Name} shutdown: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        Shutdown();
        _disposed = true;
        Logger.Dispose();
        _folderLock?.Dispose();
        if (_current == this) _current = null;
    }

    private PreferenceStore OpenPreferences(string dataPath, bool persist)
    {
        if (!persist) return new PreferenceStore(Logger);
        try
        {
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"the data folder {dataPath} cannot be made ({e.Message}); progress is kept for this run only");
            return new PreferenceStore(Logger);
        }
        // Before anything in the folder is touched: a second copy must leave it as it is.
        _folderLock = DataFolderLock.Acquire(dataPath);
        try
        {
            string probe = Path.Combine(dataPath, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"the data folder {dataPath} cannot be written ({e.Message}); what is stored there is read, and progress is kept for this run only");
            return new PreferenceStore(dataPath, Logger, readOnly: true);
        }
        Logger.OpenFile(dataPath);
        return new PreferenceStore(dataPath, Logger, ownsFolder: _folderLock.IsHeld);
    }
}

public sealed class EngineOptions
{
    /// <summary>The data folder; null for the default one.</summary>
    public string? DataPath { get; init; }

    /// <summary>False keeps preferences in memory only.</summary>
    public bool PersistToDisk { get; init; } = true;

    /// <summary>
    /// Null makes the engine create one; either way Dispose disposes of it, so a logger passed in
    /// belongs to the engine.
    /// </summary>
    public Logger? Logger { get; init; }

    public bool MakeCurrent { get; init; } = true;
}
