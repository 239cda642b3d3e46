using System.Diagnostics.CodeAnalysis;

namespace Valmora.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform in the hierarchy and
/// a list of components. Created into the active scene, or into the scene being built.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    public SceneObject(string name = "Scene Object")
        : this(Engine.Current, name)
    {
    }

    public SceneObject(string name, Transform? parent)
        : this(Engine.Current, name)
    {
        if (parent is not null) Transform.SetParent(parent, keepWorld: false);
    }

    internal SceneObject(Engine engine, string name)
    {
        _name = name ?? string.Empty;
        Engine = engine;
        Id = engine.NextObjectId();
        Transform = new Transform(this);
        AwaitingActivation = engine.Lifecycle.IsDeferring;
        if (AwaitingActivation) engine.Lifecycle.NoteDeferred(this);
        Scene = engine.SceneForNewRoot(this);
        Scene.AddRoot(this);
    }

    public Engine Engine { get; }

    /// <summary>Unique in the run; later objects have larger ids.</summary>
    public long Id { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>One of the 32 layers, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            if (_layer == value) return;
            _layer = value;
            if (_components.Count > 0) Engine.ObjectLayerChanged(this);
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active too.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; internal set; }

    internal bool IsDestroyPending { get; set; }

    /// <summary>Created inside a deferred batch that has not closed yet: no hooks run for it.</summary>
    internal bool AwaitingActivation { get; set; }

    /// <summary>Hooks run for this object: its scene is running and it is not waiting for a batch.</summary>
    internal bool IsLive => !AwaitingActivation && Scene.IsLive && !IsDestroyed;

    internal int RootIndex => Scene.RootIndexOf(this);

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActivationMaybeChanged(was);
    }

    // ----- components -----

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component and lets <paramref name="configure"/> set its fields before any of its hooks run.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        configure?.Invoke(c);
        Engine.Lifecycle.OnComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException($"{type} is not a component type", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        Engine.Lifecycle.OnComponentAdded(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        c.SceneObject = this;
        c.Hooks = Component.HooksOf(c.GetType());
        _components.Add(c);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object's component, or the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>This object's component, or the first found below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? c = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (Transform child in Transform.Children) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ----- finding objects -----

    /// <summary>The first active object of that name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.FindByName(name);

    /// <summary>The first active object with that tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindByTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Engine.Current.FindAllByTag(tag, list);
        return list;
    }

    /// <summary>An object by a path of names from a root object ("Canvas/Pause/Resume"), inactive ones included.</summary>
    public static SceneObject? FindPath(string path) => Engine.Current.FindByPath(path);

    // ----- creating and destroying -----

    /// <summary>
    /// Copies this object with its children and components. References inside the copy that
    /// pointed into the original point into the copy.
    /// </summary>
    public SceneObject Clone(Transform? parent = null) => Cloner.Clone(this, parent, null, null);

    public SceneObject Clone(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(this, parent, position, rotation);

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => Engine.Lifecycle.DestroyObject(this, immediate: false);

    /// <summary>Destroys this object and its children now.</summary>
    public void DestroyNow() => Engine.Lifecycle.DestroyObject(this, immediate: true);

    /// <summary>Keeps this object's root alive through scene loads.</summary>
    public void KeepAcrossScenes()
    {
        SceneObject root = Transform.Root.SceneObject;
        if (root.Scene == Engine.PersistentScene) return;
        root.Scene.RemoveRoot(root);
        root.Scene = Engine.PersistentScene;
        Engine.PersistentScene.AddRoot(root);
        root.SetSceneRecursive(Engine.PersistentScene);
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    // ----- hierarchy plumbing -----

    internal void DetachRoot() => Scene.RemoveRoot(this);

    internal void AttachRoot(Scene scene)
    {
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene != scene) SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Recomputes the in-hierarchy flag below this object, then runs enable or disable hooks
    /// where it changed, parents first. Every flag is set before any hook runs, so a hook sees
    /// its children's final state; an object a hook has switched back is skipped.
    /// </summary>
    internal void OnHierarchyActivationMaybeChanged(bool wasActiveInHierarchy)
    {
        _ = wasActiveInHierarchy;
        bool parentActive = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        List<SceneObject> changed = Engine.RentObjectList();
        try
        {
            Collect(parentActive, changed);
            if (changed.Count == 0) return;
            bool nowActive = changed[0]._activeInHierarchy;
            for (int i = 0; i < changed.Count; i++)
            {
                SceneObject o = changed[i];
                if (!o.IsLive || o._activeInHierarchy != nowActive) continue;
                if (nowActive) Engine.Lifecycle.ActivateComponents(o);
                else Engine.Lifecycle.DeactivateComponents(o);
            }
        }
        finally
        {
            Engine.ReturnObjectList(changed);
        }
    }

    private void Collect(bool parentActive, List<SceneObject> changed)
    {
        bool now = parentActive && _activeSelf;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.Collect(now, changed);
    }
}
