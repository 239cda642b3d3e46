namespace Valmora.Engine;

/// <summary>A move to another state when every condition holds (and, with an exit time, once that much of the state has played).</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState destination, params AnimatorCondition[] conditions)
    {
        Destination = destination;
        Conditions = conditions ?? Array.Empty<AnimatorCondition>();
    }

    public AnimatorState Destination { get; }

    public AnimatorCondition[] Conditions { get; }

    /// <summary>Waits until the state has played this fraction of its length; null does not wait.</summary>
    public float? ExitTime { get; set; }
}
