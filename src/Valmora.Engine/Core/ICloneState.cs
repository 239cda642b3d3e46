namespace Valmora.Engine;

/// <summary>
/// A field value that must not be shared between an object and its clone (a handler list, a
/// buffer). The clone gets what <see cref="CloneFor"/> returns.
/// </summary>
public interface ICloneState
{
    object CloneFor(CloneMap map);
}

/// <summary>Leaves a field at the value the new component's constructor gave it when cloning.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

/// <summary>From objects and components of the original hierarchy to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/>, or the original itself when it lies outside the cloned hierarchy.</summary>
    public T Map<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out object? copy) ? (T)copy : original!;

    public bool Contains(object original) => _map.ContainsKey(original);
}
