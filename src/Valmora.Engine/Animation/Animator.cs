/*
 * Advances one state per layer through time, switches states when parameters allow it, and writes
 * the resulting pose to the driven objects. Assigning a controller rebuilds the parameter tables
 * and layers, which everything else indexes. Callers then set parameters or call Play, and these
 * only record what is wanted. Step acts on it: it moves each layer's time, takes at most one
 * transition per layer, and then has Evaluate apply the tracks. While enabled, the component is
 * registered with the animation system.
 */
namespace Valmora.Engine;

/// <summary>
/// Plays the states of an animator controller on its object and the objects below it, with
/// int, bool, float and trigger parameters, layers with weights and a swappable controller.
/// The engine steps it after the late-frame hooks.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Maps a parameter name to its slot in both _paramTypes and _values, which are rebuilt
    /// together and must stay the same length.
    /// </summary>
    private readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorParameterType[] _paramTypes = Array.Empty<AnimatorParameterType>();
    /// <summary>
    /// All parameter types share float storage: SetBool writes 1 or 0, a set trigger is 1, and
    /// integers are whole floats.
    /// </summary>
    private float[] _values = Array.Empty<float>();
    /// <summary>
    /// Runs parallel to the controller's Layers: index i here is layer i there.
    /// </summary>
    private LayerState[] _layers = Array.Empty<LayerState>();

    /// <summary>
    /// A mutable struct held in an array, so changes must go through the array element or a ref; a
    /// changed local copy would be lost.
    /// </summary>
    private struct LayerState
    {
        public AnimatorState? State;
        public float Time;
        public float Weight;
    }

    internal int SystemIndex { get; set; } = -1;

    /// <summary>The controller being played; setting another starts its layers from their first states.</summary>
    public AnimatorController? RuntimeController
    {
        get => _controller;
        set
        {
            // Assigning the same controller again keeps the running states and parameter values
            // instead of restarting them.
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Multiplies with the state's own speed. At 0 time stands still, but transitions are still
    /// tested and tracks still applied.
    /// </summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public int LayerCount => _layers.Length;

    /// <summary>The state of the base layer, or "" without a controller.</summary>
    public string CurrentStateName => GetCurrentStateName(0);

    /// <summary>Enabled, with a controller, and its base layer looping or not yet at its end.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!IsActiveAndEnabled || _layers.Length == 0 || _layers[0].State is not { } s) return false;
            return s.Loop || _layers[0].Time < s.Duration;
        }
    }

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so a single comparison rejects both
    /// ends of the range.
    /// </summary>
    public string GetCurrentStateName(int layer) =>
        (uint)layer < (uint)_layers.Length && _layers[layer].State is { } s ? s.Name : string.Empty;

    public bool IsInState(string name, int layer = 0) => GetCurrentStateName(layer) == name;

    /// <summary>How much of the current state has played: 0 at its start, 1 at its end, more after loops.</summary>
    public float GetNormalizedTime(int layer = 0)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].State is not { } s) return 0f;
        // A state without length counts as finished, as it does in the exit-time test. Step wraps
        // looping time, so the fraction then refers to the current lap.
        return s.Duration <= 0f ? 1f : _layers[layer].Time / s.Duration;
    }

    /// <summary>Seconds into the current state of a layer.</summary>
    public float GetStateTime(int layer = 0) => (uint)layer < (uint)_layers.Length ? _layers[layer].Time : 0f;

    /// <summary>Starts a state by name from <paramref name="normalizedTime"/>; layer -1 looks in every layer.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (_controller is null)
        {
            Log.ErrorOnce($"animator-no-controller-{SceneObject.Id}", $"animator on '{SceneObject.Name}' has no controller to play '{stateName}'");
            return;
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            // With layer -1 the lowest layer that has the state takes it and the others keep
            // theirs. A layer number past the end matches nothing and ends in the error below.
            if (layer >= 0 && i != layer) continue;
            AnimatorState? s = _controller.Layers[i].FindState(stateName);
            if (s is null) continue;
            _layers[i].State = s;
            // Half of a 2 s state starts at 1 s. Playing the current state again rewinds it; the
            // pose changes at the next Step or Evaluate.
            _layers[i].Time = Mathx.Clamp01(normalizedTime) * s.Duration;
            return;
        }
        Log.ErrorOnce($"animator-state-{_controller.Name}-{stateName}", $"animator controller '{_controller.Name}' has no state '{stateName}'");
    }

    /// <summary>As <see cref="Play"/>; states switch at once.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1) => Play(stateName, layer);

    /// <summary>
    /// Asks without logging, unlike Play, which reports a missing state as an error.
    /// </summary>
    public bool HasState(string stateName)
    {
        if (_controller is null) return false;
        foreach (AnimatorControllerLayer l in _controller.Layers)
        {
            if (l.FindState(stateName) is not null) return true;
        }
        return false;
    }

    // ----- parameters -----

    public void SetFloat(string name, float value) => SetValue(name, value);

    public float GetFloat(string name) => GetValue(name);

    public void SetInteger(string name, int value) => SetValue(name, value);

    public int GetInteger(string name) => (int)GetValue(name);

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f);

    public bool GetBool(string name) => GetValue(name) != 0f;

    /// <summary>
    /// Stays set until a transition that names it is taken or ResetTrigger clears it, so it can
    /// wait over many steps.
    /// </summary>
    public void SetTrigger(string name) => SetValue(name, 1f);

    public void ResetTrigger(string name) => SetValue(name, 0f);

    public bool HasParameter(string name) => _paramIndex.ContainsKey(name);

    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer >= (uint)_layers.Length)
        {
            Log.ErrorOnce($"animator-layer-{SceneObject.Id}-{layer}", $"animator on '{SceneObject.Name}' has no layer {layer}");
            return;
        }
        // NaN and infinities become 0, which silences the layer. A weight set on layer 0 is stored
        // but has no effect, as the base layer is applied at 1.
        _layers[layer].Weight = Mathx.Clamp01(float.IsFinite(weight) ? weight : 0f);
    }

    /// <summary>The index of the controller's layer of that name, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        if (_controller is null) return -1;
        IReadOnlyList<AnimatorControllerLayer> layers = _controller.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].Name == layerName) return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? (layer == 0 ? 1f : _layers[layer].Weight) : 0f;

    private void SetValue(string name, float value)
    {
        if (_paramIndex.TryGetValue(name, out int i))
        {
            // Keeps Int slots whole even when set through SetFloat. Halves round to the even
            // neighbour: 2.5 gives 2 and 3.5 gives 4.
            _values[i] = _paramTypes[i] == AnimatorParameterType.Int ? MathF.Round(value) : value;
            return;
        }
        Log.ErrorOnce($"animator-param-{_controller?.Name}-{name}", $"animator on '{SceneObject.Name}' has no parameter '{name}'");
    }

    /// <summary>
    /// An unknown name reads as 0 without an error, so an IfNot condition on it holds and an If
    /// condition fails.
    /// </summary>
    private float GetValue(string name) => _paramIndex.TryGetValue(name, out int i) ? _values[i] : 0f;

    // ----- stepping -----

    /// <summary>Moves every layer on by <paramref name="dt"/> seconds, takes transitions and applies the tracks.</summary>
    internal void Step(float dt)
    {
        if (_controller is null) return;
        for (int i = 0; i < _layers.Length; i++)
        {
            // By reference, so the new time and state land in the array.
            ref LayerState l = ref _layers[i];
            if (l.State is null) continue;
            l.Time += dt * Speed * l.State.Speed;
            // The remainder carries into the next lap: in a 2 s loop, 1.9 s plus 0.3 s becomes 0.2
            // s. The length check keeps the modulo from producing NaN.
            if (l.State.Loop && l.State.Duration > 0f && l.Time >= l.State.Duration) l.Time %= l.State.Duration;
            else if (!l.State.Loop && l.Time > l.State.Duration) l.Time = l.State.Duration;
            // Tested after time has moved, so an exit time reached in this step counts now. Layers
            // go in order: a trigger used up by a lower layer is already clear for the higher
            // ones.
            TakeTransition(ref l, _controller.Layers[i]);
        }
        // Runs once every layer has settled, so a state entered in this step shows its pose at
        // time 0 without a frame's delay.
        Evaluate();
    }

    /// <summary>Applies the current pose of every layer, lowest first, each by its weight.</summary>
    public void Evaluate()
    {
        if (_controller is null) return;
        for (int i = 0; i < _layers.Length; i++)
        {
            LayerState l = _layers[i];
            float w = i == 0 ? 1f : l.Weight;
            if (l.State is null || w <= 0f) continue;
            IReadOnlyList<AnimationTrack> tracks = l.State.Tracks;
            for (int t = 0; t < tracks.Count; t++)
            {
                // Looked up by path on each pass, so objects added or renamed later are found; a
                // track without a target is skipped.
                SceneObject? target = tracks[t].Resolve(SceneObject);
                if (target is null || target.IsDestroyed) continue;
                tracks[t].Apply(target, l.Time, w);
            }
        }
    }

    private void TakeTransition(ref LayerState l, AnimatorControllerLayer layer)
    {
        // Any-state transitions come first; the state's own are searched only when none of those
        // is ready.
        AnimatorTransition? t = FirstReady(layer.AnyStateTransitions, l, anyState: true) ?? FirstReady(l.State!.Transitions, l, anyState: false);
        if (t is null) return;
        foreach (AnimatorCondition c in t.Conditions)
        {
            // Only the triggers of the transition taken are cleared; bools and numbers keep their
            // values.
            if (_paramIndex.TryGetValue(c.Parameter, out int i) && _paramTypes[i] == AnimatorParameterType.Trigger) _values[i] = 0f;
        }
        l.State = t.Destination;
        l.Time = 0f;
    }

    /// <summary>
    /// List order is priority: the first transition whose exit time and conditions are both met
    /// wins.
    /// </summary>
    private AnimatorTransition? FirstReady(IReadOnlyList<AnimatorTransition> list, in LayerState l, bool anyState)
    {
        for (int i = 0; i < list.Count; i++)
        {
            AnimatorTransition t = list[i];
            // A transition with nothing to wait for would fire every frame.
            if (t.Conditions.Length == 0 && t.ExitTime is null) continue;
            // From any state into the state already playing would restart it every frame.
            if (anyState && ReferenceEquals(t.Destination, l.State)) continue;
            // An exit time of 0.75 in a 2 s state holds the transition back until 1.5 s; its
            // conditions must still hold then.
            if (t.ExitTime is { } exit && (l.State!.Duration <= 0f ? 1f : l.Time / l.State.Duration) < exit) continue;
            if (AllHold(t.Conditions)) return t;
        }
        return null;
    }

    /// <summary>
    /// Conditions are joined by "and". An empty list passes, which lets a transition depend on exit
    /// time alone.
    /// </summary>
    private bool AllHold(AnimatorCondition[] conditions)
    {
        foreach (AnimatorCondition c in conditions)
        {
            float v = GetValue(c.Parameter);
            // Equality allows a margin of 0.0001 because values are floats; the last arm is its
            // exact opposite, "not equal".
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-4f,
                _ => MathF.Abs(v - c.Threshold) >= 1e-4f,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Nothing carries over from the previous controller: parameters return to their defaults and
    /// each layer to its default state at time 0.
    /// </summary>
    private void Rebuild()
    {
        _paramIndex.Clear();
        if (_controller is null)
        {
            _layers = Array.Empty<LayerState>();
            _values = Array.Empty<float>();
            _paramTypes = Array.Empty<AnimatorParameterType>();
            return;
        }
        IReadOnlyList<AnimatorParameter> ps = _controller.Parameters;
        _values = new float[ps.Count];
        _paramTypes = new AnimatorParameterType[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            // If two parameters share a name, the later one owns it and the earlier slot is out of
            // reach.
            _paramIndex[ps[i].Name] = i;
            _values[i] = ps[i].Default;
            _paramTypes[i] = ps[i].Type;
        }
        _layers = new LayerState[_controller.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorControllerLayer l = _controller.Layers[i];
            // A layer without a default state stays idle, skipped by Step and Evaluate, until Play
            // gives it one.
            _layers[i] = new LayerState { State = l.DefaultState, Time = 0f, Weight = i == 0 ? 1f : l.DefaultWeight };
        }
    }

    protected override void OnEnabled() => SceneObject.Engine.Get<AnimationSystem>().Add(this);

    protected override void OnDisabled() => SceneObject.Engine.Get<AnimationSystem>().Remove(this);
}
