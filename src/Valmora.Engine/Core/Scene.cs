namespace Valmora.Engine;

/// <summary>A loaded scene: its root objects, in order. Hooks run only once it is live.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for the scene that holds objects kept across loads.</summary>
    public int BuildIndex { get; }

    /// <summary>Built and running; false while it is still being built behind the current scene.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Set while the scene is being taken down (a load replacing it, or the game ending).</summary>
    public bool IsUnloading { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    public override string ToString() => Name;
}
