namespace Valmora.Engine;

/// <summary>
/// A scene in the build list: its name and the builder that creates its objects. A builder may
/// yield progress from 0 to 1 between pieces of work so a load in the background can spread
/// over several frames and show a loading bar.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<IEnumerable<float>> _build;

    public SceneDefinition(string name, Func<IEnumerable<float>> build)
    {
        Name = name;
        _build = build;
    }

    public SceneDefinition(string name, Action build)
        : this(name, () => Once(build))
    {
    }

    public string Name { get; }

    internal IEnumerable<float> Build() => _build();

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }
}
