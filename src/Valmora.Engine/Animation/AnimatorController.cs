namespace Valmora.Engine;

/// <summary>
/// The states, layers and parameters an animator plays. One controller can be shared by many
/// animators; each animator keeps its own current states and parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly List<AnimatorParameter> _parameters = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        _layers.Add(new AnimatorControllerLayer("Base Layer"));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public AnimatorControllerLayer BaseLayer => _layers[0];

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 0f)
    {
        var l = new AnimatorControllerLayer(name, defaultWeight);
        _layers.Add(l);
        return l;
    }

    /// <summary>A state on the base layer.</summary>
    public AnimatorState AddState(string name, float duration = 1f, bool loop = false) => BaseLayer.AddState(name, duration, loop);

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters.RemoveAll(p => p.Name == name);
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public override string ToString() => Name;
}
