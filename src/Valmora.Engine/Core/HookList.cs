namespace Valmora.Engine;

/// <summary>
/// The components that receive one per-step hook, in the order they started. Removal during a
/// pass leaves a hole that is closed after the pass, so nothing is skipped or run twice.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;
    private readonly int _slot;

    public HookList(HookKind kind)
    {
        _slot = HookKinds.Slot(kind);
    }

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (c.HookSlots[_slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.HookSlots[_slot] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.HookSlots[_slot];
        if (i < 0) return;
        _items[i] = null;
        c.HookSlots[_slot] = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    /// <summary>Runs <paramref name="call"/> for each member present when the pass began.</summary>
    public void ForEach<TState>(TState state, Action<Component, TState> call)
    {
        _iterating++;
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Component? c = _items[i];
                if (c is null) continue;
                try
                {
                    call(c, state);
                }
                catch (Exception e)
                {
                    Lifecycle.Report(c, e);
                }
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            Component? c = _items[r];
            if (c is null) continue;
            c.HookSlots[_slot] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
