namespace Valmora.Engine;

/// <summary>Something a state drives over its length: a transform, a colour, a camera's value.</summary>
public abstract class AnimationTrack
{
    /// <summary>Path of names from the animator's object to the driven one; empty for the animator's own object.</summary>
    public string Path { get; init; } = "";

    /// <summary>Applies the value at <paramref name="time"/> seconds into the state, blended in by <paramref name="weight"/>.</summary>
    public abstract void Apply(SceneObject target, float time, float weight);

    internal SceneObject? Resolve(SceneObject root)
    {
        if (string.IsNullOrEmpty(Path)) return root;
        return root.Transform.Find(Path)?.SceneObject;
    }
}
