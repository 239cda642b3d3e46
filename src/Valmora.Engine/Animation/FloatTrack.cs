namespace Valmora.Engine;

/// <summary>Drives a number through a setter: a camera's field of view, a light's intensity, anything.</summary>
public sealed class FloatTrack : AnimationTrack
{
    public FloatTrack(float[] times, float[] values, Action<SceneObject, float> set, Func<SceneObject, float>? get = null)
    {
        if (times.Length != values.Length) throw new ArgumentException("one value per key time", nameof(values));
        Times = times;
        Values = values;
        Set = set;
        Get = get;
    }

    public float[] Times { get; }

    public float[] Values { get; }

    public Action<SceneObject, float> Set { get; }

    /// <summary>Reads the current value so a partly weighted layer can blend; without it the layer's value is set.</summary>
    public Func<SceneObject, float>? Get { get; }

    public override void Apply(SceneObject target, float time, float weight)
    {
        float v = Keyframes.Sample(Times, Values, time);
        if (weight < 1f && Get is not null) v = Get(target) + (v - Get(target)) * weight;
        Set(target, v);
    }

    /// <summary>The field of view of the camera on the driven object.</summary>
    public static FloatTrack CameraFieldOfView(float[] times, float[] degrees, string path = "") =>
        new(times, degrees,
            static (o, v) => { if (o.GetComponent<Camera>() is { } c) c.FieldOfView = v; },
            static o => o.GetComponent<Camera>()?.FieldOfView ?? 60f) { Path = path };

    /// <summary>A value reached through any setter, whatever object the animator is on.</summary>
    public static FloatTrack Setter(float[] times, float[] values, Action<float> set) =>
        new(times, values, (_, v) => set(v));
}
