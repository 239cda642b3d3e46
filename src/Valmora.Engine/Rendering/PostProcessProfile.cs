/*
 * Keeps a list of effects and finds them by type; Add, Get and Has go through TryGet, which takes
 * the first match in the order added, active or not.
 */
using System.Diagnostics.CodeAnalysis;

namespace Valmora.Engine;

/// <summary>The effects a post-processing volume applies.</summary>
public sealed class PostProcessProfile
{
    private readonly List<PostProcessEffect> _effects = new();

    public IReadOnlyList<PostProcessEffect> Effects => _effects;

    /// <summary>Adds the effect, or returns the one already there.</summary>
    public T Add<T>() where T : PostProcessEffect, new()
    {
        if (TryGet(out T? existing)) return existing;
        var e = new T();
        _effects.Add(e);
        return e;
    }

    public bool TryGet<T>([NotNullWhen(true)] out T? effect) where T : PostProcessEffect
    {
        foreach (PostProcessEffect e in _effects)
        {
            // A subclass of T matches too, so Add can return a derived effect instead of making a
            // T. Remove uses the same test and takes out every match.
            if (e is T t)
            {
                effect = t;
                return true;
            }
        }
        effect = null;
        return false;
    }

    public T? Get<T>() where T : PostProcessEffect => TryGet(out T? e) ? e : null;

    public bool Has<T>() where T : PostProcessEffect => TryGet<T>(out _);

    public bool Remove<T>() where T : PostProcessEffect => _effects.RemoveAll(static e => e is T) > 0;
}
