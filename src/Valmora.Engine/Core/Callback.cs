namespace Valmora.Engine;

/// <summary>
/// A list of handlers without arguments or result. Raising an empty list does nothing; a
/// handler added or removed while the list is raised takes effect from the next raise.
/// Safe to add to and remove from on any thread.
/// </summary>
public sealed class Callback : IProcessState, ICloneState
{
    private Action[] _handlers = Array.Empty<Action>();
    private readonly object _gate = new();

    public int Count => _handlers.Length;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_gate)
        {
            var next = new Action[_handlers.Length + 1];
            _handlers.CopyTo(next, 0);
            next[^1] = handler;
            _handlers = next;
        }
    }

    /// <summary>Removes the last added handler equal to <paramref name="handler"/>; nothing if absent.</summary>
    public void Remove(Action handler)
    {
        lock (_gate)
        {
            int i = Array.LastIndexOf(_handlers, handler);
            if (i < 0) return;
            var next = new Action[_handlers.Length - 1];
            Array.Copy(_handlers, 0, next, 0, i);
            Array.Copy(_handlers, i + 1, next, i, _handlers.Length - i - 1);
            _handlers = next;
        }
    }

    public bool Contains(Action handler) => Array.IndexOf(_handlers, handler) >= 0;

    public void Clear()
    {
        lock (_gate) _handlers = Array.Empty<Action>();
    }

    public void Raise()
    {
        Action[] snapshot = _handlers;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }

    public static Callback operator +(Callback list, Action handler)
    {
        list.Add(handler);
        return list;
    }

    public static Callback operator -(Callback list, Action handler)
    {
        list.Remove(handler);
        return list;
    }

    // A component's own named delegate type without arguments (such as Shop.ClickAction)
    // subscribes the same way a plain Action does.
    public static Callback operator +(Callback list, Delegate handler)
    {
        foreach (Delegate d in handler.GetInvocationList()) list.Add(AsAction(d));
        return list;
    }

    public static Callback operator -(Callback list, Delegate handler)
    {
        Delegate[] parts = handler.GetInvocationList();
        for (int i = parts.Length - 1; i >= 0; i--) list.Remove(AsAction(parts[i]));
        return list;
    }

    /// <summary>The same method on the same target as a plain handler, so adding and removing match.</summary>
    private static Action AsAction(Delegate d) =>
        d as Action ?? (Action)Delegate.CreateDelegate(typeof(Action), d.Target, d.Method);

    void IProcessState.ResetToInitial() => Clear();

    object ICloneState.CloneFor(CloneMap map) => new Callback();
}
