using System.Collections.Concurrent;
using System.Reflection;

namespace Valmora.Engine;

/// <summary>
/// Calls of a component's own method by name after a delay of game time. They run while the
/// object is inactive or the component disabled, and are dropped when the component is
/// destroyed. Several pending calls of one name all run, in the order they fall due.
/// </summary>
public sealed class DelayedCalls
{
    /// <summary>
    /// Shared by all engines and keyed by the runtime type. A failed lookup is cached as null, so a
    /// wrong name is searched for only once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> ByName = new();

    private readonly Engine _engine;
    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _due = new();
    // Entries that have run, for the next calls: a delayed destroy every few seconds makes nothing new.
    private readonly Stack<Entry> _spare = new();
    private long _sequence;

    internal DelayedCalls(Engine engine)
    {
        _engine = engine;
    }

    public int Count => _pending.Count;

    private sealed class Entry
    {
        public Component? Owner;
        public Transform? OwnerTransform;
        public string? Name;
        public Action<Component>? Method;
        public Action? Action;
        /// <summary>A component to destroy when it falls due, unless its object has gone.</summary>
        public Component? DestroyTarget;
        public double Due;
        public float Repeat;
        public long Sequence;
        public bool Cancelled;
        public bool Requeued;
    }

    internal void Schedule(Component owner, string methodName, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        Action<Component>? method = ByName.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            Log.ErrorOnce($"invoke:{owner.GetType().FullName}.{methodName}", $"{owner.GetType().Name} has no method named '{methodName}' to call later");
            return;
        }
        Entry e = Take();
        e.Owner = owner;
        e.Name = methodName;
        e.Method = method;
        e.Due = _engine.Clock.Time + MathF.Max(0f, delay);
        e.Repeat = repeat;
        e.Sequence = _sequence++;
        _pending.Add(e);
    }

    /// <summary>A plain action tied to an object's life, such as a delayed destroy.</summary>
    internal void ScheduleAction(Transform owner, float delay, Action action)
    {
        Entry e = Take();
        e.OwnerTransform = owner;
        e.Action = action;
        e.Due = _engine.Clock.Time + MathF.Max(0f, delay);
        e.Sequence = _sequence++;
        _pending.Add(e);
    }

    /// <summary>Destroys <paramref name="target"/> after the delay, unless its object has gone by then.</summary>
    internal void ScheduleDestroy(Component target, float delay)
    {
        Entry e = Take();
        e.OwnerTransform = target.Transform;
        e.DestroyTarget = target;
        e.Due = _engine.Clock.Time + MathF.Max(0f, delay);
        e.Sequence = _sequence++;
        _pending.Add(e);
    }

    private Entry Take() => _spare.Count > 0 ? _spare.Pop() : new Entry();

    private void Release(Entry e)
    {
        e.Owner = null;
        e.OwnerTransform = null;
        e.Name = null;
        e.Method = null;
        e.Action = null;
        e.DestroyTarget = null;
        e.Due = 0;
        e.Repeat = 0f;
        e.Sequence = 0;
        e.Cancelled = false;
        e.Requeued = false;
        _spare.Push(e);
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (Entry e in _pending)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName)) e.Cancelled = true;
        }
        _pending.RemoveAll(static e => e.Cancelled);
        // Entries here are only marked, not removed, since RunDue may be walking this list by
        // index; it skips marked ones and does not requeue them.
        foreach (Entry e in _due)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName)) e.Cancelled = true;
        }
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (Entry e in _pending)
        {
            if (e.Owner == owner && e.Name == methodName && !e.Cancelled) return true;
        }
        return false;
    }

    internal void DropAll(Component owner)
    {
        if (_pending.Count == 0) return;
        Cancel(owner, null);
    }

    /// <summary>Runs every call that has fallen due, oldest first.</summary>
    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        double now = _engine.Clock.Time + 1e-9;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            Entry e = _pending[i];
            if (e.Due <= now) _due.Add(e);
            else _pending[kept++] = e;
        }
        if (_due.Count == 0) return;
        _pending.RemoveRange(kept, _pending.Count - kept);
        if (_due.Count > 1) _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        // Calls scheduled by these calls wait for the next frame even with no delay.
        for (int i = 0; i < _due.Count; i++)
        {
            Entry e = _due[i];
            if (e.Cancelled) continue;
            if (e.Owner is not null)
            {
                if (e.Owner.IsDestroyed) continue;
                try
                {
                    e.Method!(e.Owner);
                }
                catch (Exception ex)
                {
                    Lifecycle.Report(e.Owner, ex);
                }
                if (e.Repeat > 0f && !e.Owner.IsDestroyed && !e.Cancelled)
                {
                    e.Due += e.Repeat;
                    if (e.Due <= now) e.Due = now + e.Repeat;
                    e.Sequence = _sequence++;
                    e.Requeued = true;
                    _pending.Add(e);
                }
            }
            else if (e.OwnerTransform is not null && !e.OwnerTransform.SceneObject.IsDestroyed)
            {
                try
                {
                    if (e.DestroyTarget is { } target) Component.Destroy(target);
                    else e.Action!();
                }
                catch (Exception ex)
                {
                    Log.Error($"delayed action on '{e.OwnerTransform.SceneObject.Name}': {ex.Message}");
                }
            }
        }
        for (int i = 0; i < _due.Count; i++)
        {
            Entry e = _due[i];
            if (e.Requeued) e.Requeued = false;
            else Release(e);
        }
        _due.Clear();
    }

    private static Action<Component>? Find(Type type, string name)
    {
        // Walks from the most derived type upwards and stops before Component. Looking at each
        // level's own declarations also finds private methods of base classes, which a single
        // lookup on the derived type would miss.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return MethodCalls.Action(t, m);
        }
        return null;
    }
}
