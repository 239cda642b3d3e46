namespace Valmora.Engine;

/// <summary>Named things the game loads at run time ("CarVFX", animator controllers), registered by content code.</summary>
public sealed class ResourceRegistry : EngineSubsystem
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    public void Register(string name, object value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        _factories.Remove(name);
        _items[name] = value;
    }

    /// <summary>Made the first time it is loaded.</summary>
    public void Register(string name, Func<object> create)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(create);
        _items.Remove(name);
        _factories[name] = create;
    }

    public bool Contains(string name) => _items.ContainsKey(name) || _factories.ContainsKey(name);

    /// <summary>The resource of that name and type; null (logged once) when there is none.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (!_items.TryGetValue(name, out object? value) && _factories.Remove(name, out Func<object>? create))
        {
            value = create();
            _items[name] = value;
        }
        if (value is T t) return t;
        Engine.Logger.ErrorOnce($"resource-{name}-{typeof(T).Name}",
            value is null ? $"no resource named '{name}'" : $"resource '{name}' is a {value.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    public bool Unregister(string name) => _items.Remove(name) | _factories.Remove(name);
}
