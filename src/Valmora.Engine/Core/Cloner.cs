/*
 * Deep-copies a scene hierarchy in two passes. CopyTree first builds the objects, transforms and
 * components, recording each original and its counterpart in a CloneMap; CopyFields then fills the
 * component fields through MapValue, which looks references up in that map. The order matters,
 * because a field may point to an object that comes later in the tree. Field lists found by
 * reflection are kept in one static cache shared by all engines.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Valmora.Engine;

/// <summary>
/// Deep copy of a hierarchy: objects, transforms and components with their fields. A field
/// that points into the original hierarchy (an object, a transform, a component, or a handler
/// on one of its components) points into the copy; other references are shared.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.IsDestroyed) throw new InvalidOperationException("cannot clone a destroyed object");
        Engine engine = original.Engine;
        // Only a pool with no Source, the template's own, hands out waiting copies. A reused copy
        // skips the field copying below, so its components keep the values from their last use.
        if (original.GetComponent<ClonePool>() is { Source: null } pool && pool.Take(parent, position, rotation) is { } reused) return reused;
        var map = new CloneMap();
        var pairs = new List<(Component Original, Component Copy)>();
        SceneObject copy;
        // Stays open until fields, placement, OnCloned and the pool link are done, so activation
        // waits for a complete copy.
        using (engine.Lifecycle.DeferActivation())
        {
            copy = CopyTree(engine, original, map, pairs);
            copy.Name = original.Name + " (Clone)";
            foreach ((Component from, Component to) in pairs) CopyFields(from, to, map);
            if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
            // Position and rotation count only together; one alone is ignored.
            if (position is { } p && rotation is { } r) copy.Transform.SetPositionAndRotation(p, r);
            else if (parent is null)
            {
                // Without a parent, the copy takes over the world pose and scale its original had:
                // local scale 2 under an unrotated parent of scale 3 becomes 6.
                copy.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
            // A separate loop, so that OnCloned can read other copied components with their fields
            // already filled.
            foreach ((Component _, Component to) in pairs)
            {
                if (to is IClonedHook hook) hook.OnCloned();
            }
            ClonePool.Link(original, copy);
        }
        return copy;
    }

    private static SceneObject CopyTree(Engine engine, SceneObject source, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(engine, source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf) copy.SetActive(false);
        foreach (Component c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Attach comes before Enabled, whose setter reaches the engine through SceneObject
            // when the flag changes.
            copy.Attach(nc);
            nc.Enabled = c.Enabled;
            map.Add(c, nc);
            pairs.Add((c, nc));
        }
        foreach (Transform child in source.Transform.Children)
        {
            SceneObject cc = CopyTree(engine, child.SceneObject, map, pairs);
            cc.Transform.SetParent(copy.Transform, keepWorld: false);
        }
        return copy;
    }

    private static void CopyFields(Component from, Component to, CloneMap map)
    {
        foreach (FieldInfo f in FieldsOf(from.GetType()))
        {
            object? value = f.GetValue(from);
            f.SetValue(to, MapValue(value, f.FieldType, map));
        }
    }

    /// <summary>
    /// The order of cases matters: a component that is also an ICloneState is mapped as a
    /// reference. Arrays and lists are rebuilt item by item, so two fields sharing one list end up
    /// with separate lists.
    /// </summary>
    internal static object? MapValue(object? value, Type declared, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return map.Map(value);
            case ICloneState state:
                return state.CloneFor(map);
            case Delegate d:
                return MapDelegate(d, map);
            case Array array when array.Rank == 1:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(MapValue(array.GetValue(i), copy.GetType().GetElementType()!, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (object? item in list) copy.Add(MapValue(item, typeof(object), map));
                return copy;
            }
            // Reached by plain class instances, dictionaries and multi-dimensional arrays, which
            // stay shared with the original.
            default:
                _ = declared;
                return value;
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Rebinds each handler on its own: one on a component inside the hierarchy moves to the copy,
    /// while static handlers and those on outside targets stay as they are.
    /// </summary>
    private static Delegate MapDelegate(Delegate d, CloneMap map)
    {
        Delegate[] parts = d.GetInvocationList();
        Delegate? result = null;
        foreach (Delegate part in parts)
        {
            Delegate mapped = part;
            if (part.Target is { } target && map.Contains(target))
            {
                mapped = Delegate.CreateDelegate(part.GetType(), map.Map(target), part.Method);
            }
            result = Delegate.Combine(result, mapped);
        }
        return result!;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var list = new List<FieldInfo>();
            // Private base-class fields are visible only on their declaring type, hence the walk
            // upwards. It stops before Component, whose bookkeeping, such as hook slots and
            // routines, must stay per instance.
            for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Private readonly state (buffers, lookups) stays as the new component built it,
                    // unless it is a list or array, which is copied like any authored value.
                    if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType) && !typeof(ICloneState).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsDefined(typeof(NotClonedAttribute))) continue;
                    list.Add(f);
                }
            }
            FieldInfo[] arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }
}

/// <summary>Told once a clone's fields are copied, before its hooks run; for state that must be rebuilt.</summary>
public interface IClonedHook
{
    /// <summary>
    /// Runs on an object's components before its children's; not called when a pooled copy is
    /// reused.
    /// </summary>
    void OnCloned();
}
