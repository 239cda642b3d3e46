namespace Valmora.Engine;

/// <summary>Drives a colour: a named colour of the driven object's material, or a widget's colour through a setter.</summary>
public sealed class ColorTrack : AnimationTrack
{
    public ColorTrack(float[] times, Color[] values, Action<SceneObject, Color> set, Func<SceneObject, Color>? get = null)
    {
        if (times.Length != values.Length) throw new ArgumentException("one value per key time", nameof(values));
        Times = times;
        Values = values;
        Set = set;
        Get = get;
    }

    public float[] Times { get; }

    public Color[] Values { get; }

    public Action<SceneObject, Color> Set { get; }

    public Func<SceneObject, Color>? Get { get; }

    public override void Apply(SceneObject target, float time, float weight)
    {
        Color v = Keyframes.Sample(Times, Values, time);
        if (weight < 1f && Get is not null) v = Color.Lerp(Get(target), v, weight);
        Set(target, v);
    }

    /// <summary>A colour of the driven object's own material (its renderer's copy), "_BaseColor" unless named.</summary>
    public static ColorTrack MaterialColor(float[] times, Color[] values, string path = "", string property = Material.BaseColorName) =>
        new(times, values,
            (o, c) => { if (o.GetComponent<MeshRenderer>() is { } r) r.Material.SetColor(property, c); },
            o => o.GetComponent<MeshRenderer>()?.Material.GetColor(property) ?? Color.White) { Path = path };

    /// <summary>A colour reached through any setter, such as a widget's.</summary>
    public static ColorTrack Setter(float[] times, Color[] values, Action<Color> set) =>
        new(times, values, (_, c) => set(c));
}
