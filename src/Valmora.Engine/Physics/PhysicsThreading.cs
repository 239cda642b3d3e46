namespace Valmora.Engine;

/// <summary>Where the simulation step runs. The result is the same either way; only the time differs.</summary>
public enum PhysicsThreading
{
    /// <summary>On worker threads once enough bodies are awake to gain from them (about 128), else on the main thread.</summary>
    Auto,

    MainThread,

    Workers,
}
