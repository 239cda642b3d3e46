namespace Valmora.Engine;

/// <summary>
/// Runs the component hooks at the right moments: creation and enabling when an object first
/// becomes active, start before the first frame step, the per-step lists, disabling and
/// destruction. Destruction asked for during a frame happens at its end.
/// </summary>
public sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly Queue<Component> _startQueue = new();
    private List<SceneObject> _destroyQueue = new();
    private List<Component> _componentDestroyQueue = new();
    private List<SceneObject> _destroying = new();
    private List<Component> _componentDestroying = new();
    private bool _flushing;
    private readonly List<SceneObject> _deferred = new();
    private int _deferDepth;

    internal readonly HookList PhysicsStep = new(HookKind.PhysicsStep);
    internal readonly HookList Frame = new(HookKind.Frame);
    internal readonly HookList LateFrame = new(HookKind.LateFrame);
    internal readonly HookList Overlay = new(HookKind.Overlay);

    internal Lifecycle(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Components whose start hook has not run yet but will before their first frame.</summary>
    public int PendingStarts => _startQueue.Count;

    public int FrameHookCount => Frame.Count;

    internal bool IsDeferring => _deferDepth > 0;

    /// <summary>
    /// Holds back the hooks of objects created until the scope ends, so a whole hierarchy can be
    /// built and wired first. Then every new object active in the hierarchy is created and
    /// enabled, parents before children.
    /// </summary>
    public IDisposable DeferActivation()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    internal void NoteDeferred(SceneObject o) => _deferred.Add(o);

    private void EndDefer()
    {
        if (--_deferDepth > 0) return;
        if (_deferred.Count == 0) return;
        SceneObject[] batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (SceneObject o in batch) o.AwaitingActivation = false;
        foreach (SceneObject o in batch)
        {
            if (o.IsLive && o.ActiveInHierarchy) ActivateComponents(o);
        }
    }

    private sealed class DeferScope(Lifecycle owner) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner.EndDefer();
        }
    }

    // ----- activation -----

    internal void OnComponentAdded(Component c)
    {
        SceneObject o = c.SceneObject;
        if (o.IsLive && o.ActiveInHierarchy) Bring(c);
    }

    /// <summary>Creates and enables the components of an object that has just become active (not its children).</summary>
    internal void ActivateComponents(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // An object condemned by one of its components' creation hooks creates no more of them.
            if (!o.ActiveInHierarchy || IsCondemned(o)) return;
            Bring(list[i]);
        }
    }

    /// <summary>Destroyed, or due to be at the end of the frame, itself or through a parent.</summary>
    private static bool IsCondemned(SceneObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyPending || t.SceneObject.IsDestroyed) return true;
        }
        return false;
    }

    private static bool IsCondemned(Component c) => c.IsDestroyPending || c.IsDestroyed || IsCondemned(c.SceneObject);

    /// <summary>Walks a whole subtree that has just gone live, parents first.</summary>
    internal void ActivateTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        ActivateComponents(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) ActivateTree(children[i].SceneObject);
    }

    private void Bring(Component c)
    {
        if (IsCondemned(c)) return;
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Call(c, static x => x.RunCreated());
            if (IsCondemned(c))
            {
                // Destroyed during its own creation (a second copy of a single-instance component):
                // it gets no further hook, not even the destroyed one.
                c.DiedInCreation = true;
                return;
            }
            if (!c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.IsLiveEnabled) Enable(c);
    }

    private void Enable(Component c)
    {
        c.IsLiveEnabled = true;
        Call(c, static x => x.RunEnabled());
        if (!c.IsLiveEnabled) return;
        if (c.IsStarted) Register(c);
        else if (!c.IsStartQueued)
        {
            c.IsStartQueued = true;
            _startQueue.Enqueue(c);
        }
    }

    internal void DeactivateComponents(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.IsLiveEnabled) Disable(c);
            if (c.HasRoutines) _engine.Routines.StopAll(c);
        }
    }

    private void Disable(Component c)
    {
        c.IsLiveEnabled = false;
        Unregister(c);
        Call(c, static x => x.RunDisabled());
    }

    internal void OnEnabledFlagChanged(Component c)
    {
        SceneObject o = c.SceneObject;
        if (!o.IsLive || !o.ActiveInHierarchy || !c.IsCreated) return;
        if (c.Enabled && !c.IsLiveEnabled) Enable(c);
        else if (!c.Enabled && c.IsLiveEnabled) Disable(c);
    }

    /// <summary>Runs the start hook of every component that is waiting for it and still enabled.</summary>
    internal void RunPendingStarts()
    {
        // Starts may enable more components; those start in this same pass.
        int guard = 0;
        while (_startQueue.Count > 0 && guard++ < 1_000_000)
        {
            Component c = _startQueue.Dequeue();
            c.IsStartQueued = false;
            if (c.IsDestroyed || c.IsStarted) continue;
            // Due to go at the end of this frame: a first frame it will never have needs no start.
            if (IsCondemned(c)) continue;
            // Disabled again before its first frame: it starts when it is next enabled.
            if (!c.IsLiveEnabled) continue;
            c.IsStarted = true;
            Call(c, static x => x.RunStart());
            if (c.IsLiveEnabled && !c.IsDestroyed) Register(c);
        }
    }

    private void Register(Component c)
    {
        HookKind h = c.Hooks;
        if ((h & HookKind.PhysicsStep) != 0) PhysicsStep.Add(c);
        if ((h & HookKind.Frame) != 0) Frame.Add(c);
        if ((h & HookKind.LateFrame) != 0) LateFrame.Add(c);
        if ((h & HookKind.Overlay) != 0) Overlay.Add(c);
    }

    private void Unregister(Component c)
    {
        HookKind h = c.Hooks;
        if ((h & HookKind.PhysicsStep) != 0) PhysicsStep.Remove(c);
        if ((h & HookKind.Frame) != 0) Frame.Remove(c);
        if ((h & HookKind.LateFrame) != 0) LateFrame.Remove(c);
        if ((h & HookKind.Overlay) != 0) Overlay.Remove(c);
    }

    // ----- destruction -----

    internal void DestroyObject(SceneObject o, bool immediate)
    {
        if (o.IsDestroyed) return;
        if (immediate)
        {
            DestroyTree(o, detach: true);
            return;
        }
        if (o.IsDestroyPending) return;
        o.IsDestroyPending = true;
        _destroyQueue.Add(o);
    }

    internal void DestroyComponent(Component c, bool immediate)
    {
        if (c.IsDestroyed) return;
        if (!immediate)
        {
            if (c.IsDestroyPending) return;
            c.IsDestroyPending = true;
            _componentDestroyQueue.Add(c);
            return;
        }
        DestroyOne(c);
        c.SceneObject.RemoveComponentEntry(c);
    }

    /// <summary>Carries out the destruction asked for during the frame.</summary>
    internal void FlushDestroys()
    {
        // Taken in turn through spare lists, so hooks adding to a queue add to the next round; a
        // flush from inside a destroy hook (a scene loaded there) takes copies instead.
        bool nested = _flushing;
        _flushing = true;
        try
        {
            // Destroy hooks may ask for more; keep going until the queues are empty.
            int guard = 0;
            while ((_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0) && guard++ < 1000)
            {
                if (_componentDestroyQueue.Count > 0)
                {
                    List<Component> comps = nested ? new List<Component>() : _componentDestroying;
                    (comps, _componentDestroyQueue) = (_componentDestroyQueue, comps);
                    foreach (Component c in comps) DestroyComponent(c, immediate: true);
                    comps.Clear();
                    if (!nested) _componentDestroying = comps;
                }
                if (_destroyQueue.Count > 0)
                {
                    List<SceneObject> objs = nested ? new List<SceneObject>() : _destroying;
                    (objs, _destroyQueue) = (_destroyQueue, objs);
                    foreach (SceneObject o in objs)
                    {
                        if (!o.IsDestroyed) DestroyTree(o, detach: true);
                    }
                    objs.Clear();
                    if (!nested) _destroying = objs;
                }
            }
        }
        finally
        {
            if (!nested) _flushing = false;
        }
    }

    /// <summary>Destroys every object of a scene that is being unloaded.</summary>
    internal void DestroyScene(Scene scene)
    {
        scene.IsUnloading = true;
        SceneObject[] roots = scene.Roots.ToArray();
        foreach (SceneObject o in roots)
        {
            if (!o.IsDestroyed) DestroyTree(o, detach: false);
        }
    }

    private void DestroyTree(SceneObject o, bool detach)
    {
        // Disable the whole tree first, then destroy it, as a scene author expects.
        DisableTree(o);
        DestroyTreeHooks(o);
        if (detach)
        {
            if (o.Transform.Parent is null) o.Scene.RemoveRoot(o);
            else o.Transform.DetachFromParentForDestroy();
        }
        else if (o.Transform.Parent is null) o.Scene.RemoveRoot(o);
    }

    private void DisableTree(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsLiveEnabled) Disable(list[i]);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].SceneObject);
    }

    private void DestroyTreeHooks(SceneObject o)
    {
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTreeHooks(children[i].SceneObject);
        var list = o.Components;
        for (int i = 0; i < list.Count; i++) DestroyOne(list[i]);
        o.IsDestroyed = true;
        _engine.NoteDestroyed(o);
    }

    private void DestroyOne(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLiveEnabled) Disable(c);
        _engine.Routines.StopAll(c);
        _engine.DelayedCalls.DropAll(c);
        bool created = c.IsCreated && !c.DiedInCreation;
        c.IsDestroyed = true;
        if (created) Call(c, static x => x.RunDestroyed());
    }

    // ----- error reporting -----

    private static void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Report(c, e);
        }
    }

    /// <summary>A failing hook is logged and the game goes on, as a player would want.</summary>
    internal static void Report(Component c, Exception e)
    {
        string where = c.IsDestroyed ? c.GetType().Name : $"{c.GetType().Name} on '{c.SceneObject.Name}'";
        Log.Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
