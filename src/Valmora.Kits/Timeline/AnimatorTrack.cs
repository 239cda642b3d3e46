/*
 * Keeps its keys sorted by time and, on each Evaluate, applies those later than the previous time
 * and no later than the current one. The chainable builder methods all go through Add, which keeps
 * the order that Evaluate and Duration rely on. TimelinePlayer passes -1 as the previous time when
 * a play or lap begins, so a key at 0 fires too.
 */
using Valmora.Engine;

namespace Valmora.Kits.Timeline;

/// <summary>
/// Sets an animator parameter at keyed moments (a bool, int, float, or a trigger fired), or
/// plays a state by name. A key fires once, in the frame the play passes it.
/// </summary>
public sealed class AnimatorTrack : TimelineTrack
{
    private readonly List<Key> _keys = new();

    public AnimatorTrack(Animator target) => Target = target;

    public Animator Target { get; }

    /// <summary>
    /// Value carries each parameter type as a float: a bool as 1 or 0, and an int exactly up to
    /// 16,777,216 in size.
    /// </summary>
    private readonly record struct Key(float Time, string Name, AnimatorParameterType Type, float Value, bool IsState);

    public AnimatorTrack Bool(float time, string parameter, bool value) => Add(new Key(time, parameter, AnimatorParameterType.Bool, value ? 1f : 0f, false));

    public AnimatorTrack Int(float time, string parameter, int value) => Add(new Key(time, parameter, AnimatorParameterType.Int, value, false));

    public AnimatorTrack Float(float time, string parameter, float value) => Add(new Key(time, parameter, AnimatorParameterType.Float, value, false));

    public AnimatorTrack Trigger(float time, string parameter) => Add(new Key(time, parameter, AnimatorParameterType.Trigger, 1f, false));

    /// <summary>
    /// The Trigger type is only a filler here, because Evaluate tests IsState first.
    /// </summary>
    public AnimatorTrack Play(float time, string state) => Add(new Key(time, state, AnimatorParameterType.Trigger, 0f, true));

    public override float Duration => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>
    /// Searching from the end puts a key after others of equal time, so those fire in the order
    /// they were added.
    /// </summary>
    private AnimatorTrack Add(Key key)
    {
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > key.Time) i--;
        _keys.Insert(i, key);
        return this;
    }

    public override void Evaluate(float time, float previous)
    {
        if (!Target.IsAlive()) return;
        foreach (Key k in _keys)
        {
            if (k.Time > time) break;
            // Going from 0.5 to 1.0 skips a key at 0.5, which has already fired, and applies one
            // at 1.0.
            if (k.Time <= previous) continue;
            if (k.IsState)
            {
                Target.Play(k.Name);
                continue;
            }
            switch (k.Type)
            {
                case AnimatorParameterType.Bool: Target.SetBool(k.Name, k.Value != 0f); break;
                case AnimatorParameterType.Int: Target.SetInteger(k.Name, (int)k.Value); break;
                case AnimatorParameterType.Float: Target.SetFloat(k.Name, k.Value); break;
                default: Target.SetTrigger(k.Name); break;
            }
        }
    }
}
