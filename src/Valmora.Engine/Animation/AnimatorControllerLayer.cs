namespace Valmora.Engine;

/// <summary>One layer of a controller: its states, the one it starts in, and its weight.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    public AnimatorControllerLayer(string name, float defaultWeight = 1f)
    {
        Name = name;
        DefaultWeight = Mathx.Clamp01(defaultWeight);
    }

    public string Name { get; }

    public float DefaultWeight { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions taken from whatever state the layer is in.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, float duration = 1f, bool loop = false)
    {
        var s = new AnimatorState(name, duration, loop);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition(to, conditions);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (AnimatorState s in _states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }
}
