using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// On a template that is cloned again and again (a crash effect, a spark): copies that are done
/// come back here through <see cref="Release"/> instead of being destroyed, and the next clone of
/// the template is one of them, switched on again in its new place, so a game that spawns
/// effects all the time builds nothing new once it has enough of them.
/// </summary>
public sealed class ClonePool : Component
{
    /// <summary>Copies kept waiting at most; more released than this are destroyed.</summary>
    public int Capacity = 16;

    [NotCloned] private readonly Stack<SceneObject> _idle = new();
    [NotCloned] private ClonePool? _source;

    /// <summary>Copies waiting to be used again.</summary>
    public int Idle => _idle.Count;

    /// <summary>The template's pool this copy goes back to; null on the template itself.</summary>
    public ClonePool? Source => _source;

    /// <summary>
    /// Puts a copy made from a pooled template back for reuse (switched off, out of its parent);
    /// anything else, or a copy whose pool is gone or full, is destroyed.
    /// </summary>
    public static void Release(SceneObject copy)
    {
        if (!copy.IsAlive()) return;
        ClonePool? own = copy.GetComponent<ClonePool>();
        ClonePool? pool = own?._source;
        if (pool is null || !pool.IsAlive() || pool._idle.Count >= pool.Capacity)
        {
            copy.Destroy();
            return;
        }
        copy.SetActive(false);
        copy.Transform.SetParent(pool.Transform.Parent, keepWorld: false);
        pool._idle.Push(copy);
    }

    /// <summary>A waiting copy, switched on at its new place; null when none is left.</summary>
    internal SceneObject? Take(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        while (_idle.Count > 0)
        {
            SceneObject copy = _idle.Pop();
            if (!copy.IsAlive()) continue;
            copy.Transform.SetParent(parent, keepWorld: false);
            if (position is { } p && rotation is { } r) copy.Transform.SetPositionAndRotation(p, r);
            else copy.Transform.SetLocalPositionAndRotation(Transform.LocalPosition, Transform.LocalRotation);
            copy.SetActive(true);
            return copy;
        }
        return null;
    }

    internal static void Link(SceneObject template, SceneObject copy)
    {
        if (template.GetComponent<ClonePool>() is { } source && copy.GetComponent<ClonePool>() is { } own) own._source = source;
    }

    protected override void OnDestroyed()
    {
        foreach (SceneObject copy in _idle)
        {
            if (copy.IsAlive()) copy.Destroy();
        }
        _idle.Clear();
    }
}
