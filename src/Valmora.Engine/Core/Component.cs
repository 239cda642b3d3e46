using System.Collections;
using System.Runtime.CompilerServices;

namespace Valmora.Engine;

/// <summary>
/// A piece of behaviour on a scene object. Hooks run in this order: created (once, when the
/// object is first active), enabled, start (once, before the first frame step), physics step,
/// frame, late frame, overlay, disabled, destroyed. Only the hooks a type overrides are called.
/// </summary>
public abstract class Component
{
    // Where the component sits in each of the engine's hook lists, or -1; held in the component
    // itself, so adding one makes no array besides.
    internal HookSlotSet HookSlots;
    private bool _enabled = true;
    private List<Routine>? _routines;

    protected Component()
    {
        for (int i = 0; i < HookSlotSet.Length; i++) HookSlots[i] = -1;
    }

    [InlineArray(Length)]
    internal struct HookSlotSet
    {
        public const int Length = 4;
        private int _first;
    }

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The component's own flag; it runs only while this is set and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            SceneObject.Engine.Lifecycle.OnEnabledFlagChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and receiving its hooks.</summary>
    public bool IsActiveAndEnabled => IsLiveEnabled;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    internal bool IsCreated { get; set; }

    internal bool IsLiveEnabled { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsStartQueued { get; set; }

    internal bool IsDestroyPending { get; set; }

    /// <summary>Destroyed by its own creation hook: no other hook of it ever runs.</summary>
    internal bool DiedInCreation { get; set; }

    internal HookKind Hooks { get; set; }

    internal List<Routine> Routines => _routines ??= new List<Routine>();

    internal bool HasRoutines => _routines is { Count: > 0 };

    /// <summary>True once the component or its object has been destroyed; such a reference counts as none.</summary>
    public bool IsDestroyed { get; internal set; }

    // ----- hooks -----

    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    protected virtual void OnStart() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnFrame() { }

    protected virtual void OnLateFrame() { }

    /// <summary>The immediate-mode pass, drawn after the scene and the widgets.</summary>
    protected virtual void OnOverlay(IPainter2D painter) { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerStay(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionBegin(Collision collision) { }


    // ----- how the engine calls the hooks -----

    internal void RunCreated() => OnCreated();

    internal void RunEnabled() => OnEnabled();

    internal void RunStart() => OnStart();

    internal void RunPhysicsStep() => OnPhysicsStep();

    internal void RunFrame() => OnFrame();

    internal void RunLateFrame() => OnLateFrame();

    internal void RunOverlay(IPainter2D painter) => OnOverlay(painter);

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunCollisionBegin(Collision collision) => OnCollisionBegin(collision);

    // ----- finding things -----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        SceneObject.TryGetComponent(out component);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    // ----- delayed calls by name -----

    /// <summary>Calls this component's own method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) =>
        SceneObject.Engine.DelayedCalls.Schedule(this, methodName, delay, repeat: 0f);

    /// <summary>Calls the method after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval) =>
        SceneObject.Engine.DelayedCalls.Schedule(this, methodName, delay, MathF.Max(interval, 0.0001f));

    public void CancelInvoke(string methodName) => SceneObject.Engine.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => SceneObject.Engine.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => SceneObject.Engine.DelayedCalls.IsPending(this, methodName);

    // ----- routines -----

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait. It stops when its object becomes
    /// inactive or this component is destroyed, but not when the component is disabled.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => SceneObject.Engine.Routines.Start(this, routine);

    /// <summary>Starts the routine returned by this component's own method of that name.</summary>
    public Routine? StartRoutine(string methodName) => SceneObject.Engine.Routines.Start(this, methodName);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopRoutine(string methodName) => SceneObject.Engine.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => SceneObject.Engine.Routines.StopAll(this);

    // ----- shortcuts for game code -----

    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    public static void Destroy(Component? component) => component?.SceneObject.Engine.Lifecycle.DestroyComponent(component, immediate: false);

    /// <summary>Destroys the component after <paramref name="delay"/> seconds of game time, unless its object goes first.</summary>
    public static void Destroy(Component? component, float delay)
    {
        if (component is null || component.IsDestroyed) return;
        component.SceneObject.Engine.DelayedCalls.ScheduleDestroy(component, delay);
    }

    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj is null) return;
        obj.Engine.DelayedCalls.ScheduleAction(obj.Transform, delay, obj.Destroy);
    }

    public override string ToString() => IsDestroyed ? $"{GetType().Name} (destroyed)" : $"{GetType().Name} on {SceneObject.Name}";

    internal static HookKind HooksOf(Type type) => HookCache.Get(type);

    private static class HookCache
    {
        private static readonly ConditionalWeakTable<Type, object> Cache = new();

        public static HookKind Get(Type type)
        {
            if (Cache.TryGetValue(type, out object? boxed)) return (HookKind)boxed;
            HookKind hooks = HookKind.None;
            if (Overrides(type, nameof(OnPhysicsStep))) hooks |= HookKind.PhysicsStep;
            if (Overrides(type, nameof(OnFrame))) hooks |= HookKind.Frame;
            if (Overrides(type, nameof(OnLateFrame))) hooks |= HookKind.LateFrame;
            if (Overrides(type, nameof(OnOverlay))) hooks |= HookKind.Overlay;
            Cache.AddOrUpdate(type, hooks);
            return hooks;
        }

        private static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }
    }
}
