namespace Valmora.Engine;

/// <summary>Copy-on-write listener arrays: raising takes a snapshot without allocating.</summary>
internal static class Listeners
{
    public static T[] With<T>(T[] list, T listener) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new T[list.Length + 1];
        list.CopyTo(next, 0);
        next[^1] = listener;
        return next;
    }

    /// <summary>Drops the last listener equal to <paramref name="listener"/>; the same list when there is none.</summary>
    public static T[] Without<T>(T[] list, T listener) where T : Delegate
    {
        int i = Array.LastIndexOf(list, listener);
        if (i < 0) return list;
        var next = new T[list.Length - 1];
        Array.Copy(list, 0, next, 0, i);
        Array.Copy(list, i + 1, next, i, list.Length - i - 1);
        return next;
    }

    /// <summary>Points listeners on the original hierarchy's components at the copy's.</summary>
    public static T[] MapAll<T>(T[] list, CloneMap map) where T : Delegate
    {
        var copy = new T[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            T d = list[i];
            copy[i] = d.Target is { } target && map.Contains(target)
                ? (T)Delegate.CreateDelegate(typeof(T), map.Map(target), d.Method)
                : d;
        }
        return copy;
    }

    public static void Report(Delegate listener, Exception e)
    {
        string owner = listener.Target is Component c && !c.IsDestroyed ? $"{c.GetType().Name} on '{c.SceneObject.Name}'" : listener.Method.DeclaringType?.Name ?? "?";
        Log.Error($"a control's listener {owner}.{listener.Method.Name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
